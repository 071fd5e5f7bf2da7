/*
 * Covers the player's own key bindings at two levels. PlayerBindingsTests works on a bare
 * InputState over a real profile: PlayerBindings.Apply fills the table from the defaults and the
 * stored text, SetKey and SetPad change and store it, and the checks look at the table, the stored
 * text and the log. ReboundFightTests then plays a fight to see that attacks, badges, hints and
 * dialogs follow the changed table.
 */
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Tests.Attacks;

namespace Vantorix.Game.Tests.Controls;

/// <summary>The player's own keys over a real profile file: kept, refused on a clash, dropped when broken.</summary>
public sealed class PlayerBindingsTests : IDisposable
{
    private readonly TestProfile profile = new();
    private readonly InputState input = new();

    public void Dispose() => profile.Dispose();

    /// <summary>
    /// Throws on an unknown name, so a typing mistake in a row is not taken for a refused key.
    /// </summary>
    private static KeyChord key(string k) => KeyChord.TryParse(k, out var c) ? c : throw new ArgumentException(k);
    private string labelOf(string id) => input.Bindings.Label(Actions.ById(id)!);

    /// <summary>
    /// Keys are compared within the contexts that are read together. Space is confirm in the menus,
    /// so bolt may have it, but screenshot is read there as well and may not. A chord differs from
    /// its plain key: bolt accepts LeftControl+J.
    /// </summary>
    [Theory]
    // action, new key, the action that already has it (none: taken)
    [InlineData("volley", "J", "bolt")]
    [InlineData("bolt", "Escape", "pause")]
    [InlineData("bolt", "F11", "fullscreen")]
    [InlineData("confirm", "Tab", "settings")]
    [InlineData("screenshot", "Space", "confirm")]
    [InlineData("devHeroFalls", "S", "down")]
    [InlineData("devHeroFalls", "LeftControl+H", "devOpponentFalls")]
    // A key of the menus only is free in the fight, and the other way round.
    [InlineData("bolt", "Space", null)]
    [InlineData("confirm", "J", null)]
    [InlineData("bolt", "LeftControl+J", null)]
    public void A_key_another_action_answers_where_it_is_read_is_refused_by_name_and_nothing_changes(string id, string newKey, string? clash)
    {
        PlayerBindings.Apply(input);
        var a = Actions.ById(id)!;
        var before = input.Bindings[a];
        // SetKey returns the action that already has the key, or null when the new key was taken.
        var other = PlayerBindings.SetKey(input, a, 0, key(newKey));
        Assert.Equal(clash, other?.Id);
        if (clash != null)
        {
            // The same object, not just equal keys: a refused change must leave the entry alone.
            Assert.Same(before, input.Bindings[a]);
            Assert.False(GameSave.Store.HasKey(PlayerBindings.StoreKey));
        }
        else Assert.Equal(key(newKey), input.Bindings[a].Keys[0]);
    }

    [Fact]
    public void A_rebound_key_is_stored_alone_survives_a_restart_and_reset_brings_the_defaults_back()
    {
        PlayerBindings.Apply(input);
        Assert.Null(PlayerBindings.SetKey(input, Actions.Bolt, 0, key("P")));
        Assert.Null(PlayerBindings.SetPad(input, Actions.Bolt, 0, PadButton.East));
        // A null key clears the slot; up keeps only its first key.
        Assert.Null(PlayerBindings.SetKey(input, Actions.Up, 1, null));
        // Only changed actions are stored, but each one in full: the pad button of up is written
        // although only its key was cleared. Up also stands before bolt, so the order is not that
        // of the changes.
        Assert.Equal("{\"up\":{\"keys\":[\"UpArrow\"],\"pad\":[\"DpadUp\"]},\"bolt\":{\"keys\":[\"P\"],\"pad\":[\"East\"]}}",
            GameSave.Store.GetString(PlayerBindings.StoreKey));

        profile.Reopen();
        // With a reopened profile and a new InputState, the bindings can come only from what was
        // stored.
        var fresh = new InputState();
        PlayerBindings.Apply(fresh);
        Assert.Equal(new[] { key("P") }, fresh.Bindings[Actions.Bolt].Keys);
        Assert.Equal(new[] { PadButton.East }, fresh.Bindings[Actions.Bolt].Pads);
        Assert.Equal(new[] { key("UpArrow") }, fresh.Bindings[Actions.Up].Keys);

        PlayerBindings.ResetToDefaults(fresh);
        Assert.Equal("J", fresh.Bindings.Label(Actions.Bolt));
        // Applying again proves that the reset reached the profile too; otherwise P would come
        // back from the stored text.
        PlayerBindings.Apply(fresh);
        Assert.Equal("J", fresh.Bindings.Label(Actions.Bolt));
        Assert.Equal(2, fresh.Bindings[Actions.Up].Keys.Count);
    }

