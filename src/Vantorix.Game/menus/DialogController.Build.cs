/*
 * Creates the game's message dialogs in one go, so that showing one later only means activating
 * it. Build sets up the canvas and its components, then buildAll calls make for each ordinary
 * dialog and stores the results in the fields the rest of the class uses. make gives a dialog its
 * panel, text and buttons, hides it and lists it in all under its name. The buttons use close,
 * while Escape and a click outside go through dismiss, which onClose can redirect for a single
 * dialog. The banner and the general popup are assembled by hand and are not listed in all.
 */
using System.Numerics;
using Vantorix.Game.Content;

namespace Vantorix.Game.Menus;

public partial class DialogController
{
    /// <summary>A dialog button: its label, what it does, its colour, and whether it closes the dialog.</summary>
    public readonly record struct Btn(string label, Action? act, Color color, bool closes = true);

    /// <summary>
    /// What the dialogs' buy buttons do, given by the layer that sells (the menus know no shop): a spin of the
    /// lucky wheel for its price in gold, and the level shield, whose store price is asked each time its offer opens.
    /// </summary>
    public sealed record Purchases(int SpinPrice, Action BuySpin, Action BuyLevelShield, Func<string?> LevelShieldPrice)
    {
        /// <summary>
        /// Sells nothing: the price is 0, both purchases do nothing and the shield's store price is
        /// null. It serves as the value before Build assigns the real one, so _purchases is never
        /// null.
        /// </summary>
        public static readonly Purchases None = new(0, () => { }, () => { }, () => null);
    }

    private Purchases _purchases = Purchases.None;

    /// <summary>Builds the dialog canvas with every dialog hidden; returns the service.</summary>
    public static DialogController Build(Purchases purchases, int canvasOrder = 50)
    {
        var canvas = UIKit.Canvas("Dialogs", canvasOrder);
        var dc = canvas.AddComponent<DialogController>();
        // Has to be set before buildAll, which puts the spin price into the dialog's text and
        // hands the purchase actions to the buttons. Assigning it later would leave the dialogs
        // with the old ones.
        dc._purchases = purchases;
        dc._souce = canvas.AddComponent<AudioSource>();
        canvas.AddComponent<ClosePopup>();
        // Must be added before buildAll, which fetches it from the canvas for the answers of the
        // rating dialog.
        canvas.AddComponent<RateController>();
        dc.buildAll(canvas);
        return dc;
    }

    /// <summary>
    /// The parent make puts dialogs under. buildAll sets it first, so make can be called only after
    /// that.
    /// </summary>
    private GameObject _root = null!;

    /// <summary>A hidden dialog on the dialog canvas in the shared look, listed in <see cref="all"/>.</summary>
    public (GameObject dialog, UIText message) make(string name, string title, string message, string? picture, params Btn[] buttons)
    {
        var d = UIKit.Fill(_root, name);
        // A click beside the panel is its back, as Escape is: both run the dialog's one close operation.
        UIKit.Blocker(d, onClickOutside: () => dismiss(d));
        var panel = UIKit.Panel(d, "Panel", new Vector2(0, 0), new Vector2(640, 380));
        panel.AddComponent<Animator>().AddState("open", 0.22f).AddState("close", 0.2f);
        panel.AddComponent<PopIn>();
        MenuUI.Title(panel, title);
        UIText msg;
        // With a picture the message moves right and narrows: centred at 80 and 380 wide it begins
        // at -110, clear of the picture, which ends at -140. Without one it takes the middle of
        // the panel at a width of 560.
        if (picture != null)
        {
            var glow = UIKit.Image(panel, "Glow", new Vector2(-200, 30), new Vector2(150, 150), null, new Color(1, 1, 1, 0.07f));
            // Half the side of 150, which rounds the square into a disc behind the picture.
            glow.cornerRadius = 75;
            UIKit.Image(panel, "Picture", new Vector2(-200, 30), new Vector2(120, 120), picture);
            msg = UIKit.Text(panel, "Message", message, new Vector2(80, 30), new Vector2(380, 200), 28);
        }
        else msg = UIKit.Text(panel, "Message", message, new Vector2(0, 30), new Vector2(560, 200), 30);

        // A dialog made without buttons would offer no visible way out, so it gets an OK that only
        // closes it.
        if (buttons.Length == 0) buttons = new[] { new Btn("OK", null, UIKit.ButtonGreen) };
        float w = buttons.Length == 1 ? 220 : buttons.Length == 2 ? 220 : 170;
        float gap = w + 20;
        // Centres the row of buttons: two stand at -120 and 120, three at -190, 0 and 190. Three
        // are narrowed to 170 so that the row, 550 wide, fits the 640 panel.
        float x0 = -(buttons.Length - 1) * gap / 2;
        UIButton? first = null;
        for (int i = 0; i < buttons.Length; i++)
        {
            var btn = buttons[i];
            // Created without an action, because up to two listeners follow: the button's own
            // action first, then the close.
            var b = UIKit.Button(panel, "Button" + i, btn.label, new Vector2(x0 + i * gap, -120), new Vector2(w, 68), null, btn.color, 28);
            MenuUI.Click(b);
            if (btn.act != null) b.AddListener(btn.act);
            // With closes false the dialog stays up after the press until something else closes
            // it.
            if (btn.closes) b.AddListener(() => close(d));
            // The first button becomes the scope's default below, so the order in which buttons
            // are passed decides which one that is.
            first ??= b;
        }
        // Back goes to dismiss, not close, so a dialog with a handler set through onClose gets to
        // run it.
        UIKit.Scope(d, () => dismiss(d), first, modal: true);
        d.SetActive(false);
        // The name is the key, so making a second dialog under the same name replaces the first
        // entry.
        all[name] = d;
        // The message is returned for dialogs whose text is only known when they open, such as a
        // sum of gold.
        return (d, msg);
    }

