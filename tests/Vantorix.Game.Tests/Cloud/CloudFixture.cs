using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Vantorix.Game.Core;
using Vantorix.Game.Services;
using Vantorix.Game.Tests.Menus;
using Vantorix.Server;

namespace Vantorix.Game.Tests.Cloud;

/// <summary>
/// The menu over a real profile, talking to the real server on a loopback port through the real HTTP
/// client, with the sign-in kept in the profile's folder. Clicks go through the screen's buttons.
/// The test class begins its world in its constructor (<see cref="World.StartNew"/>): <see cref="Start"/>
/// is async, and a world begun only inside it would not be the test's after the await.
/// </summary>
public sealed class CloudFixture : IAsyncDisposable
{
    public readonly MenuFixture m;
    public VantorixServer? server;
    public readonly NetHttp http = new();
    public readonly AccountFile account;
    private readonly IHttp? _oldHttp;
    private readonly ISignIn? _oldSignIn;
    private readonly GameSettings _oldSettings;

    private CloudFixture(string? serverHost)
    {
        m = new MenuFixture(build: false);
        _oldHttp = Platform.Http; _oldSignIn = Platform.SignIn; _oldSettings = GameSettings.Current;
        Platform.Http = http;
        account = new AccountFile(m.profile.Folder);
        Platform.SignIn = account;
        GameSettings.Current = new GameSettings { serverHost = serverHost ?? "http://127.0.0.1:1" };
    }

    /// <summary>With <paramref name="serverHost"/> null, a fresh server is started and the game pointed at it.</summary>
    /// <param name="serverFiles">Fills the server's data folder (promotions, icons) before it starts.</param>
    public static async Task<CloudFixture> Start(string? serverHost = null, Action<string>? serverFiles = null)
    {
        var f = new CloudFixture(serverHost);
        if (serverHost == null)
        {
            var dir = Path.Combine(f.m.profile.Folder, "server");
            Directory.CreateDirectory(Path.Combine(dir, "icons"));
            serverFiles?.Invoke(dir);
            f.server = await VantorixServer.StartAsync(new ServerOptions
            {
                Urls = "http://127.0.0.1:0",
                DataDir = dir,
                PasswordIterations = 1000,
                // These tests run in invariant globalization mode; their account names are plain.
                CheckNormalisation = false,
            }.LiftLimits(10_000), l => l.ClearProviders());
            GameSettings.Current.serverHost = f.server.Url;
        }
        f.m.Start();
        f.m.CloseDialogs();
        return f;
    }

    public DataController data => DataHelper.ins!.dataController;
    public SignInController signIn => m.Find("dialogSignIn")!.GetComponent<SignInController>()!;

    /// <summary>Steps frames (with a little real time for the network) until the condition holds.</summary>
    public void Until(Func<bool> done, string what, double realSeconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > end) throw new Xunit.Sdk.XunitException("timed out waiting for " + what);
            m.host.Step();
            // A frame's worth of real time: game time then runs no faster than the clock, so the game's own
            // 15 s time-out cannot beat a busy machine's reply.
            Thread.Sleep(16);
        }
    }

    public void OpenProfile() => m.Press("objHome/objChild/btnProfile");

    /// <summary>Fills the account dialog and presses one of its buttons; waits until the dialog is done.</summary>
    public void SignInWith(string name, string password, string button = "btnCreateAccount")
    {
        m.Press("objProfile/Body/btnAccount");
        var s = signIn;
        Assert.True(s.dialog.activeSelf, "the account dialog opens");
        s.ipfAccountName.text = name;
        s.ipfPassword.text = password;
        m.Press("dialogSignIn/Panel/" + button);
        Until(() => !s.loadingSignIn.activeSelf, "the sign-in answer");
    }

    /// <summary>Presses Back up (or Restore), confirms, and waits for the outcome; returns the outcome text.</summary>
    public string Confirm(string which)
    {
        m.Press("objProfile/Body/" + (which == "backup" ? "btnBackup" : "btnRestore"));
        var dialog = which == "backup" ? data.dialogBackup : data.dialogRestore;
        Assert.True(dialog.activeSelf, which + " dialog opens");
        m.Press(dialog.name + "/Panel/Content/Button0");
        Assert.True((which == "backup" ? data.loadingBackup : data.loadingRestore).activeSelf, "the waiting indicator shows");
        Until(() => data.dialogSuccess.activeSelf || data.requestTimeOutDialog.activeSelf, "the " + which + " outcome");
        string text = data.dialogSuccess.activeSelf ? data.txtSuccessDialog.text : "timed out";
        m.CloseDialogs();
        return text;
    }

    /// <summary>Every entry of the profile file, to see that nothing changed.</summary>
    public List<string> ProfileEntries()
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = m.profile.Store.Path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key || '=' || kind || ':' || COALESCE(value, '') FROM entries ORDER BY key";
        using var r = cmd.ExecuteReader();
        var list = new List<string>();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }

    public async ValueTask DisposeAsync()
    {
        if (server != null) await server.DisposeAsync();
        m.Dispose();
        Platform.Http = _oldHttp; Platform.SignIn = _oldSignIn; GameSettings.Current = _oldSettings;
        http.Dispose();
    }
}
