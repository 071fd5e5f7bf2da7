using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantorix.Desktop.Tests;

public class ColourVisionTests
{
    /// <summary>Least CIEDE2000 difference for two things a player must tell apart by colour alone: clearly apart at a glance, not just noticeable (about 2).</summary>
    public const double MinApart = 20;

    [Theory]
    // Published CIEDE2000 test pairs (Sharma, Wu and Dalal 2005).
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    public void The_colour_difference_is_CIEDE2000(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 3);

    [Fact]
    public void The_simulations_lose_the_axis_each_eye_lacks_and_keep_grey()
    {
        (byte, byte, byte) red = (220, 40, 40), green = (40, 170, 40), blue = (40, 80, 230), yellowGreen = (150, 200, 40);
        Assert.True(ColourVision.Apart(red, green) > 50);
        // Red and green fall together for protan and deutan eyes, not for tritan ones.
        Assert.True(ColourVision.Apart(red, green, Dichromacy.Protanopia) < ColourVision.Apart(red, green) / 2);
        Assert.True(ColourVision.Apart(red, green, Dichromacy.Deuteranopia) < ColourVision.Apart(red, green) / 2);
        Assert.True(ColourVision.Apart(red, green, Dichromacy.Tritanopia) > 30);
        // Blue against green-yellow shrinks most for a tritan eye.
        Assert.True(ColourVision.Apart(blue, yellowGreen, Dichromacy.Tritanopia) < ColourVision.Apart(blue, yellowGreen, Dichromacy.Deuteranopia));
        foreach (var d in Enum.GetValues<Dichromacy>())
        {
            var grey = ColourVision.Simulate((128, 128, 128), d);
            Assert.InRange(ColourVision.Apart(grey, (128, 128, 128)), 0, 1.5);
        }
    }
}

/// <summary>The fight's bars and the menu's locks and claim buttons drawn in the real window and read back, as protan, deutan and tritan eyes see them.</summary>
public class ColourWindowTests
{
    private static readonly Regex Line = new(@"colour-check: safe=(on|off) (\S+): normal ([\d.]+) protanopia ([\d.]+) deuteranopia ([\d.]+) tritanopia ([\d.]+); notches (\d+)/(\d+)", RegexOptions.Compiled);

    private static readonly Regex LockLine = new(@"colour-check: safe=(on|off) locked-attack/open-attack: normal ([\d.]+) protanopia ([\d.]+) deuteranopia ([\d.]+) tritanopia ([\d.]+); lock label (\d+)/(\d+)", RegexOptions.Compiled);
    private static readonly Regex CueLine = new(@"colour-check: safe=(on|off) (\S+): normal ([\d.]+) protanopia ([\d.]+) deuteranopia ([\d.]+) tritanopia ([\d.]+); cue (\w+) '([^']*)'/'([^']*)'", RegexOptions.Compiled);
    private static readonly Regex ShotLine = new(@"colour-check: safe=(on|off) shots: hero (\d+) dark px over (\d+), opponent (\d+) dark px over (\d+)", RegexOptions.Compiled);

    [Fact]
    public void With_colour_blind_safe_on_every_pair_stays_apart_for_every_eye_by_colour_or_by_its_notches()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(new[] { "--colour-check", dir.Path }, TimeSpan.FromSeconds(120));
        Assert.True(run.exitCode == 0, $"exit {run.exitCode}\n{run.stdout}\n{run.stderr}");
        var lines = Line.Matches(run.stdout).ToList();
        Assert.True(lines.Count == 6, run.stdout);
        foreach (var m in lines)
        {
            double least = Enumerable.Range(3, 4).Min(g => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture));
            bool patterned = m.Groups[7].Value != m.Groups[8].Value;
            // The mana bars are notched whatever the setting.
            if (m.Groups[2].Value.EndsWith("-mana", StringComparison.Ordinal)) Assert.True(patterned, m.Value);
            if (m.Groups[1].Value == "on") Assert.True(least >= ColourVisionTests.MinApart || patterned, m.Value);
        }
        // Where the colour alone falls short today (a tritan eye's hero bars), the safe colours do it by colour too.
        var safe = lines.Where(m => m.Groups[1].Value == "on").ToList();
        Assert.All(safe, m => Assert.True(Enumerable.Range(3, 4).All(g => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture) >= ColourVisionTests.MinApart), m.Value));
        // A locked attack button and an open one: the lock's label tells them apart whatever the colours.
        var locks = LockLine.Matches(run.stdout).ToList();
        Assert.True(locks.Count == 2, run.stdout);
        Assert.All(locks, m => Assert.True(m.Groups[6].Value == "1" && m.Groups[7].Value == "0", m.Value));
        // The same shots in flight, off and on: the option puts a dark edge round the opponent's and none round the hero's.
        var shots = ShotLine.Matches(run.stdout).ToDictionary(m => m.Groups[1].Value);
        Assert.True(shots.Count == 2, run.stdout);
        int Px(string setting, int group) => int.Parse(shots[setting].Groups[group].Value, CultureInfo.InvariantCulture);
        Assert.Equal(Px("off", 2), Px("on", 2));
        Assert.True(Px("on", 4) >= Px("off", 4) + 20 * Px("on", 5), shots["on"].Value + " / " + shots["off"].Value);
        // The opponent's warning against the arena behind it, and the menu's pairs, whatever the setting: apart by colour for every eye,
        // or by a shape drawn on one and not the other (the warning's ring or line, a lock, a skill's requirement note), or by the button's word.
        var cues = CueLine.Matches(run.stdout).ToList();
        Assert.True(cues.Count == 12, run.stdout);
        foreach (var m in cues)
        {
            double least = Enumerable.Range(3, 4).Min(g => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture));
            string a = m.Groups[8].Value, b = m.Groups[9].Value;
            bool cue = m.Groups[7].Value is "lock" or "ring" or "line" or "note" ? (a, b) is ("1", "0") or ("0", "1") : a.Length > 0 && b.Length > 0 && a != b;
            Assert.True(least >= ColourVisionTests.MinApart || cue, m.Value);
        }
        foreach (var f in new[] { "safe-on.png", "safe-on-deuteranopia.png", "safe-off-protanopia.png", "safe-on-shots.png", "safe-on-map.png", "safe-on-hero.png", "safe-on-missions.png", "safe-on-gift.png", "safe-on-skills.png", "safe-on-telegraph.png" }) Assert.True(File.Exists(dir.File(f)), f);
    }
}
