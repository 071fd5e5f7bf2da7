/*
 * Tapes a live match and turns it into a saved replay. Starting puts a ProfileTap in place of the
 * profile store, captures the start values and hands the match an empty tape. Ended takes the tap
 * out again and saves tape, start values and the tap's values as one file, while Abandoned only
 * takes the tap out. MatchStart turns the run's start values into an int array and back, and
 * ReplayPlayback uses the same pair to set up a replay and to restore the run afterwards.
 */
using Vantorix.Game.Core;
using Vantorix.Game.Match;

namespace Vantorix.Game.Replay;

/// <summary>
/// Records every live match into a <see cref="ReplayStore"/>: set one up as the world's
/// <see cref="IMatchRecorder"/> (<see cref="Install"/>). A replay that cannot be written is said once in
/// the log; the match and the profile go on as if nothing happened.
/// </summary>
public sealed class ReplayRecorder : IMatchRecorder
{
    private readonly ReplayStore _store;
    /// <summary>
    /// Non-null only while a match is being taped. untap clears this field alone, so _info and
    /// _start may still hold an earlier match's values, and a null tap is what stops Ended from
    /// using them.
    /// </summary>
    private ProfileTap? _tap;
    private ReplayInfo? _info;
    private int[]? _start;
    private string _customData = "";

    public ReplayRecorder(ReplayStore store) => _store = store;

    /// <summary>The store this recorder writes to.</summary>
    public ReplayStore Store => _store;

    /// <summary>The last replay written, if any.</summary>
    public ReplayEntry? Last { get; private set; }

    /// <summary>Records this world's matches into <paramref name="store"/>.</summary>
    public static ReplayRecorder Install(ReplayStore store)
    {
        var r = new ReplayRecorder(store);
        World.Current.Set<IMatchRecorder>(r);
        // Registered under its own type too, so it can still be found while a playback has the
        // IMatchRecorder entry set to null.
        World.Current.Set(r);
        return r;
    }

    public MatchTape? Starting(MatchSession session)
    {
        try
        {
            // A match that neither ended nor was abandoned leaves its tap in place; without this
            // the new tap would wrap the old one.
            untap();
            if (!GameSave.HasStore) return null;
            // The tap goes in before the captures below, so profile reads they make pass through
            // it as well.
            _tap = new ProfileTap(GameSave.Store);
            GameSave.Store = _tap;
            _start = MatchStart.Capture();
            _customData = GameSave.customFightData;
            _info = new ReplayInfo
            {
                RecordedAtUtc = DateTime.UtcNow,
                GameVersion = ReplayVersion.Current,
                Advance = GameSave.gameMode,
                Level = GameSave.levelSelect,
                CustomName = CustomFightSlot.IsCustom ? GameSave.customFightName : "",
                HeroType = GameSave.getTypeHero() == DEFINE.TOLVAN ? DEFINE.TOLVAN : DEFINE.MAVEDRIK,
                OwnedLevel = GameSave.getCurrentZRJ(),
                SkillLevels = Enumerable.Range(1, 5).Select(n => Math.Max(0, GameSave.getLevelSkill("SKILL " + n))).ToArray(),
                Beans = Math.Max(0, GameSave.getPeaceGreen()),
                Armor = Math.Max(0, GameSave.getArmor()),
                Gold = GameSave.getGold(),
            };
            return new MatchTape();
        }
        catch (Exception e)
        {
            // Recording is a bonus: a match that cannot be taped is played untaped.
            Debug.Log("Replay: this match is not recorded: " + e.Message);
            // The exception may have come after the tap was installed, so the real store is put
            // back here.
            untap();
            return null;
        }
    }

    public void Ended(MatchSession session, MatchTape tape)
    {
        // Held in a local because untap clears the field; the store is then restored on every
        // path, including the early return and a failed save.
        var tap = _tap;
        untap();
        if (tap == null || _info == null || _start == null || tape.Outcome is not { } outcome || tape.Frames.Count == 0) return;
        try
        {
            var file = new ReplayFile
            {
                Info = _info with { Result = outcome.Result, Frames = tape.Frames.Count, DecidedFrame = outcome.DecidedFrame },
                Tape = tape,
                StartState = _start,
                CustomData = _customData,
                Profile = tap.Values,
            };
            // Reached only when the save succeeds, so after a failure Last still names the
            // previous replay.
            Last = _store.Save(file);
        }
        catch (Exception e)
        {
            Debug.Log("Replay: could not be written to " + _store.Folder + ": " + e.Message);
        }
    }

    public void Abandoned(MatchSession session) => untap();

    private void untap()
    {
        // Unwraps only a store that is a ProfileTap, this recorder's or another's; any other store
        // set meanwhile stays.
        if (_tap != null && GameSave.HasStore && ReferenceEquals(GameSave.Store, _tap)) GameSave.Store = _tap.Inner;
        else if (GameSave.HasStore && GameSave.Store is ProfileTap stale) GameSave.Store = stale.Inner;
        _tap = null;
    }
}

/// <summary>The run's values a match starts from, beyond the profile: kept in a replay, put back to play it.</summary>
internal static class MatchStart
{
    /// <summary>
    /// Position is the format: Apply reads by index, and replay files hold this array. Floats
    /// travel as raw bits to come back exactly, so 1.0f is stored as 1065353216.
    /// </summary>
    public static int[] Capture()
    {
        var m = World.Current.Part<MatchState>();
        return new[]
        {
            GameSave.gameMode ? 1 : 0, GameSave.levelSelect,
            BitConverter.SingleToInt32Bits(GameSave.config_damage_enemy),
            BitConverter.SingleToInt32Bits(GameSave.config_timeControl_enemy),
            BitConverter.SingleToInt32Bits(GameSave.config_index_hero),
            GameSave.numPearlStar,
            m.numRound, m.isAttackZYR ? 1 : 0, m.autoZYR ? 1 : 0, m.numAttackZYR, m.isPauMap ? 1 : 0, m.HPHero,
            m.dameManySkill, m.dame1Enemy, m.dame2Enemy, m.damae3Enemy, m.goldX2, m.expX2,
        };
    }

    /// <summary>
    /// Must equal the number of values Capture returns, or Apply rejects every fresh capture.
    /// </summary>
    public const int Count = 18;

    public static void Apply(IReadOnlyList<int> v, string customName, string customData)
    {
        // Checked before the first assignment, so a list of 17 values throws with none of the
        // values below changed.
        if (v.Count != Count) throw new ArgumentException("start values");
        var m = World.Current.Part<MatchState>();
        GameSave.gameMode = v[0] != 0;
        GameSave.levelSelect = v[1];
        GameSave.config_damage_enemy = BitConverter.Int32BitsToSingle(v[2]);
        GameSave.config_timeControl_enemy = BitConverter.Int32BitsToSingle(v[3]);
        GameSave.config_index_hero = BitConverter.Int32BitsToSingle(v[4]);
        GameSave.numPearlStar = v[5];
        GameSave.customFightName = customName;
        GameSave.customFightData = customData;
        m.numRound = v[6]; m.isAttackZYR = v[7] != 0; m.autoZYR = v[8] != 0; m.numAttackZYR = v[9]; m.isPauMap = v[10] != 0; m.HPHero = v[11];
        m.dameManySkill = v[12]; m.dame1Enemy = v[13]; m.dame2Enemy = v[14]; m.damae3Enemy = v[15]; m.goldX2 = v[16]; m.expX2 = v[17];
    }
}
