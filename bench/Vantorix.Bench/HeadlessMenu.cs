using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Services;
using Vantorix.Game.Startup;

namespace Vantorix.Bench;

/// <summary>
/// The game's menu on a headless host over a real profile file, for a scripted player: each start of
/// the game builds the menu scene afresh on the same profile, the clock is the profile's own and moves
/// when the player says so, and buttons are clicked where they are on screen. A click that does not
/// land on its button, or a screen that does not come, stops the run with what was awaited.
/// </summary>
public sealed class HeadlessMenu : IDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "vantorix-economy-" + Guid.NewGuid().ToString("N"));
    public readonly ManualClock clock;
    private SqliteKeyValueStore? _store;
    private HeadlessHost? _host;
    private readonly List<string> _exceptions = new();
    private readonly Action<string> _sink;

    public UIController ui { get; private set; } = null!;
    public HeadlessHost host => _host ?? throw new InvalidOperationException("the game is not running");
    public int exceptions { get; private set; }
    public IReadOnlyList<string> exceptionLines => _exceptions;
    /// <summary>Frames stepped since the menu was made: the simulated time of the whole run.</summary>
    public long frames { get; private set; }

    public HeadlessMenu(DateTime start, int seed)
    {
        World.StartNew();
        clock = new ManualClock(start);
        GameSave.Clock = clock;
        GameSave.Rng = new SeededRandom(seed);
        _sink = line =>
        {
            if (!line.StartsWith("Exception", StringComparison.Ordinal)) return;
            exceptions++;
            if (_exceptions.Count < 20) _exceptions.Add(line.Length > 400 ? line[..400] : line);
        };
        Debug.AddSink(_sink);
    }

    /// <summary>Starts the game: the profile opened, the services wired as the game boots them, the menu built.</summary>
    public void StartGame(Action<UIController>? onBuilt = null)
    {
        StopGame();
        _store = new SqliteKeyValueStore(folder);
        GameSave.Store = _store;
        GameSave.ResetGlobalState();
        Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
        Platform.Device = new HeadlessDevice(folder);
        // The game's own sponsor cards and test store: the desktop's stand-ins for an ad network and a store.
        Platform.Ads ??= new RewardedVideoCard();
        Platform.Purchases ??= new TestStore();
        PurchaseLedger.attach(Platform.Purchases);
        _host = new HeadlessHost(rethrow: false);
        _host.MakeCurrent();
        ui = GameMenu.Build();
        onBuilt?.Invoke(ui);
        Seconds(1.5f);
    }

    /// <summary>Quits the game: the scene and the host go, the profile file is closed.</summary>
    public void StopGame()
    {
        _host?.Dispose();
        _host = null;
        _store?.Dispose();
        _store = null;
    }

    public void Step()
    {
        host.Step();
        frames++;
    }

    public void Seconds(float s)
    {
        for (int i = (int)MathF.Round(s * 60f); i > 0; i--) Step();
    }

    /// <summary>Steps until the condition holds; a screen that never comes stops the run.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        for (int i = (int)(seconds * 60); i > 0; i--)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"after {seconds} s of game time: {what}");
    }

    /// <summary>Clicks the button where it is on screen, scrolling its list to it first, as a player would.</summary>
    public void Click(UIButton b, string what)
    {
        if (!b.gameObject.activeInHierarchy || !b.interactable)
            throw new InvalidOperationException($"{what}: the button {b.gameObject.name} is not on screen (dialogs open: {string.Join(", ", OpenDialogs())})");
        UIEventSystem.Reveal(b);
        host.UI.SetFocus(null);
        int before = b.clickCount;
        var at = b.GetComponent<UIRect>()!.GetScreenRect().center;
        host.Click(at);
        frames += 2;
        if (b.clickCount == before)
            throw new InvalidOperationException($"{what}: the click at {at} did not reach {b.gameObject.name} but {pathOf(host.UI.HitTest(host, at))}");
    }

    public void Press(string path) => Click(Button(path), path);

    private static string pathOf(GameObject? g)
    {
        var names = new List<string>();
        for (var t = g?.transform; t != null; t = t.parent) names.Insert(0, t.gameObject.name);
        return names.Count == 0 ? "nothing" : string.Join("/", names);
    }

    public UIButton Button(string path) =>
        Find(path)?.GetComponent<UIButton>() ?? throw new InvalidOperationException("no button " + path);

    /// <summary>An object by name anywhere in the scene ("a/b" for a child path), active or not.</summary>
    public GameObject? Find(string path) => host.Scene.FindPath(path);

    /// <summary>A button of that name inside a screen, shown now.</summary>
    public UIButton? ShownButton(GameObject screen, string name)
    {
        UIButton? found = null;
        void walk(GameObject g)
        {
            if (found != null || !g.activeSelf) return;
            if (g.name == name && g.GetComponent<UIButton>() is UIButton b) { found = b; return; }
            foreach (var c in g.transform.Children) walk(c.gameObject);
        }
        walk(screen);
        return found;
    }

    /// <summary>Leaves a screen by its own Back button.</summary>
    public void Back(GameObject screen)
    {
        var b = ShownButton(screen, "btnBack") ?? throw new InvalidOperationException($"{screen.name}: no Back button on screen");
        Click(b, screen.name + " back");
        Seconds(0.3f);
    }

    public IEnumerable<string> OpenDialogs() => DialogController.ins!.all.Where(kv => kv.Value.activeSelf).Select(kv => kv.Key);

    private GameObject? vipSale => DialogController.ins!.gameObject.GetComponentInChildren<VipPackage>(true)?.VipSale;

    /// <summary>Dismisses every message and offer on screen (their gold, if any, was paid when they opened).</summary>
    public void CloseDialogs()
    {
        foreach (var d in DialogController.ins!.all.Values) d.SetActive(false);
        vipSale?.SetActive(false);
        Step();
    }

    public void Dispose()
    {
        StopGame();
        Debug.RemoveSink(_sink);
        World.StartNew();
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
