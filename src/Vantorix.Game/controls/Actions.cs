namespace Vantorix.Game.Controls;

/// <summary>
/// Every action the player can bind, in the order the Controls page lists them. Their keys and pad
/// buttons are in data/bindings.json (the defaults) and in the player's stored bindings; code asks
/// <c>Input.Pressed(Actions.Bolt)</c> and never names a key.
/// </summary>
public static class Actions
{
    // Menus (and the panels and dialogs over a fight).
    public static readonly InputAction Up = UIActions.Up;
    public static readonly InputAction Down = UIActions.Down;
    public static readonly InputAction Left = UIActions.Left;
    public static readonly InputAction Right = UIActions.Right;
    public static readonly InputAction Confirm = UIActions.Confirm;
    public static readonly InputAction Back = UIActions.Back;
    /// <summary>The tab or page before / after this one (carousels, tabbed screens).</summary>
    public static readonly InputAction PrevTab = new("prevTab", InputContext.Menu);
    public static readonly InputAction NextTab = new("nextTab", InputContext.Menu);
    public static readonly InputAction Settings = new("settings", InputContext.Menu);
    /// <summary>The hero screen's two hero tabs.</summary>
    public static readonly InputAction HeroFirst = new("heroFirst", InputContext.Menu);
    public static readonly InputAction HeroSecond = new("heroSecond", InputContext.Menu);
    /// <summary>The replay viewer's own two (its speed is the tabs' keys, a frame step is Right).</summary>
    public static readonly InputAction ReplayPause = new("replayPause", InputContext.Menu);
    public static readonly InputAction ReplayHud = new("replayHud", InputContext.Menu);

    // The fight.
    public static readonly InputAction MoveUp = new("moveUp", InputContext.Match);
    public static readonly InputAction MoveDown = new("moveDown", InputContext.Match);
    public static readonly InputAction MoveLeft = new("moveLeft", InputContext.Match);
    public static readonly InputAction MoveRight = new("moveRight", InputContext.Match);
    public static readonly InputAction Bolt = new("bolt", InputContext.Match);
    public static readonly InputAction Volley = new("volley", InputContext.Match);
    public static readonly InputAction PowerUp = new("powerUp", InputContext.Match);
    public static readonly InputAction Beam = new("beam", InputContext.Match);
    public static readonly InputAction Dragon = new("dragon", InputContext.Match);
    public static readonly InputAction Transform = new("transform", InputContext.Match);
    public static readonly InputAction Bean = new("bean", InputContext.Match);
    public static readonly InputAction Armor = new("armor", InputContext.Match);
    public static readonly InputAction Pause = new("pause", InputContext.Match);

    // Anywhere.
    /// <summary>C: a picture twice the screen size, named by the time, in the data folder.</summary>
    public static readonly InputAction Screenshot = new("screenshot", InputContext.Global);
    /// <summary>F12: a picture into the screenshots folder.</summary>
    public static readonly InputAction ScreenshotToFolder = new("screenshotToFolder", InputContext.Global);
    public static readonly InputAction Fullscreen = new("fullscreen", InputContext.Global);

    // Developer mode only (--dev); all behind a modifier, so no play key sets them off.
    public static readonly InputAction DevHeroFalls = new("devHeroFalls", InputContext.Developer);
    public static readonly InputAction DevOpponentFalls = new("devOpponentFalls", InputContext.Developer);
    public static readonly InputAction DevOpponentAttack1 = new("devOpponentAttack1", InputContext.Developer);
    public static readonly InputAction DevOpponentAttack2 = new("devOpponentAttack2", InputContext.Developer);
    public static readonly InputAction DevOpponentAttack3 = new("devOpponentAttack3", InputContext.Developer);

    public static readonly IReadOnlyList<InputAction> All = new[]
    {
        Up, Down, Left, Right, Confirm, Back, PrevTab, NextTab, Settings, HeroFirst, HeroSecond, ReplayPause, ReplayHud,
        MoveUp, MoveDown, MoveLeft, MoveRight, Bolt, Volley, PowerUp, Beam, Dragon, Transform, Bean, Armor, Pause,
        Screenshot, ScreenshotToFolder, Fullscreen,
        DevHeroFalls, DevOpponentFalls, DevOpponentAttack1, DevOpponentAttack2, DevOpponentAttack3,
    };

    public static InputAction? ById(string id)
    {
        foreach (var a in All) if (a.Id == id) return a;
        return null;
    }
}