    /// <summary>
    /// An entry is taken or dropped as a whole, and its neighbours still apply: with bolt on "Jay",
    /// volley still gets M. Bolt on K alone falls back to J, because volley holds K by default, but
    /// if volley is moved to J as well, both entries stand.
    /// </summary>
    [Theory]
    // stored text, bolt's key, volley's key, a log line that says what was dropped
    [InlineData("{\"bolt\": ", "J", "K", "not valid JSON")]
    [InlineData("{\"bolt\":{\"keys\":[\"P\"]},\"blot\":{\"keys\":[\"Q\"]}}", "P", "K", "stored entry blot dropped")]
    [InlineData("{\"bolt\":{\"keys\":[\"Jay\"]},\"volley\":{\"keys\":[\"M\"]}}", "J", "M", "stored entry bolt dropped")]
    [InlineData("{\"bolt\":7}", "J", "K", "stored entry bolt dropped")]
    [InlineData("{\"bolt\":{\"kyes\":[\"P\"]}}", "J", "K", "stored entry bolt dropped (kyes: no such field)")]
    [InlineData("{\"bolt\":{\"pad\":[\"South\"]}}", "J", "K", "stored entry bolt dropped (keys: missing")]
    [InlineData("[\"bolt\"]", "J", "K", "not valid JSON")]
    // Two keys swapped is no clash; a key a default already holds sends the player's entry back.
    [InlineData("{\"bolt\":{\"keys\":[\"K\"]},\"volley\":{\"keys\":[\"J\"]}}", "K", "J", null)]
    [InlineData("{\"bolt\":{\"keys\":[\"K\"]}}", "J", "K", "stored bolt would share K with volley")]
    public void Broken_stored_bindings_are_dropped_entry_by_entry_and_the_rest_apply(string stored, string bolt, string volley, string? log)
    {
        GameSave.Store.SetString(PlayerBindings.StoreKey, stored);
        PlayerBindings.Apply(input);
        Assert.Equal((bolt, volley), (labelOf("bolt"), labelOf("volley")));
        // Whatever was dropped, the resulting table must be free of clashes.
        Assert.Empty(input.Bindings.Clashes());
        if (log != null) Assert.Contains(profile.Log, l => l.Contains(log));
    }

    [Fact]
    public void Ctrl_with_a_key_is_a_developer_key_in_developer_mode_only_and_the_key_alone_stays_a_play_key()
    {
        PlayerBindings.Apply(input);
        input.SetKey(KeyCode.LeftControl, true);
        input.SetKey(KeyCode.S, true);
        // Both keys are down already, so the mode alone decides between this result and the one
        // two lines below.
        Assert.False(input.Pressed(Actions.DevHeroFalls));
        Input.DeveloperMode = true;
        Assert.True(input.Pressed(Actions.DevHeroFalls));
        // The chord does not hide the plain key: S still counts for moving down while Ctrl is
        // held.
        Assert.True(input.Held(Actions.MoveDown));
        // Ends the frame so that the earlier press of S is used up and the next one counts as new.
        input.EndFrame();
        input.SetKey(KeyCode.LeftControl, false);
        input.SetKey(KeyCode.S, false);
        input.SetKey(KeyCode.S, true);
        Assert.False(input.Pressed(Actions.DevHeroFalls));
        Assert.True(input.Pressed(Actions.MoveDown));
    }
}

/// <summary>Rebound keys in a fight: the new key fires, the old one does nothing, a dialog's key stops at the dialog.</summary>
public sealed class ReboundFightTests : IDisposable
{
    private readonly AttackFixture a = new();
    public void Dispose() => a.Dispose();

    [Fact]
    public void A_rebound_attack_fires_with_its_new_key_and_not_the_old_one_and_its_badge_shows_the_new_key()
    {
        var p = a.Fight();
        // With plenty of mana, an attack that does not fire can be blamed only on the key.
        a.RichInMana();
        var input = a.m.Host.Input;
        Assert.Null(PlayerBindings.SetKey(input, Actions.Bolt, 0, new KeyChord(KeyCode.P)));
        var bolt = a.Button("BtnBolt");
        Assert.Equal("P", input.Bindings.Label(bolt.action!));

        // The old key is tried first, while no skill is active; after P, a skill still in flight
        // would spoil the check.
        a.m.Host.PressKey(KeyCode.J);
        a.m.StepSeconds(0.3f);
        Assert.DoesNotContain(p.list_skill_default, s => s.gameObject.activeSelf);
        a.m.Host.PressKey(KeyCode.P);
        a.m.StepSeconds(0.3f);
        Assert.Contains(p.list_skill_default, s => s.gameObject.activeSelf);
    }

    [Fact]
    public void A_hint_names_the_key_bound_when_it_is_shown()
    {
        a.Fight(hints: true);
        // Rebound after the fight has begun but before the panel is shown, so a text prepared at
        // the start would still name the old key.
        Assert.Null(PlayerBindings.SetKey(a.m.Host.Input, Actions.Transform, 0, new KeyChord(KeyCode.T)));
        var text = a.gui.step_ZYR!.transform.Find("Panel/Text")!.gameObject.GetComponent<UIText>()!;
        a.gui.step_ZYR.SetActive(true);
        Assert.Contains("each press of TRANSFORM (T) climbs a level", text.text);
    }

    [Fact]
    public void Esc_on_the_out_of_stock_offer_answers_no_thanks_and_does_not_also_pause_the_fight()
    {
        a.Fight();
        // Takes away the whole stock, so that using one brings up the offer instead.
        GameSave.addPeaceGreen(-GameSave.getPeaceGreen());
        GameSave.addGoldRestore(0);
        a.gui.use_peace_green();
        Assert.True(a.gui.objAskDialog!.activeSelf);
        a.m.Host.PressKey(KeyCode.Escape);
        Assert.False(a.gui.objAskDialog.activeSelf);
        // Escape is also the pause key in a fight; the one press must be used up by the dialog,
        // leaving the game running at time scale 1.
        Assert.False(a.gui.objPauseGame!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }
}
