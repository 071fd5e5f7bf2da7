using Vantorix.Engine;

namespace Vantorix.Game;

/// <summary>
/// Wires the platform services for one run of the game (data folder, debug log, profile, settings,
/// random numbers, resources, device), registers the scenes and starts the first one. The desktop
/// program and headless tests boot the game the same way.
/// </summary>
public sealed class GameBoot : IDisposable
{
    public const string LogFileName = "debug.log";
    private const long LogRotateBytes = 2 * 1024 * 1024;

    private readonly StreamWriter? _log;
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

        try
        {
            if (File.Exists(LogPath) && new FileInfo(LogPath).Length > LogRotateBytes)
                File.Move(LogPath, Path.Combine(DataFolderPath, "debug.1.log"), true);
            _log = new StreamWriter(new FileStream(LogPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            var log = _log;
            _fileSink = line => { lock (log) log.WriteLine(line); };
            Debug.AddSink(_fileSink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Vantorix: cannot write the debug log {LogPath}: {e.Message}");
        }
        if (consoleLog)
        {
            _consoleSink = Console.WriteLine;
            Debug.AddSink(_consoleSink);
        }
        Debug.Log($"--- Vantorix start {DateTime.Now:yyyy-MM-dd HH:mm:ss} version {GameVersion.Text} data folder {DataFolderPath}");

        Store = new SqliteKeyValueStore(DataFolderPath);
        GameSave.Store = Store;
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

        Scenes.RegisterAll();
    }

    /// <summary>Boots into <paramref name="host"/>: the first scene (or the quick match) is built on the next frame.</summary>
    public static GameBoot Start(GameHost host, GameOptions options, IDevice? device = null, bool consoleLog = false)
    {
        host.MakeCurrent();
        var boot = new GameBoot(options, device, consoleLog);
        try { PlayerBindings.Apply(host.Input); }
        catch (InvalidDataException) { boot.Dispose(); throw; }
        if (options.Script != null) UIScript.Attach(host, options.Script);
        if (options.QuickMatch is QuickMatchRequest q) QuickMatch.Start(q);
        else SceneManager.LoadScene(Scenes.First);
        return boot;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Debug.Log("--- Vantorix stop");
        if (_consoleSink != null) Debug.RemoveSink(_consoleSink);
        if (_fileSink != null) Debug.RemoveSink(_fileSink);
        _log?.Dispose();
        Store.Dispose();
    }
}
