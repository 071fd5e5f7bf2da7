namespace Vantorix.Game.Core;

/// <summary>How a held button answers: while it is held, or on and off with each press.</summary>
public enum HoldMode { Hold, Toggle }

/// <summary>
/// The accessibility options, kept in the profile beside the sound settings: reduce flashing,
/// colour-blind safe, text size and hold-or-toggle. An absent or unreadable entry reads as the default
/// (everything off, 100 %, hold), so a profile from before these options plays as it did.
/// </summary>
public static class AccessibilitySettings
{
    /// <summary>The text sizes offered, in percent.</summary>
    public static readonly IReadOnlyList<int> TextSizes = new[] { 100, 125, 150 };
    public const int DefaultTextSize = 100;

    private sealed class Listeners
    {
        public Action? changed;
    }

    private static Listeners Of => World.Current.Part<Listeners>();

    /// <summary>Any of the options was changed (the screens that show them may lay out again).</summary>
    public static event Action? Changed { add => Of.changed += value; remove => Of.changed -= value; }

    /// <summary>No full-screen flashes, dimmed hit flashes, half the shake.</summary>
    public static bool ReduceFlashing
    {
        get => GameSave.HasStore && Profile.ReduceFlashing == "ON";
        set { Profile.ReduceFlashing = value ? "ON" : "OFF"; Of.changed?.Invoke(); }
    }

    /// <summary>Colours chosen to stay apart under the common colour-vision deficiencies.</summary>
    public static bool ColourSafe
    {
        get => GameSave.HasStore && Profile.ColourSafe == "ON";
        set { Profile.ColourSafe = value ? "ON" : "OFF"; Of.changed?.Invoke(); }
    }

    /// <summary>Menu and HUD text size in percent: one of <see cref="TextSizes"/>; anything else stored reads as 100.</summary>
    public static int TextSize
    {
        get => GameSave.HasStore && Profile.TextSize is int v && TextSizes.Contains(v) ? v : DefaultTextSize;
        set
        {
            if (!TextSizes.Contains(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "text size must be 100, 125 or 150");
            Profile.TextSize = value;
            Of.changed?.Invoke();
        }
    }

    /// <summary>The text size as a factor (1, 1.25, 1.5).</summary>
    public static float TextScale => TextSize / 100f;

    public static HoldMode HoldOrToggle
    {
        get => GameSave.HasStore && Profile.HoldOrToggle == "TOGGLE" ? HoldMode.Toggle : HoldMode.Hold;
        set { Profile.HoldOrToggle = value == HoldMode.Toggle ? "TOGGLE" : "HOLD"; Of.changed?.Invoke(); }
    }
}
