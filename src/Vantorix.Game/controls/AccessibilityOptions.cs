using Vantorix.Game.Core;

namespace Vantorix.Game.Controls;

/// <summary>
/// Hands the player's text size and hold-or-toggle choice to the host: the drawing reads the text size from
/// its UI, the input latches the held actions in toggle mode (<see cref="HeldActions"/>). A change on the
/// Accessibility page applies at once.
/// </summary>
public static class AccessibilityOptions
{
    private sealed class Followed { public GameHost? host; }

    public static void Apply(GameHost host)
    {
        host.UI.TextScale = AccessibilitySettings.TextScale;
        host.Input.ToggleHolds = AccessibilitySettings.HoldOrToggle == HoldMode.Toggle;
    }

    /// <summary>Applies the options now and whenever they change, for this world's host.</summary>
    public static void Follow(GameHost host)
    {
        Apply(host);
        var f = World.Current.Part<Followed>();
        if (f.host == host) return;
        bool first = f.host == null;
        f.host = host;
        if (first) AccessibilitySettings.Changed += () => { if (World.Current.Part<Followed>().host is { } h) Apply(h); };
    }
}
