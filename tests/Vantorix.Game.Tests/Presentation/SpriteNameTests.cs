/*
 * Collects picture names from built menus, matches and fighters and checks each against the
 * catalogue. SceneNames does the walking and keeps the first place each name was seen; the two
 * functions given to it here decide what counts as a picture name. A test has to bring a screen or
 * pose into being before it walks the scene, and asserts once at the end, so a failure lists all
 * the bad names together. The last test goes further and renders the opponents' pictures.
 */
using Vantorix.Art;
using Vantorix.Art.Pictures;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Tests.Menus;
using Vantorix.Game.Tutorial;

namespace Vantorix.Game.Tests.Presentation;

/// <summary>
/// Every sprite name the built scenes use is one the catalogue lists: a typo or a name glued together
/// wrongly fails here instead of showing a placeholder (or a guessed picture) to a player.
/// </summary>
public class SpriteNameTests
{
    /// <summary>
    /// The first function reads what is on show now, the second what fields hold for later. A plain
    /// string counts only when its field's name starts with "img"; a picture name kept in a field
    /// named otherwise goes unchecked.
    /// </summary>
    private readonly SceneNames _names = new(
        c => c switch
        {
            SpriteRenderer { sprite: { } s } => new[] { s.name },
            UIImage { sprite: { } ui } => new[] { ui },
            _ => Array.Empty<string>(),
        },
        // Pictures a behaviour keeps to swap in later: single sprites, lists of them, and sprite names.
        (f, v) => v switch
        {
            Sprite sp => sp.name,
            string str when f.FieldType == typeof(string) && f.Name.StartsWith("img", StringComparison.Ordinal) => str,
            _ => null,
        });

    private Dictionary<string, string> _seen => _names.seen;
    private void Walk(GameHost host, string where) => _names.Walk(host, where);
    private void See(string name, GameObject go, string where) => _names.See(name, go, where);
    private void AssertAllListed() => _names.AssertAll(SpriteNames.IsKnown, "not in SpriteNames: ");

    [Fact]
    public void The_menu_with_every_panel_uses_only_listed_names()
    {
        using var m = new MenuFixture();
        Walk(m.host, "menu");
        var ui = m.ui;
        var panels = new (string name, Action open)[]
        {
            ("shop", ui.openShop), ("skills", ui.openSkill), ("lucky wheel", ui.openLuckyWheel), ("missions", ui.openMission),
            ("free coins", ui.openFreeCoin), ("daily gift", ui.openDailGift), ("profile", ui.openProfile),
            ("character", ui.openCharacter), ("coin shop", ui.openCoin), ("level map", ui.openPlay), ("normal", ui.playNormal),
            ("advance", ui.playAdvance), ("ready", m.StartMatchPanel), ("victory", ui.openWin), ("defeat", ui.openLose),
            ("set name", ui.openSetName), ("training", () => m.Find("objTraining")!.GetComponent<TrainingRoom>()!.openFromHome()),
        };
        foreach (var (name, open) in panels)
        {
            open();
            // Gives the panel time to open and fill before its names are read.
            m.Seconds(0.3f);
            Walk(m.host, name);
        }
        // Dialogs are switched on directly, so those that play seldom opens are covered too.
        foreach (var d in m.dialogs.all)
        {
            d.Value.SetActive(true);
            m.host.Step();
            Walk(m.host, "dialog " + d.Key);
        }
        // Guards against an empty pass: with no names collected, the final check would succeed.
        Assert.True(_seen.Count > 40, $"only {_seen.Count} names seen: is the menu built?");
        AssertAllListed();
    }

