using System.Globalization;
using System.Text;
using Vantorix.Game.Core;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Vantorix.Game.Match;

/// <summary>
/// One unattended match: mode, level, hero, owned transformation level and the random seed; optionally
/// the five skill levels ("8/7/6/6/5", SKILL 1 to SKILL 5) and the beans held as it starts (-1: as the
/// profile has them).
/// </summary>
public readonly record struct SoakMatch(bool advance, int level, string hero, int owned, int seed, string skills = "", int beans = -1)
{
    public string Mode => advance ? "advance" : "normal";
    public override string ToString() => $"{Mode}:{level} {hero} owned {owned}{(skills.Length > 0 ? " skills " + skills : "")}{(beans >= 0 ? " beans " + beans : "")} seed {seed}";

    /// <summary>Puts the skill levels and the beans of the match into the profile.</summary>
    public void ApplyKit()
    {
        if (skills.Length > 0)
        {
            var levels = skills.Split('/');
            for (int i = 0; i < levels.Length; i++)
                GameSave.getSkill("SKILL " + (i + 1)).addLevelUpgradeConstant(int.Parse(levels[i], CultureInfo.InvariantCulture));
        }
        if (beans >= 0) GameSave.addPeaceGreen(beans - GameSave.getPeaceGreen());
    }
}

/// <summary>How one unattended match ended.</summary>
public readonly record struct SoakOutcome(SoakMatch match, string result, float seconds, int goldEarned, int exceptions);

/// <summary>What the engine still holds after a match has been taken down.</summary>
public readonly record struct LiveCounts(int objects, int behaviours, int routines, int tweens, int colliders)
{
    public int Total => objects + behaviours + routines + tweens + colliders;
    public override string ToString() =>
        $"objects {objects}, behaviours {behaviours}, routines {routines}, tweens {tweens}, colliders {colliders}";

    public static LiveCounts Of(GameHost host)
    {
        int n = 0;
        host.Scene.Walk(_ => n++);
        return new LiveCounts(n, host.AllBehaviours.Count, host.Scheduler.RunningCount, host.Tweens.Count, host.Physics.ColliderCount);
    }
}

/// <summary>The figures of a soak run.</summary>
public sealed class SoakSummary
{
    public readonly List<SoakOutcome> outcomes = new();
    public readonly List<string> exceptionLines = new();
    public long peakManagedBytes;
    public long heapAfterFirstMatch, heapAtEnd;
    public LiveCounts liveAfterFirstMatch, liveMax, liveAtEnd, liveAfterTearDown;
    public double wallSeconds;
    public double simulatedSeconds;

    public int Matches => outcomes.Count;
    public int Wins => outcomes.Count(o => o.result == "WIN");
    public int Stuck => outcomes.Count(o => o.result == "STUCK");
    public int Exceptions => outcomes.Sum(o => o.exceptions);
    /// <summary>Objects left behind grow from match to match: a leak.</summary>
    public bool LiveGrew => liveAtEnd.Total > liveAfterFirstMatch.Total || liveMax.Total > liveAfterFirstMatch.Total;

    public string Describe()
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(string.Create(ci, $"soak_matches: {Matches}"));
        sb.AppendLine(string.Create(ci, $"soak_wins: {Wins}"));
        sb.AppendLine(string.Create(ci, $"soak_losses: {outcomes.Count(o => o.result == "LOSE")}"));
        sb.AppendLine(string.Create(ci, $"soak_stuck_matches: {Stuck}"));
        sb.AppendLine(string.Create(ci, $"soak_exceptions: {Exceptions}"));
        sb.AppendLine(string.Create(ci, $"soak_wall_s: {wallSeconds:F1} s"));
        sb.AppendLine(string.Create(ci, $"soak_simulated_s: {simulatedSeconds:F0} s"));
        sb.AppendLine(string.Create(ci, $"soak_speed_vs_real_time: {(wallSeconds > 0 ? simulatedSeconds / wallSeconds : 0):F0} x"));
        sb.AppendLine(string.Create(ci, $"soak_peak_managed_mb: {peakManagedBytes / 1048576.0:F1} MB"));
        sb.AppendLine(string.Create(ci, $"soak_heap_after_first_match_mb: {heapAfterFirstMatch / 1048576.0:F2} MB"));
        sb.AppendLine(string.Create(ci, $"soak_heap_at_end_mb: {heapAtEnd / 1048576.0:F2} MB"));
        sb.AppendLine($"soak_live_after_first_match: {liveAfterFirstMatch}");
        sb.AppendLine($"soak_live_max_between_matches: {liveMax}");
        sb.AppendLine($"soak_live_at_end: {liveAtEnd}");
        sb.AppendLine($"soak_live_after_panel_torn_down: {liveAfterTearDown}");
        sb.AppendLine($"soak_live_objects_grew: {(LiveGrew ? "yes" : "no")}");
        foreach (var g in outcomes.GroupBy(o => (o.match.advance, o.match.level)).OrderBy(g => g.Key.advance).ThenBy(g => g.Key.level))
            sb.AppendLine(string.Create(ci, $"soak_wins_{(g.Key.advance ? "advance" : "normal")}_{g.Key.level}: {g.Count(o => o.result == "WIN")}/{g.Count()}"));
        foreach (var line in exceptionLines.Take(10)) sb.AppendLine("exception: " + line);
        return sb.ToString();
    }
}

