
namespace Vantorix.Game.Core;

// End-of-match rate pacing; the new-game half lives with the rest of the dialog pacing in core.
public static partial class GameSave
{
    /// <summary>The background map picked last (global state, not stored).</summary>
    public static int numMapSelect { get => Global.numMapSelect; set => Global.numMapSelect = value; }

    /// <summary>
    /// Counts a finished match for the rate dialog and shows it on every third (then every second)
    /// counted match, until the player has pressed Rate.
    /// </summary>
    public static void checkRate()
    {
        add(DEFINE.NUM_RATE, 1);
        if (ReadPlayerPrefebsString(DEFINE.CLICK_RATE) == "YES") return;
        int r = ReadPlayerPrefebsInt(DEFINE.NUM_RATE);
        int d = ReadPlayerPrefebsInt(DEFINE.NUM_DONE_RATE);
        int interval;
        if (d <= 0) return;
        if (d <= 3) interval = DEFINE.FIRST_RATE;
        else interval = DEFINE.SECOND_RATE;
        if (r % interval == 0) GameEvents.RaiseRateDue();
    }
}
