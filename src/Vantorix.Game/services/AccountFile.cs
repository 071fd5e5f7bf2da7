using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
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

    /// <summary>An account file is a few hundred bytes; anything far larger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public AccountFile(string dataFolder)
    {
        _path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(_path)) return;
        // A file that cannot be read as a sign-in means "signed out"; it stays where it is for the player to look at.
        try
        {
            if (new FileInfo(_path).Length > MaxFileBytes) { Debug.Log($"account: {_path} is larger than {MaxFileBytes} bytes, not a sign-in; signed out"); return; }
            if (TryRead(File.ReadAllText(_path), out var id, out var name, out var token, out var why)) _saved = new Saved { accountId = id, name = name, token = token };
            else Debug.Log($"account: {_path} holds no sign-in ({why}); signed out");
            if (_saved != null) Protect(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log($"account: {_path} cannot be read ({e.GetType().Name}); signed out");
        }
    }

    /// <summary>
    /// Reads the text of an account file: an object whose "accountId" and "token" are non-empty text and
    /// whose "name", when there, is text. False with the reason for anything else.
    /// </summary>
    public static bool TryRead(string text, out string accountId, out string name, out string token, out string why)
    {
        accountId = name = token = "";
        JToken root;
        try { root = JToken.Parse(text); }
        catch (JsonException e) { why = "not JSON: " + e.Message.Split(". Path")[0]; return false; }
        if (root is not JObject o) { why = "not a JSON object"; return false; }
        string? Text(string field) => o[field] is JValue { Type: JTokenType.String } v ? (string?)v : null;
        string? id = Text("accountId"), tok = Text("token"), nm = o.ContainsKey("name") ? Text("name") : "";
        if (string.IsNullOrEmpty(id)) { why = "\"accountId\" is not text"; return false; }
        if (string.IsNullOrEmpty(tok)) { why = "\"token\" is not text"; return false; }
        if (nm == null) { why = "\"name\" is not text"; return false; }
        if (id.Length > 256 || tok.Length > 1024 || nm.Length > 256) { why = "a field is far too long"; return false; }
        // Both go into a request header and a form field as they stand.
        if (!id.All(Visible) || !tok.All(Visible)) { why = "\"accountId\" or \"token\" holds a character no server sends"; return false; }
        accountId = id; token = tok; name = nm;
        why = "";
        return true;
    }

    private static bool Visible(char c) => c is > ' ' and < (char)0x7F;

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
            // A .part file left by an interrupted write would make CreateNew throw. Creating the
            // file afresh also matters because UnixCreateMode has no effect on a file that already
            // exists.
            File.Delete(tmp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var f = new StreamWriter(new FileStream(tmp, options))) f.Write(JsonConvert.SerializeObject(s));
            // The using statement above has already flushed and closed the writer, so a complete
            // file replaces the old one.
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
        // Memory is cleared first, so this run is signed out even if the delete fails.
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
        // The id is null both when signed out and when the platform has no sign-in service.
        GameSave.facebookID = GameSave.isLoginFacebook ? s!.AccountId : null;
    }

    public static void SignedOut()
    {
        Platform.SignIn?.Forget();
        Sync();
    }
}