/// <summary>
/// Plays many matches one after another on one headless host, as fast as the CPU allows, with the
/// <see cref="AutoplayBot"/> on the hero, and takes each match down completely before the next. The
/// game's global state is process-wide, so matches run one at a time.
/// </summary>
public static class SoakRunner
{
    public const int NormalLevels = 40, AdvanceLevels = 36;
    /// <summary>A match that has not ended after this much simulated time is stuck.</summary>
    public const float MaxMatchSeconds = 30 * 60f;

    /// <summary>Gold the end screens pay on top of the pickups (without the video that doubles it).</summary>
    public const int WinBonus = 200, LoseBonus = 100;

    /// <summary>
    /// A mixed run of <paramref name="count"/> matches: every level of both modes in turn, both heroes,
    /// the owned levels given, and a seed for each match drawn from <paramref name="seed"/>.
    /// </summary>
    public static List<SoakMatch> MixedPlan(int count, int seed, IReadOnlyList<int> owned)
    {
        var rng = new Random(seed);
        var plan = new List<SoakMatch>(count);
        int total = NormalLevels + AdvanceLevels;
        for (int i = 0; i < count; i++)
        {
            int slot = i % total;
            bool advance = slot >= NormalLevels;
            int level = advance ? slot - NormalLevels + 1 : slot + 1;
            string hero = (i / total) % 2 == 0 ? DEFINE.MAVEDRIK : DEFINE.TOLVAN;
            plan.Add(new SoakMatch(advance, level, hero, owned[rng.Next(owned.Count)], rng.Next()));
        }
        return plan;
    }

    /// <summary>
    /// Plays the plan on a fresh profile in <paramref name="profileFolder"/> (made and removed here when null).
    /// <paramref name="progress"/> hears one line per match.
    /// </summary>
    public static SoakSummary Run(IReadOnlyList<SoakMatch> plan, Action<SoakOutcome, int>? progress = null, string? profileFolder = null)
    {
        string folder = profileFolder ?? Path.Combine(Path.GetTempPath(), "vantorix-soak-" + Guid.NewGuid().ToString("N"));
        var summary = new SoakSummary();
        var oldStore = GameSave.HasStore ? GameSave.Store : null;
        var oldRng = GameSave.Rng;
        var oldResources = Platform.Resources;
        int exceptions = 0;
        var lines = summary.exceptionLines;
        void sink(string line)
        {
            if (!line.StartsWith("Exception", StringComparison.Ordinal)) return;
            exceptions++;
            if (lines.Count < 50) lines.Add(line.Length > 600 ? line[..600] : line);
        }
        Debug.AddSink(sink);
        var wall = Stopwatch.StartNew();
        try
        {
            using var store = new SqliteKeyValueStore(folder);
            GameSave.Store = store;
            GameSave.ResetGlobalState();
            Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
            using var host = new HeadlessHost(rethrow: false);
            var session = new SoakSession(host);
            for (int i = 0; i < plan.Count; i++)
            {
                int before = exceptions;
                if (i > 0 && i % MatchesPerPanel == 0) session.TearDown();
                var o = session.Play(plan[i], summary);
                o = o with { exceptions = exceptions - before };
                summary.outcomes.Add(o);
                summary.simulatedSeconds += o.seconds;

                var live = LiveCounts.Of(host);
                if (i == 0)
                {
                    summary.liveAfterFirstMatch = live;
                    summary.heapAfterFirstMatch = GC.GetTotalMemory(true);
                }
                if (live.Total > summary.liveMax.Total) summary.liveMax = live;
                summary.liveAtEnd = live;
                progress?.Invoke(o, i);
            }
            session.TearDown();
            summary.liveAfterTearDown = LiveCounts.Of(host);
            summary.heapAtEnd = GC.GetTotalMemory(true);
        }
        finally
        {
            Debug.RemoveSink(sink);
            summary.wallSeconds = wall.Elapsed.TotalSeconds;
            if (oldStore != null) GameSave.Store = oldStore;
            GameSave.Rng = oldRng;
            Platform.Resources = oldResources;
            GameSave.ResetGlobalState();
            if (profileFolder == null)
                try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return summary;
    }

    /// <summary>Matches played on one match panel before it is torn down and built again (a scene reload).</summary>
    public const int MatchesPerPanel = 25;

    /// <summary>Plays one match on a panel built for it and takes everything down afterwards.</summary>
    public static SoakOutcome Play(HeadlessHost host, SoakMatch m, SoakSummary? summary = null)
    {
        var session = new SoakSession(host);
        try { return session.Play(m, summary); }
        finally { session.TearDown(); }
    }
}

/// <summary>
/// One match panel on a headless host, used as the menu uses its own: built once, switched on for each
/// match, switched off by the match when it ends; torn down as a scene reload would.
/// </summary>
public sealed class SoakSession
{
    private readonly HeadlessHost _host;
    private MatchHarness? _panel;

