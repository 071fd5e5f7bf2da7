using Vantorix.Game.Content;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Services;

namespace Vantorix.Game.Startup;

/// <summary>
/// Wires the platform services for one run of the game (data folder, debug log, profile, settings,
/// random numbers, resources, device), registers the scenes and starts the first one. The desktop
/// program and headless tests boot the game the same way.
/// </summary>
public sealed class GameBoot : IDisposable
{
    public const string LogFileName = "debug.log";
    private const long LogRotateBytes = 2 * 1024 * 1024;

    private readonly LogFile? _log;
    private readonly Action<string>? _fileSink, _consoleSink;
    private bool _disposed;

    public GameOptions Options { get; }
    public string DataFolderPath { get; }
    public SqliteKeyValueStore Store { get; }
    public GameSettings Settings { get; }
    public string LogPath => Path.Combine(DataFolderPath, LogFileName);

    private GameBoot(GameOptions options, IDevice? device, bool consoleLog)
    {
        Options = options;
        GameOptions.Current = options;
        DataFolderPath = DataFolder.Resolve(options.DataDir);

        _log = LogFile.Open(LogPath, LogRotateBytes, line => Console.Error.WriteLine("Vantorix: " + line));
        if (_log != null)
        {
            _fileSink = _log.Write;
            Debug.AddSink(_fileSink);
        }
        if (consoleLog)
        {
            _consoleSink = Console.WriteLine;
            Debug.AddSink(_consoleSink);
        }
        Debug.Log($"--- Vantorix start {DateTime.Now:yyyy-MM-dd HH:mm:ss} version {GameVersion.Text} data folder {DataFolderPath}");

        try
        {
            Store = new SqliteKeyValueStore(DataFolderPath);
        }
        catch (InvalidDataException e)
        {
            Debug.Log("profile refused: " + e.Message);
            CloseLog();
            throw;
        }
        GameSave.Store = Store;
        ProfileWarning.Watch(Store);
        GameSave.Rng = options.Seed is int seed ? new SeededRandom(seed) : new SeededRandom();
        Settings = GameSettings.Current = GameSettings.Load(DataFolderPath);

        Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
        Platform.Device = device ?? new HeadlessDevice(DataFolderPath);
        Platform.Ads ??= new RewardedVideoCard();
        Platform.Purchases ??= new TestStore();
        PurchaseLedger.attach(Platform.Purchases);
        Platform.Http ??= Network.For(Settings);
        Platform.SignIn = new AccountFile(DataFolderPath);
        CloudAccount.Sync();
        Input.DeveloperMode = options.Dev;
        var replays = Replay.ReplayRecorder.Install(new Replay.ReplayStore(Path.Combine(DataFolderPath, "replays")));
        // The Replays page and the end screens' Watch replay find them here.
        World.Current.Set<Replay.IReplayShelf>(new Replay.StoreShelf(replays.Store));

        SceneBuilders.RegisterAll();
    }

    /// <summary>Boots into <paramref name="host"/>: the first scene (or the quick match) is built on the next frame.</summary>
    public static GameBoot Start(GameHost host, GameOptions options, IDevice? device = null, bool consoleLog = false)
    {
        host.MakeCurrent();
        var boot = new GameBoot(options, device, consoleLog);
        try
        {
            PlayerBindings.Apply(host.Input);
            AccessibilityOptions.Follow(host);
            if (options.Script != null) UIScript.Attach(host, options.Script, () => GameOptions.Current.ExitAfter = 0);
            if (options.QuickMatch is QuickMatchRequest q) QuickMatch.Start(q);
            else SceneManager.LoadScene(Scenes.First);
            // In the window the viewer plays it over the menu; --headless checks it instead (QuickMatch).
            if (options.Replay != null && !options.Headless) Replay.FilePlayback.OpenWhenMenuIsUp(options.Replay);
        }
        catch (InvalidDataException)
        {
            // A refused bindings or level file: the caller reports it, and the profile and log are closed first.
            boot.Dispose();
            throw;
        }
        return boot;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Debug.Log("--- Vantorix stop" + (_log?.Dropped > 0 ? $" ({_log.Dropped} log lines could not be written)" : ""));
        CloseLog();
        Store.Dispose();
    }

    private void CloseLog()
    {
        if (_consoleSink != null) Debug.RemoveSink(_consoleSink);
        if (_fileSink != null) Debug.RemoveSink(_fileSink);
        _log?.Dispose();
    }
}
