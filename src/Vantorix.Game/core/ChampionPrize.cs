namespace Vantorix.Game.Core;

/// <summary>
/// The prize for clearing a mode the first time (winning its last level): gold, and a champion's title
/// and gold frame on the home card. Paid once per mode and profile, kept under "CHAMPION_NORMAL" and
/// "CHAMPION_ADVANCE" ("YES" once paid).
/// </summary>
public static class ChampionPrize
{
    /// <summary>Gold of the prize: about thirty matches' worth, a sixth of transformation level 9.</summary>
    public const int Gold = 25_000;

    public static bool Has(bool advance) => (advance ? Profile.ChampionAdvance : Profile.ChampionNormal) == "YES";

    /// <summary>Pays the prize of the mode unless it was paid before; true when it was paid now.</summary>
    public static bool Claim(bool advance)
    {
        if (Has(advance)) return false;
        if (advance) Profile.ChampionAdvance = "YES"; else Profile.ChampionNormal = "YES";
        GameSave.addGold(Gold);
        return true;
    }

    /// <summary>The title the home card shows, or null before the first mode is cleared.</summary>
    public static string? Title()
    {
        bool n = Has(false), a = Has(true);
        return n && a ? "GRAND CHAMPION" : n ? "CHAMPION · NORMAL" : a ? "CHAMPION · ADVANCE" : null;
    }

    /// <summary>What the victory screen says once the prize is paid.</summary>
    public static string PrizeLine() =>
        "CHAMPION'S PRIZE: +" + Gold.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " gold\nand the title " + Title() + " on your card";
}