    [Theory]
    [InlineData(false, 3, DEFINE.MAVEDRIK)]
    [InlineData(true, 2, DEFINE.TOLVAN)]
    public void A_match_played_by_the_bot_uses_only_listed_names(bool advance, int level, string hero)
    {
        using var profile = new TestProfile();
        // A form high enough for every attack, so the bot throws all of them.
        using var m = MatchHarness.Start(advance, level, hero, ownedLevel: 8);
        m.Root.AddComponent<AutoplayBot>();
        // At most 30 s of play, ending early on a result. Walking every half second catches shots
        // and effects that exist only briefly.
        for (int i = 0; i < 60 && m.Result == null; i++)
        {
            m.StepSeconds(0.5f);
            Walk(m.Host, advance ? "advance match" : "normal match");
        }
        var gui = GUIINGAME.ins!;
        // The bot's play need not bring up these offers, so they are opened by hand.
        foreach (var offer in new[] { "pea", "armor" })
        {
            gui.controlDialog(offer);
            m.Step();
            Walk(m.Host, "video offer " + offer);
        }
        Assert.Contains(_seen.Keys, n => n.StartsWith("hero/", StringComparison.Ordinal));
        Assert.Contains(_seen.Keys, n => n.StartsWith("enemy/", StringComparison.Ordinal));
        AssertAllListed();
    }

    [Fact]
    public void Every_fighter_in_every_pose_uses_only_listed_names()
    {
        using var profile = new TestProfile();
        using var host = new HeadlessHost();
        // A body's picture follows its animator, so every state is a pose it can show (the hero's at every level).
        foreach (var t in FighterData.Heroes.Values)
        {
            var go = FighterTemplates.BuildHero(t);
            // Combines each state with each level from 0 to MaxZYR inclusive, so a new animator
            // state or a higher level needs its pictures listed too.
            foreach (var state in go.GetComponent<Animator>()!.StateNames)
                for (int lv = 0; lv <= GameSave.MaxZYR; lv++) See(SpriteNames.Hero(t.type, lv, state), go, "hero " + t.type);
            for (int lv = 0; lv <= GameSave.MaxZYR; lv++)
            {
                See(SpriteNames.HeroPortrait(t.type, lv), go, "hero " + t.type);
                See(SpriteNames.HeroCard(t.type, lv), go, "hero " + t.type);
            }
        }
        foreach (var t in FighterData.Opponents.Values)
        {
            var go = FighterTemplates.BuildOpponent(t);
            foreach (var state in go.GetComponent<Animator>()!.StateNames)
                See(SpriteNames.Opponent(t.name, state), go, "opponent " + t.name);
            See(SpriteNames.OpponentPortrait(t.name), go, "opponent " + t.name);
        }
        // The names above are worked out from type, level and state; this walk adds the ones the
        // scene's components hold themselves.
        Walk(host, "opponents");
        AssertAllListed();
    }

    /// <summary>
    /// Counts visible pixels by the fourth byte of each four-byte pixel. Values of 24 or less are
    /// ignored, so a faint haze does not count as a picture.
    /// </summary>
    private static int Covered(byte[] px)
    {
        int n = 0;
        for (int i = 3; i < px.Length; i += 4) if (px[i] > 24) n++;
        return n;
    }

    /// <summary>Every sprite the opponents' templates name is one we paint, and paints something.</summary>
    [Fact]
    public void Every_sprite_an_opponent_template_uses_is_painted()
    {
        using var host = new HeadlessHost();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var t in FighterData.Opponents.Values)
        {
            var go = FighterTemplates.BuildOpponent(t);
            // Inactive children are included, because a template can hold shots and effects that
            // are hidden until used.
            foreach (var sr in go.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                if (sr.sprite != null && (sr.sprite.name.StartsWith("enemy/") || sr.sprite.name.StartsWith("shot/") || sr.sprite.name.StartsWith("skill/")))
                    names.Add(sr.sprite.name);
            // A renderer holds one picture at a time, so the other poses are added by name. The
            // set drops repeats, also when name and statName are equal.
            foreach (var pose in new[] { "idle", "attack_1", "attack_2", "attack_3" }) names.Add($"enemy/{t.name}/{pose}");
            names.Add("AvatarEnemy/" + t.name);
            names.Add("AvatarEnemy/" + t.statName);
        }
        Assert.True(names.Count > 100);
        // A name is missing when nothing is rendered or too little is covered: 64 * 80 / 60 is 85
        // in whole numbers, so at least 85 of the 5120 pixels must be visible.
        var missing = names.Where(n => ArtBook.Render(n, 64, 80) is not { } px || Covered(px) < 64 * 80 / 60).ToList();
        Assert.Empty(missing);
    }
}