    public const float SettleSeconds = 5f;

    public SoakSession(HeadlessHost host) => _host = host;

    public SoakOutcome Play(SoakMatch m, SoakSummary? summary = null)
    {
        _host.MakeCurrent();
        GameSave.Rng = new SeededRandom(m.seed);
        if (_panel == null)
        {
            if (!GameSave.isFirstRunDone()) GameSave.initFirstRun();
            m.ApplyKit();
            _panel = MatchHarness.Start(m.advance, m.level, m.hero, m.owned, _host);
            _panel.Root.AddComponent<AutoplayBot>();
        }
        else
        {
            Profile.HeroType = m.hero;
            Profile.SetOwnedZyr(m.hero == DEFINE.TOLVAN ? DEFINE.TOLVAN : DEFINE.MAVEDRIK, m.owned);
            m.ApplyKit();
            GameConfig.configDefault();
            GameSave.gameMode = m.advance;
            GameSave.levelSelect = m.level;
            _panel.Result = null;
            _panel.Root.SetActive(true);
        }

        var h = _panel;
        int maxFrames = (int)(SoakRunner.MaxMatchSeconds * 60);
        int frames = 0;
        for (; frames < maxFrames && h.Result == null; frames++)
        {
            h.Step();
            if (summary != null && (frames & 1023) == 0)
            {
                long mem = GC.GetTotalMemory(false);
                if (mem > summary.peakManagedBytes) summary.peakManagedBytes = mem;
            }
        }
        string result = h.Result ?? "STUCK";
        int gold = GameSave.totalGoldEarn + (result == "WIN" ? SoakRunner.WinBonus : result == "LOSE" ? SoakRunner.LoseBonus : 0);
        if (h.Result == null)
        {
            // Stuck: leave it as the pause panel's home button would, then give it its end sequence.
            GameController.instance?.destroyNow();
            h.Root.SetActive(false);
        }
        GameSave.pauseGame = false;
        Time.timeScale = 1f;
        // The end screen's few seconds: shots still in flight land or expire.
        _host.StepSeconds(SettleSeconds);
        return new SoakOutcome(m, result, frames / 60f, gold, 0);
    }

    /// <summary>Destroys the panel, its arena and whatever the matches left, as a scene reload does.</summary>
    public void TearDown()
    {
        if (_panel == null) return;
        var h = _panel;
        _panel = null;
        Destroy(h);
    }

    /// <summary>Destroys a match panel and its arena with everything in them.</summary>
    public static void Destroy(MatchHarness h)
    {
        GameController.instance?.destroyNow();
        var arena = h.Controller.arena;
        GameObject.Destroy(h.Root);
        if (arena != null && !arena.isDestroyed) GameObject.Destroy(arena);
        h.Dispose();
        GameSave.pauseGame = false;
        h.Host.StepFrames(30);
    }
}
