using Vantorix.Engine;

namespace Vantorix.Game.Tests.Menus;

/// <summary>Level files held in memory, so a test says exactly which opponents a level has.</summary>
public sealed class LevelFiles : IResources
{
    public readonly Dictionary<string, string> texts = new();
    public string? LoadText(string path) => texts.TryGetValue(path, out var t) ? t : null;
    public IReadOnlyList<string> ListText(string folder) => texts.Keys.Where(k => k.StartsWith(folder + "/")).ToList();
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
    private readonly IResources _oldResources;
    private readonly IDevice _oldDevice;
    private readonly IAdvertising? _oldAds;
    public UIController ui = null!;

    /// <param name="build">false: the test prepares the profile first and calls <see cref="Start"/>.</param>
    public MenuFixture(bool build = true, DateTime? now = null)
    {
        profile = new TestProfile(now);
        host = new HeadlessHost();
        _oldResources = Platform.Resources; _oldDevice = Platform.Device; _oldAds = Platform.Ads;
        Platform.Resources = levels;
        Platform.Device = device;
        Platform.Ads = ads;
        GameSave.numMapSelect = 0;
        for (int i = 1; i <= 40; i++) levels.texts["Level/" + i] = "PARVO:1-TESKAR:1";
        for (int i = 1; i <= 36; i++) levels.texts["Level2/" + i] = "PARVO:1-TESKAR:1-MOLRIC:2-KRAVEN:2";
        if (build) Start();
    }

    public void Start()
    {
        ui = MenuScene.Build();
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
    public GameObject? Find(string path)
    {
        var parts = path.Split('/');
        GameObject? found = null;
        host.Scene.Walk(go => { if (found == null && go.name == parts[0]) found = go; });
        if (found == null || parts.Length == 1) return found;
        return found.transform.Find(string.Join('/', parts.Skip(1)))?.gameObject;
    }

    public bool Shown(GameObject go) => go.activeInHierarchy;

    /// <summary>Names of the dialogs open now.</summary>
    public List<string> OpenDialogs() => dialogs.all.Where(kv => kv.Value.activeSelf).Select(kv => kv.Key).ToList();

    public void CloseDialogs()
    {
        foreach (var d in dialogs.all.Values) d.SetActive(false);
        host.Step();
    }

    public int Gold => GameSave.getGold();

    public void Dispose()
    {
        host.Dispose();
        Platform.Resources = _oldResources; Platform.Device = _oldDevice; Platform.Ads = _oldAds;
        GameSave.DialogNewGameHook = null;
        profile.Dispose();
    }
}
