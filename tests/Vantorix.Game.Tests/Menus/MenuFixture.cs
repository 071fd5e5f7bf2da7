using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Services;
using Vantorix.Game.Startup;

namespace Vantorix.Game.Tests.Menus;

/// <summary>The shipped data, with level files a test replaces or removes.</summary>
public sealed class LevelFiles : IResources
{
    private readonly IResources _shipped = new FolderResources(FolderResources.FindDataFolder());
    public readonly Dictionary<string, string> texts = new();
    public readonly HashSet<string> missing = new();
    public string? LoadText(string path) => missing.Contains(path) ? null : texts.TryGetValue(path, out var t) ? t : _shipped.LoadText(path);
    public IReadOnlyList<string> ListText(string folder) => _shipped.ListText(folder);
}

/// <summary>The ad network cannot exist here: a stand-in whose readiness a test sets and whose videos finish at once.</summary>
public sealed class TestAds : IAdvertising
{
    public bool interstitialReady = true, rewardedReady = true, completeVideos = true;
    public int interstitialsShown, videosShown;
    public bool IsInterstitialReady() => interstitialReady;
    public void ShowInterstitial() => interstitialsShown++;
    public bool IsRewardedReady() => rewardedReady;
    public void ShowRewarded(Action<bool> onDone) { videosShown++; onDone(completeVideos); }
}

/// <summary>
/// The menu scene on a headless host over a real profile file: build, step, press buttons the way a
/// player would, read what is on screen.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public readonly TestProfile profile;
    public readonly HeadlessHost host;
    public readonly LevelFiles levels = new();
    public readonly TestAds ads = new();
    public readonly HeadlessDevice device = new(Path.GetTempPath());
    private readonly IReadOnlyList<MenuScreen>? _screens;
    /// <summary>The game's own test store over the shipped listings, as the game boots with it.</summary>
    public readonly TestStore store;
    public UIController ui = null!;

    /// <param name="build">false: the test prepares the profile first and calls <see cref="Start"/>.</param>
    /// <param name="screens">the screens behind the home doors, instead of the game's own</param>
    public MenuFixture(bool build = true, DateTime? now = null, IReadOnlyList<MenuScreen>? screens = null)
    {
        profile = new TestProfile(now);
        host = new HeadlessHost();
        Platform.Resources = levels;
        Platform.Device = device;
        Platform.Ads = ads;
        _screens = screens;
        Platform.Purchases = store = new TestStore();
        PurchaseLedger.attach(store);
        if (build) Start();
    }

    public void Start()
    {
        ui = _screens == null ? GameMenu.Build() : GameMenu.Build(_screens);
        // Long enough for a first start's gift dialog to appear.
        host.StepSeconds(0.3f);
    }

    public DialogController dialogs => DialogController.ins!;

    public void Seconds(float s) => host.StepSeconds(s);

    /// <summary>Clicks a named, visible button as a player would.</summary>
    public void Press(string path)
    {
        var b = Button(path);
        Assert.True(b.gameObject.activeInHierarchy, $"button {path} is not on screen");
        Assert.True(b.interactable, $"button {path} is disabled");
        host.Click(b);
    }

    public UIButton Button(string path)
    {
        var go = Find(path) ?? throw new Xunit.Sdk.XunitException("no object " + path);
        return go.GetComponent<UIButton>() ?? throw new Xunit.Sdk.XunitException(path + " is not a button");
    }

    /// <summary>An object by name anywhere in the scene, active or not ("a/b" for a child path).</summary>
    public GameObject? Find(string path) => host.Scene.FindPath(path);

    public bool Shown(GameObject go) => go.activeInHierarchy;

    /// <summary>Names of the dialogs open now.</summary>
    public List<string> OpenDialogs() => dialogs.all.Where(kv => kv.Value.activeSelf).Select(kv => kv.Key).ToList();

    public void CloseDialogs()
    {
        foreach (var d in dialogs.all.Values) d.SetActive(false);
        host.Step();
    }

    public int Gold => GameSave.getGold();

    /// <summary>The menu guides are behind this profile (a test about something else plays past them).</summary>
    public void GuidesDone()
    {
        foreach (var k in new[] { DEFINE.DONE_TUT_HERO, DEFINE.DONE_TUT_UPGRADESKILL, DEFINE.DONE_TUT_ADVANCE })
            GameSave.WritePlayerPrefebsString(k, "YES");
    }

    /// <summary>Opens the match panel on level 1, as the ready screen does.</summary>
    public void StartMatchPanel()
    {
        GameSave.levelSelect = Math.Max(1, GameSave.levelSelect);
        ui.openMainPlay();
    }

    /// <summary>Waits for the fight, then fells every opponent as it enters the ring (the hero cannot be hurt).</summary>
    public void WinMatch()
    {
        host.StepUntil(() => GameController.isStartGame && !GameSave.pauseGame, 20 * 60, "the fight to start");
        GameController.instance!.hero!.GetComponent<PlayerNPC>()!.isProtect = true;
        while (!GameSave.endGame)
        {
            host.StepUntil(() => GameSave.endGame || (!GameSave.pauseGame && enemyInRing() != null), 20 * 60, "the next opponent");
            var e = enemyInRing();
            if (GameSave.endGame || e == null) break;
            e.hit(e.hp);
            // An advance pair: its partner falls with it.
            if (partnerInRing() is { hp: > 0 } p) p.hit(p.hp);
            host.Step();
        }
        host.StepUntil(() => ui.objVictory.activeSelf, 15 * 60, "the victory screen");
    }

    /// <summary>Waits for the fight, then gives up from the pause panel, which is a loss.</summary>
    public void LoseMatch()
    {
        host.StepUntil(() => GameController.isStartGame && !GameSave.pauseGame, 20 * 60, "the fight to start");
        GUIINGAME.ins!.pauseGame();
        GUIINGAME.ins!.btnHome();
        host.StepUntil(() => ui.objLose.activeSelf, 15 * 60, "the defeat screen");
    }

    private static Enemy? partnerInRing()
    {
        var e = GameSave.gameMode ? GameController.instance?.enemy1 : null;
        return e == null || e.isDestroyed || !e.activeInHierarchy ? null : e.GetComponent<Enemy>();
    }

    private static Enemy? enemyInRing()
    {
        var e = GameController.instance?.enemy;
        return e == null || e.isDestroyed || !e.activeInHierarchy ? null : e.GetComponent<Enemy>();
    }

    public void Dispose()
    {
        host.Dispose();
        profile.Dispose();
    }
}
