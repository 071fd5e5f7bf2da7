/*
 * Gathers clip names from the objects of a running scene and from the audio history, then checks
 * them all against Synth.IsKnown. Tests call Walk at each stage they reach and AssertAllKnown once
 * at the end, so a failure lists what the whole run turned up. The names build up in _names, which
 * starts empty for each test because xUnit creates a new instance of the class.
 */
using Vantorix.Art.Sound;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Tests.Menus;

namespace Vantorix.Game.Tests.Presentation;

/// <summary>
/// Every clip name the built scenes hold, and every one a played match asks for, is one the synthesiser
/// makes: a name it does not know is silence in the game.
/// </summary>
public class ClipNameTests
{
    /// <summary>
    /// The first function reads the clip of an AudioSource and yields nothing when none is set; the
    /// second names a value that is an AudioClip and returns null for other values.
    /// </summary>
    private readonly SceneNames _names = new(
        c => c is AudioSource { clip: { } sc } ? new[] { sc.name } : Array.Empty<string>(),
        (_, v) => v is AudioClip clip ? clip.name : null);

    private Dictionary<string, string> _seen => _names.seen;

    private void Walk(GameHost host, string where)
    {
        _names.Walk(host, where);
        // The history adds clips started from code, which no component need hold when the scene is
        // walked.
        foreach (var played in host.Audio.History) _names.See(played, where + ": played");
    }

    private void AssertAllKnown() => _names.AssertAll(Synth.IsKnown, "no sound is made for: ");

    [Fact]
    public void The_menu_and_its_dialogs_name_only_known_clips()
    {
        using var m = new MenuFixture();
        var ui = m.ui;
        foreach (var open in new Action[] { ui.openShop, ui.openSkill, ui.openLuckyWheel, ui.openMission, ui.openDailGift, ui.openCharacter, ui.openPlay, m.StartMatchPanel, ui.openWin, ui.openLose })
        {
            open();
            m.Seconds(0.3f);
            Walk(m.host, "menu");
        }
        // Dialogs are switched on directly and stay on, so the single walk after the loop covers
        // them together.
        foreach (var d in m.dialogs.all)
        {
            d.Value.SetActive(true);
            m.host.Step();
        }
        Walk(m.host, "dialogs");
        // These two guard against an empty pass: if the walk found no names, AssertAllKnown would
        // have nothing to object to.
        Assert.Contains("music/menu", _seen.Keys);
        Assert.Contains("sfx/click", _seen.Keys);
        AssertAllKnown();
    }

    [Theory]
    [InlineData(false, 3, DEFINE.MAVEDRIK)]
    [InlineData(true, 2, DEFINE.TOLVAN)]
    public void A_match_played_to_its_end_names_and_plays_only_known_clips(bool advance, int level, string hero)
    {
        using var profile = new TestProfile();
        using var m = MatchHarness.Start(advance, level, hero, ownedLevel: 8);
        m.Root.AddComponent<AutoplayBot>();
        Walk(m.Host, "match as built");
        // Plays at most 120 × 0.5 = 60 seconds, stopping once there is a result. Walking after
        // every half second picks up names on objects that are gone by the end.
        for (int i = 0; i < 120 && m.Result == null; i++)
        {
            m.StepSeconds(0.5f);
            Walk(m.Host, advance ? "advance match" : "normal match");
        }
        m.StepSeconds(3f);
        Walk(m.Host, "after the match");
        foreach (var must in new[] { "announcer_fight", "bolt_fire", "hero_hit_heavy", "enemy_hit_heavy", "zyr_power_1" })
            Assert.Contains(must, _seen.Keys);
        AssertAllKnown();
    }

    [Theory]
    // share of the maximum hit points taken -> the clip the fighter plays
    [InlineData(0.02f, "hero_hit")]
    [InlineData(0.2f, "hero_hit_heavy")]
    public void A_heavy_hit_has_its_own_sound(float share, string clip)
    {
        using var profile = new TestProfile();
        using var m = MatchHarness.Start(false, 1);
        m.StepToFight();
        var p = m.Hero!;
        // The share is turned into whole points: with an hp_Start of 1000, 0.02 takes 20 and 0.2
        // takes 200.
        p.hit((int)(p.hp_Start * share));
        // Read without stepping the match, so the last clip played is the one from this hit.
        Assert.Equal(clip, m.Host.Audio.History[^1]);
    }
}