    /// <summary>
    /// A button with no action of its own; it closes the dialog because closes is left at its
    /// default.
    /// </summary>
    private static Btn Ok(string label = "OK") => new(label, null, UIKit.ButtonGreen);

    private void buildAll(GameObject canvas)
    {
        // Comes first because the make calls below put their dialogs under it.
        _root = canvas;
        var rate = canvas.GetComponent<RateController>()!;
        var green = UIKit.ButtonGreen; var gray = UIKit.ButtonGray; var orange = UIKit.ButtonColor;

        dialogGiftFirstGame = make("dialogGiftFirstGame", "WELCOME GIFT", "Welcome, fighter!\n2000 gold to start your journey.", MenuUI.IconGift, Ok("Collect")).dialog;
        (dialogPurchaser, txtPurchaser_Gold) = amount(make("dialogPurchaser", "PURCHASE DONE", "", MenuUI.IconGold, Ok()), "gold added to your purse");
        (rewardGoldDialogMission, txtRewardGoldMission) = amount(make("rewardGoldDialogMission", "MISSION REWARD", "", MenuUI.IconGold, Ok("Collect")), "gold for the mission done");
        upgradeSkillSucess = make("upgradeSkillSucess", "UPGRADED", "Your skill is stronger now.", MenuUI.IconStar, Ok()).dialog;
        dialogBuySuccess = make("dialogBuySuccess", "PURCHASE DONE", "Thank you! Your purchase is in your bag.", MenuUI.IconCheck, Ok()).dialog;
        dialogBuyDownLevelSuccess = make("dialogBuyDownLevelSuccess", "LEVEL SHIELD", "Level shield active: losing today will not lower your level.", MenuUI.IconShield, Ok()).dialog;
        objSetNameSuccess = make("objSetNameSuccess", "NAME SAVED", "Your fighter's name is saved.", MenuUI.IconCheck, Ok()).dialog;
        dialogAdvanceSuccess = make("dialogAdvanceSuccess", "ADVANCE MODE", "Advance mode is open: two opponents at once!", MenuUI.IconStar, Ok()).dialog;

        // Kept in a local because four fields come from this one dialog: the dialog itself, its
        // amount and two hidden labels.
        var x2 = amount(make("dialogX2", "REWARD DOUBLED", "", MenuUI.IconGold, Ok("Collect")), "extra gold for watching");
        dialogX2 = x2.dialog; txtGoldX2 = x2.message;
        txtGoldVictory = hiddenLabel(x2.dialog, "txtGoldVictory");
        txtGoldLose = hiddenLabel(x2.dialog, "txtGoldLose");

        notEnoughtGoldDialog = make("notEnoughtGoldDialog", "NOT ENOUGH GOLD", "You need more gold for that.\nWin matches or visit the shop.", MenuUI.IconGold, Ok()).dialog;
        notEnoughtGoldDialogVQMM = make("notEnoughtGoldDialogVQMM", "NOT ENOUGH GOLD", "You need more gold to buy a spin.", MenuUI.IconSpin, Ok()).dialog;
        notEnoughtGoldDialogUpgrade = make("notEnoughtGoldDialogUpgrade", "NOT ENOUGH GOLD", "You need more gold for this upgrade.", MenuUI.IconGold, Ok()).dialog;
        notEnoughtExpDialog = make("notEnoughtExpDialog", "NOT ENOUGH EXP", "Fight more matches to gain experience.", MenuUI.IconStar, Ok()).dialog;
        dialogNotEnoughtSpin = make("dialogNotEnoughtSpin", "NO SPINS LEFT", "You have no spins left. Come back tomorrow or buy one.", MenuUI.IconSpin, Ok()).dialog;
        dialogVideoNotReady = make("dialogVideoNotReady", "VIDEO NOT READY", "No sponsor video is available right now.\nPlease try again later.", MenuUI.IconVideo, Ok()).dialog;
        dialogVideoNotReady_transform = make("dialogVideoNotReady_transform", "VIDEO NOT READY", "No sponsor video is available right now.\nPlease try again later.", MenuUI.IconVideo, Ok()).dialog;
        (dialogRequiredLevel, txtRequiredLevel) = make("dialogRequiredLevel", "LEVEL TOO LOW", "", MenuUI.IconLock, Ok());
        // The free-gold video's reward: claimed here, and by Esc too, so it cannot be closed away.
        dialogWatchVideo = make("dialogWatchVideo", "THANKS FOR WATCHING", "Your free gold is waiting.", MenuUI.IconVideo, new Btn("Claim 500", showDialogFreeCoin, green)).dialog;
        // Dismissing does the same two things as the Claim button: it shows the gold dialog, then
        // closes this one. The handler has to call close itself, since it stands in for the plain
        // close.
        onClose(dialogWatchVideo, () => { showDialogFreeCoin(); close(dialogWatchVideo); });
        dialogWatchVideoTransform = make("dialogWatchVideoTransform", "THANKS FOR WATCHING", "Your transformation reward is ready.", MenuUI.IconVideo, Ok()).dialog;
        dialogFreeCoin = make("dialogFreeCoin", "FREE GOLD", "+500 gold for watching!", MenuUI.IconGold, Ok("Collect")).dialog;
        dialogWatchVideoSpin = make("dialogWatchVideoSpin", "FREE SPIN", "+1 spin for the lucky wheel!", MenuUI.IconSpin, Ok()).dialog;
        // The wheel screen puts the prize (or the nothing-won face) into this one.
        dialogRewardLuckyWheel = make("dialogRewardLuckyWheel", "LUCKY PRIZE", "", null, Ok("Collect")).dialog;
        // The price is written into the text and the button once, here, so a different price would
        // need the dialog built again.
        dialogBuySpin = make("dialogBuySpin", "BUY A SPIN", "One more spin of the lucky wheel\nfor " + _purchases.SpinPrice + " gold?", MenuUI.IconSpin,
            new Btn("Buy " + _purchases.SpinPrice, _purchases.BuySpin, orange),
            new Btn("Cancel", null, gray)).dialog;
        newDayDialog = make("newDayDialog", "A NEW DAY", "A new day has begun!\nHere is your free spin of the day.", MenuUI.IconSpin, Ok()).dialog;

        // None of the three answers sets closes, so each one closes the dialog besides running its
        // action.
        rateDialog = make("rateDialog", "ENJOYING VANTORIX?", "If you like the fights, please rate the game.\nIt helps us a lot!", MenuUI.IconStar,
            new Btn("Rate", () => rate.Rate(), orange),
            new Btn("Later", () => rate.notRate(), gray),
            new Btn("No thanks", calcelRate, gray)).dialog;
        dialogThankyouRate = make("dialogThankyouRate", "THANK YOU!", "Thanks for rating Vantorix!", MenuUI.IconStar, Ok()).dialog;
        // Buy leaves the offer open and only starts the purchase; closing it is left to the code
        // that handles the outcome, or to the player.
        dialogBuyDownLevel = make("dialogBuyDownLevel", "KEEP YOUR LEVEL", "Tough day? A level shield\nkeeps your level through\ntoday's losses.", MenuUI.IconShield,
            new Btn("Buy", _purchases.BuyLevelShield, orange, closes: false),
            new Btn("No thanks", null, gray)).dialog;
        dialogNotNetworkTopDownLevel = make("dialogNotNetworkTopDownLevel", "NO CONNECTION", "The store cannot be reached right now.", MenuUI.IconAlert, Ok()).dialog;
        dialogMustLoginFB = make("dialogMustLoginFB", "SIGN IN FIRST", "Sign in to back up your progress.", MenuUI.IconAlert, Ok()).dialog;
        dialogMustLoginFBRestore = make("dialogMustLoginFBRestore", "SIGN IN FIRST", "Sign in to restore your progress.", MenuUI.IconAlert, Ok()).dialog;
        dialogAlertAdvance = make("dialogAlertAdvance", "ADVANCE LOCKED", "Own transformation level 2 or higher\nto fight in advance mode.", MenuUI.IconLock, Ok()).dialog;
        dialogUnlockTolvan = make("dialogUnlockTolvan", "TOLVAN IS LOCKED", "Unlock Tolvan on the hero screen\nbefore you take him into battle.", MenuUI.IconLock, Ok()).dialog;
        // Staying is the first button, so Enter on a dialog opened by mistake keeps the game running.
        dialogQuit = make("dialogQuit", "QUIT VANTORIX?", "Your progress is saved.\nCome back for the next fight!", MenuUI.IconAlert,
            new Btn("Stay", null, green), new Btn("Quit", () => Platform.Device.Quit(), gray)).dialog;

        // Not made with make, because it is a notice and not a question: it has no buttons, no
        // blocker and no scope, so it does not take over the input. The anchor puts it at the top
        // centre, 70 down from the edge.
        newGameBanner = UIKit.Panel(canvas, "newGameBanner", new Vector2(0, -70), new Vector2(560, 70), anchor: new Vector2(0.5f, 1f));
        UIKit.Image(newGameBanner, "Icon", new Vector2(-240, 0), new Vector2(48, 48), MenuUI.IconTrophy);
        UIKit.Text(newGameBanner, "Text", "Another fight done - keep it up!", new Vector2(24, 0), new Vector2(480, 60), 26);
        // Keeps the banner's panel from catching clicks meant for what lies under it.
        newGameBanner.GetComponent<UIImage>()!.raycastTarget = false;
        newGameBanner.SetActive(false);

        var popup = UIKit.Fill(canvas, "GeneralPopup");
        // The component sits on the canvas and not on the popup, so it stays active while the
        // popup is hidden.
        var gp = canvas.AddComponent<GeneralPopup>();
        gp.parrent = popup;
        // A click outside, the OK button and the scope's back all run gp.onClose, so the popup has
        // a single way of closing.
        UIKit.Blocker(popup, onClickOutside: gp.onClose);
        var pp = UIKit.Panel(popup, "Panel", Vector2.Zero, new Vector2(520, 360));
        gp.anim = pp.AddComponent<Animator>().AddState("open", 0.22f).AddState("close", 0.3f);
        pp.AddComponent<PopIn>();
        gp.img = UIKit.Image(pp, "Picture", new Vector2(0, 50), new Vector2(196, 158), GeneralPopup.GreenBeanSprite);
        gp.txt = UIKit.Text(pp, "Text", "", new Vector2(0, -70), new Vector2(480, 60), 30);
        var okb = MenuUI.Click(UIKit.Button(pp, "Close", "OK", new Vector2(0, -140), new Vector2(200, 60), gp.onClose, UIKit.ButtonGreen));
        UIKit.Scope(popup, gp.onClose, okb, modal: true);
        popup.SetActive(false);
    }

