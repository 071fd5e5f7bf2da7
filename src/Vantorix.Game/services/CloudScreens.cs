/*
 * Assembles the cloud backup interface in code: the pair of components that run it, the backup,
 * restore and outcome dialogs, the sign-in dialog, and a row on the profile screen. Build is the
 * only entry and works in a fixed order, because each step hands its objects to the next: the
 * dialogs bind to handlers of the controller, and the row needs both that controller and the
 * sign-in dialog. Nothing is requested from a server here; clicks on the finished buttons start
 * that work later. The classes that receive these objects declare them non-null, so a field left
 * unassigned here fails only when a click or a reply first uses it.
 */
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Menus;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Services;

/// <summary>Builds the cloud backup: its helper, its dialogs, the account dialog and the profile screen's account row.</summary>
public static class CloudScreens
{
    /// <summary>
    /// Needs a profile screen that already has a child named "Body" and a ProfileController;
    /// neither is created here, and the null checks are waived.
    /// </summary>
    public static DataController Build(GameObject menuRoot, DialogController dc, GameObject profileScreen)
    {
        var canvas = dc.gameObject;
        var profileBody = profileScreen.transform.Find("Body")!.gameObject;
        var profile = profileScreen.GetComponent<ProfileController>()!;
        // On an object that is always active: leaving the profile screen must not stop a reply on its way.
        var cloud = menuRoot.CreateChild("Cloud");
        // The two refer to each other: the controller starts requests through the helper, and the
        // helper reports success, failure and time-out back through the controller. Both links
        // must be set before a button can be clicked.
        var helper = cloud.AddComponent<DataHelper>();
        var data = cloud.AddComponent<DataController>();
        helper.dataController = data;
        data.dataHelper = helper;

        // The handlers are bound to the controller, not to the dialogs, so they can be passed
        // while its dialog fields are still being filled; those are read at the click.
        var green = UIKit.ButtonGreen; var gray = UIKit.ButtonGray;
        (data.dialogBackup, data.childBackUp, data.loadingBackup) = confirm(dc, "dialogBackup", "BACK UP",
            "Copy your gold, levels and skills\nto the server?", "Back up", data.waitBackup);
        (data.dialogRestore, data.childRestore, data.loadingRestore) = confirm(dc, "dialogRestore", "RESTORE",
            "Replace this profile's gold, levels\nand skills with the server's copy?", "Restore", data.waitRestore);
        (data.dialogSuccess, data.txtSuccessDialog) = dc.make("dialogSuccess", "CLOUD SAVE", "", MenuUI.IconCheck, new DialogController.Btn("OK", null, green));
        // Only the dialog is kept, since its message never changes; the outcome dialog above also
        // keeps its text, which is rewritten for each result.
        data.requestTimeOutDialog = dc.make("requestTimeOutDialog", "NO ANSWER", "No answer from the server.\nPlease try again later.", MenuUI.IconAlert,
            new DialogController.Btn("OK", null, gray)).dialog;

        var signIn = buildSignIn(dc, canvas);
        buildRow(profileBody, data, signIn, profile);
        return data;
    }

    /// <summary>A confirmation dialog whose content gives way to a spinner while the server works.</summary>
    private static (GameObject dialog, GameObject content, GameObject loading) confirm(DialogController dc, string name, string title, string message, string ok, Action onOk)
    {
        // With closes: false the dialog stays up after the confirm click, so the spinner has
        // somewhere to show. The controller hides it when the reply or the time-out comes.
        var (d, _) = dc.make(name, title, message, MenuUI.IconShield,
            new DialogController.Btn(ok, onOk, UIKit.ButtonColor, closes: false),
            new DialogController.Btn("Cancel", null, UIKit.ButtonGray));
        var panel = d.transform.Find("Panel")!.gameObject;
        var content = UIKit.Fill(panel, "Content");
        // Gathered under one parent, so a single SetActive swaps them all for the spinner. The
        // names must match what make creates, or the lookup fails here. The picture's path becomes
        // "Panel/Content/Picture".
        foreach (var child in new[] { "Glow", "Picture", "Message", "Button0", "Button1" })
            panel.transform.Find(child)!.SetParent(content.transform, false);
        var loading = spinner(panel, "Loading", "Talking to the server...");
        return (d, content, loading);
    }

    /// <summary>
    /// Returned hidden; the caller decides when it shows.
    /// </summary>
    private static GameObject spinner(GameObject parent, string name, string text)
    {
        var loading = UIKit.Fill(parent, name);
        var icon = UIKit.Image(loading, "Spinner", new Vector2(0, 30), new Vector2(96, 96), MenuUI.IconSpin);
        var r = icon.gameObject.AddComponent<Rotator>();
        r.speed = -240;
        r.unscaled = true;
        UIKit.Text(loading, "Text", text, new Vector2(0, -60), new Vector2(520, 44), 28, MenuUI.Soft);
        loading.SetActive(false);
        return loading;
    }

