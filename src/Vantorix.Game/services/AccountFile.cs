using Newtonsoft.Json;
using Vantorix.Game.Core;

namespace Vantorix.Game.Services;

/// <summary>
/// The signed-in account, kept in account.json of the data folder: readable by this user only (0600 on
/// Unix), written whole or not at all. The token never goes to the log.
/// </summary>
public sealed class AccountFile : ISignIn
{
    public const string FileName = "account.json";
    private readonly string _path;
    private Saved? _saved;

    private sealed class Saved
    {
        public string accountId = "", name = "", token = "";
    }

    public AccountFile(string dataFolder)
    {
        _path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(_path)) return;
        try
        {
            var s = JsonConvert.DeserializeObject<Saved>(File.ReadAllText(_path));
            if (s != null && s.accountId.Length > 0 && s.token.Length > 0) _saved = s;
            else Debug.Log($"account: {_path} holds no sign-in; signed out");
            Protect(_path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.Log($"account: {_path} cannot be read ({e.GetType().Name}); signed out");
        }
    }

    public string FilePath => _path;
    public bool IsSignedIn => _saved != null;
    public string AccountId => _saved?.accountId ?? "";
    public string AccountName => _saved?.name ?? "";
    public string? Token => _saved?.token;

    public void Remember(string accountId, string name, string token)
    {
        var s = new Saved { accountId = accountId, name = name, token = token };
        string tmp = _path + ".part";
        try
        {
            File.Delete(tmp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var f = new StreamWriter(new FileStream(tmp, options))) f.Write(JsonConvert.SerializeObject(s));
            File.Move(tmp, _path, true);
            Protect(_path);
            _saved = s;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Signed in for this run only; the next start asks again.
            _saved = s;
            Debug.Log($"account: cannot keep the sign-in in {_path}: {e.Message}");
        }
    }

    public void Forget()
    {
        _saved = null;
        try { File.Delete(_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.Log($"account: cannot remove {_path}: {e.Message}"); }
    }

    private static void Protect(string path)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}

/// <summary>Keeps the global sign-in state (<see cref="GameSave.facebookID"/>, <see cref="GameSave.isLoginFacebook"/>) in step with the account service.</summary>
public static class CloudAccount
{
    public static void Sync()
    {
        var s = Platform.SignIn;
        GameSave.isLoginFacebook = s is { IsSignedIn: true };
        GameSave.facebookID = GameSave.isLoginFacebook ? s!.AccountId : null;
    }

    public static void SignedOut()
    {
        Platform.SignIn?.Forget();
        Sync();
    }
}
