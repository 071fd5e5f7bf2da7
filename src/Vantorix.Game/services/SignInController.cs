/*
 * Runs the account dialog and the profile row that opens it. Creating an account and signing in
 * share one path: send checks the input, posts it and hands the answer to signedIn or refused,
 * which both end the busy state. A good answer is remembered through Platform.SignIn and synced
 * before the panel redraws. CloudPanel takes its texts and its button's action from
 * GameSave.isLoginFacebook, so the row and the button follow the same flag.
 */
using Newtonsoft.Json.Linq;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Services;

/// <summary>
/// The account dialog: create an account or sign in with a name and a password (masked), and sign
/// out. The password goes only to the server, over https or to this machine, and is forgotten once sent.
/// </summary>
public class SignInController : YMonobehaviour
{
    public GameObject dialog = null!;
    public UIInputField ipfAccountName = null!, ipfPassword = null!;
    public UIText txtAccountError = null!;
    public GameObject loadingSignIn = null!;
    public CloudPanel? panel;
    /// <summary>
    /// True from the post until signedIn or refused runs; send returns at once while it is set, so
    /// a double click makes one request.
    /// </summary>
    private bool _busy;

    public void show()
    {
        txtAccountError.text = "";
        loadingSignIn.SetActive(false);
        ipfPassword.text = "";
        // The remembered name fills only an empty field, so a name typed before the dialog was
        // closed is still there on reopening.
        if (ipfAccountName.text.Length == 0) ipfAccountName.text = Platform.SignIn?.AccountName ?? "";
        dialog.transform.SetAsLastSibling();
        dialog.SetActive(true);
        ipfAccountName.Focus();
    }

    public void close()
    {
        ipfPassword.text = "";
        dialog.SetActive(false);
    }

    public void createAccount() => send("register");
    public void signIn() => send("login");

    private void send(string action)
    {
        if (_busy) return;
        ipfAccountName.EndEdit();
        ipfPassword.EndEdit();
        // The name is trimmed before its length is checked, so " Bo " counts as 2 characters and
        // is refused. Spaces in the password are kept and count.
        string name = ipfAccountName.text.Trim(), password = ipfPassword.text;
        if (name.Length < 3 || name.Length > 24) { txtAccountError.text = "A name has 3 to 24 characters."; return; }
        if (password.Length < 8) { txtAccountError.text = "A password has at least 8 characters."; return; }
        string url = GameSettings.Current.AccountUrl(action);
        // Checked before _busy is set and the field is emptied, so this return leaves the dialog
        // ready for another try.
        if (!SecureTransport.AllowsSecrets(url))
        {
            Debug.Log("account: the server address is plain http to another machine; the password is not sent");
            txtAccountError.text = "The server address is not secure (https is needed).";
            return;
        }
        _busy = true;
        txtAccountError.text = "";
        loadingSignIn.SetActive(true);
        // Only the field is emptied; the local copy still goes into the form below. After a
        // refusal the player has to type the password again.
        ipfPassword.text = "";
        // The callback captures the name that was sent, so editing the field while waiting can't
        // change which name is remembered.
        POST(url, FormPost.Fields(("name", name), ("password", password)), body => signedIn(name, body), refused);
    }

    private void signedIn(string name, string body)
    {
        _busy = false;
        loadingSignIn.SetActive(false);
        string? id = null, token = null;
        try
        {
            var o = JObject.Parse(body);
            id = (string?)o["accountId"];
            token = (string?)o["token"];
        }
        catch (Newtonsoft.Json.JsonException) { }
        // Text that is not a JSON object leaves both values null, so it ends here together with a
        // missing or empty id or token.
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(token))
        {
            Debug.Log("account: the server's answer to a sign-in is not understood; still signed out");
            txtAccountError.text = "The server's answer was not understood.";
            return;
        }
        // Must come before the panel's refresh, which reads the account name back from
        // Platform.SignIn.
        Platform.SignIn?.Remember(id, name, token);
        CloudAccount.Sync();
        Debug.Log("account: signed in");
        close();
        panel?.refresh();
        DialogController.ins?.runAudioAlert_Success();
    }

    /// <summary>
    /// An empty code is treated as no answer, otherwise it is matched as text: "401" has its own
    /// message, while "500" falls through to "The server refused (500).". The dialog stays open.
    /// </summary>
    private void refused(string code)
    {
        _busy = false;
        loadingSignIn.SetActive(false);
        Debug.Log("account: sign-in refused (" + (code.Length == 0 ? "no answer" : code) + ")");
        txtAccountError.text = code switch
        {
            "" => "No answer from the server.",
            "401" => "Wrong name or password.",
            "409" => "That name is taken. Pick another one.",
            "400" => "A name has 3 to 24 characters, a password at least 8.",
            "429" => "Too many tries. Please wait a minute.",
            _ => "The server refused (" + code + ").",
        };
        DialogController.ins?.runAudioAlert_Failed();
    }

    /// <summary>Signs out here at once; the server is asked to end the token as well.</summary>
    public void signOut()
    {
        // Read before SignedOut, because the logout request needs it. Without a token nothing is
        // posted, and the empty callbacks mean the local sign-out doesn't depend on the server's
        // answer.
        var token = Platform.SignIn?.Token;
        if (token != null) POST(GameSettings.Current.AccountUrl("logout"), FormPost.Fields(), _ => { }, _ => { }, 10, null, token);
        CloudAccount.SignedOut();
        Debug.Log("account: signed out");
        panel?.refresh();
    }
}

/// <summary>The profile screen's account row: who is signed in, and the sign-in, backup and restore buttons.</summary>
public class CloudPanel : Behaviour
{
    public UIText txtAccount = null!;
    public UIText txtAccountButton = null!;
    public ProfileController? profile;

    protected override void OnEnable() => refresh();

    public void refresh()
    {
        // Synced first, so the flag read next is current.
        CloudAccount.Sync();
        bool signedIn = GameSave.isLoginFacebook;
        txtAccount.text = signedIn ? "Signed in as " + (Platform.SignIn?.AccountName ?? "") : "Sign in to keep your progress safe";
        txtAccountButton.text = signedIn ? "Sign out" : "Sign in";
    }

    /// <summary>A restore wrote the profile: the screen shows the new values.</summary>
    public void profileChanged()
    {
        // A hidden profile screen is left alone; this row is refreshed either way.
        if (profile != null && profile.gameObject.activeInHierarchy) profile.refresh();
        refresh();
    }

    /// <summary>The account button: the dialog when signed out, signing out when signed in.</summary>
    public void clickAccount(SignInController s)
    {
        if (GameSave.isLoginFacebook) s.signOut(); else s.show();
    }
}