    private static SignInController buildSignIn(DialogController dc, GameObject canvas)
    {
        var d = UIKit.Fill(canvas, "dialogSignIn");
        UIKit.Blocker(d);
        var panel = UIKit.Panel(d, "Panel", Vector2.Zero, new Vector2(680, 470));
        panel.AddComponent<PopIn>();
        MenuUI.Title(panel, "YOUR ACCOUNT");
        // Added before the fields and buttons, because their handlers bind to this instance.
        var s = d.AddComponent<SignInController>();
        s.dialog = d;
        UIKit.Text(panel, "Message", "Sign in to keep a copy of your progress on the server.", new Vector2(0, 165), new Vector2(620, 40), 22, MenuUI.Soft);
        s.ipfAccountName = field(panel, "ipfAccountName", "Name", new Vector2(0, 95), "Your account name", false);
        s.ipfPassword = field(panel, "ipfPassword", "Password", new Vector2(0, 15), "At least 8 characters", true);
        s.txtAccountError = UIKit.Text(panel, "txtAccountError", "", new Vector2(0, -50), new Vector2(620, 40), 22, Color.FromBytes(255, 120, 120));
        var signIn = MenuUI.Click(UIKit.Button(panel, "btnSignInAccount", "Sign in", new Vector2(-215, -130), new Vector2(190, 64), s.signIn, UIKit.ButtonGreen, 26));
        MenuUI.Click(UIKit.Button(panel, "btnCreateAccount", "New account", new Vector2(0, -130), new Vector2(210, 64), s.createAccount, UIKit.ButtonColor, 26));
        MenuUI.Click(UIKit.Button(panel, "btnCancelSignIn", "Cancel", new Vector2(215, -130), new Vector2(190, 64), s.close, UIKit.ButtonGray, 26));
        s.loadingSignIn = UIKit.Fill(panel, "Loading");
        UIKit.Blocker(s.loadingSignIn, "Veil", new Color(0.06f, 0.07f, 0.14f, 0.85f));
        // The spinner is switched on once and for good, so veil and spinner appear and vanish
        // together through their parent alone.
        var sp = spinner(s.loadingSignIn, "Spin", "Talking to the server...");
        sp.SetActive(true);
        s.loadingSignIn.SetActive(false);
        // Return in the name goes on to the password; Return in the password signs in.
        s.ipfAccountName.onSubmit.Add(_ => { if (d.activeInHierarchy) s.ipfPassword.Focus(); });
        // The handlers stay attached while the dialog is hidden, so each checks that it is showing
        // before it acts.
        s.ipfPassword.onSubmit.Add(_ => { if (d.activeInHierarchy) s.signIn(); });
        UIKit.Scope(d, s.close, signIn, modal: true);
        d.SetActive(false);
        dc.all[d.name] = d;
        return s;
    }

    /// <summary>
    /// Lays out one row around pos: label 230 to the left, box 50 to the right, letter pad 290 to
    /// the right. The 380-wide box runs from -140 to 240, leaving the pad's centre 50 beyond its
    /// edge. A masked field takes up to 64 characters, a plain one 24.
    /// </summary>
    private static UIInputField field(GameObject panel, string name, string label, Vector2 pos, string placeholder, bool masked)
    {
        UIKit.Text(panel, name + "Label", label, pos + new Vector2(-230, 0), new Vector2(150, 60), 24, MenuUI.Soft, TextAnchor.MiddleLeft);
        var f = UIKit.InputField(panel, name, pos + new Vector2(50, 0), new Vector2(380, 62), placeholder);
        f.characterLimit = masked ? 64 : 24;
        f.masked = masked;
        // Letters on screen beside it: a pad signs in too.
        LetterPad.Attach(f, pos + new Vector2(290, 0));
        return f;
    }

    /// <summary>Above the Back button: who is signed in, then Sign in / Back up / Restore.</summary>
    private static void buildRow(GameObject body, DataController data, SignInController signIn, ProfileController profile)
    {
        var panel = body.AddComponent<CloudPanel>();
        panel.profile = profile;
        // Both controllers share this one panel: a backup or restore outcome refreshes it, and an
        // applied restore tells it the profile changed.
        data.panel = panel;
        signIn.panel = panel;
        panel.txtAccount = UIKit.Text(body, "txtAccount", "", new Vector2(60, -250), new Vector2(360, 40), 22, MenuUI.Soft, TextAnchor.MiddleLeft);
        var account = MenuUI.Click(UIKit.Button(body, "btnAccount", "Sign in", new Vector2(-25, -185), new Vector2(190, 56), () => panel.clickAccount(signIn), UIKit.ButtonBlue, 24));
        panel.txtAccountButton = UIKit.Label(account)!;
        MenuUI.Click(UIKit.Button(body, "btnBackup", "Back up", new Vector2(175, -185), new Vector2(190, 56), data.showBackup, UIKit.ButtonGreen, 24));
        // Kept as an object because a successful backup activates it. The three buttons stand 200
        // apart and are 190 wide, which leaves gaps of 10.
        data.btnRestore = MenuUI.Click(UIKit.Button(body, "btnRestore", "Restore", new Vector2(375, -185), new Vector2(190, 56), data.showRestore, UIKit.ButtonColor, 24)).gameObject;
    }
}