    /// <summary>A dialog whose message is a sum of gold: the number big and gold, a caption under it.</summary>
    public static (GameObject dialog, UIText message) amount((GameObject dialog, UIText message) d, string caption)
    {
        // Changes the message it is given and hands back the same pair, so it can wrap a call to
        // make. The text is still empty here; the number is written when the dialog is shown.
        d.message.fontSize = 64;
        d.message.color = UIKit.Gold;
        var r = d.message.GetComponent<UIRect>()!;
        // Raises the number to make room for the caption. With a picture it goes from y 30 to 54
        // and, at a height of 90, ends at 9; the caption, centred at -16 and 40 high, starts at 4.
        r.anchoredPosition += new Vector2(0, 24);
        r.size = new Vector2(r.size.X, 90);
        // Looks the panel up by the name make gives it, so this works only for dialogs built
        // there. The caption hangs on the panel and moves with it.
        UIKit.Text(d.dialog.transform.Find("Panel")!.gameObject, "Caption", caption, r.anchoredPosition + new Vector2(0, -70), new Vector2(380, 40), 24, MenuUI.Soft);
        return d;
    }

    private static UIText hiddenLabel(GameObject dialog, string name)
    {
        var t = UIKit.Text(dialog.transform.Find("Panel")!.gameObject, name, "", new Vector2(0, 90), new Vector2(300, 40), 22);
        // The component is switched off but the object exists, so code that writes to the label
        // has something to write to and nothing appears on the dialog.
        t.enabled = false;
        return t;
    }
}
