using Vantorix.Game.Core;

namespace Vantorix.Game.Match;

/// <summary>How a newcomer's first two levels went on one fresh profile.</summary>
public readonly record struct NewcomerOutcome(int seed, string level1, int level1Tries, bool sawPrompt, bool boughtLevel2, string level2, float level1Seconds, float level2Seconds);

/// <summary>
/// A newcomer's first minutes on a fresh profile, headless: the welcome gift, level 1 with the
/// <see cref="AutoplayBot"/> in its newcomer mode (again until it is won, as a player would retry),
/// transformation level 2 bought with what that pays, then level 2 once. The end screens' bonus is paid
/// as the victory and defeat screens pay it (the harness has no end screens).
/// </summary>
public static class NewcomerRun
{
    public const int WelcomeGift = 2000, MaxTries = 5;

    public static NewcomerOutcome Play(int seed, string? profileFolder = null)
    {
        string folder = profileFolder ?? Path.Combine(Path.GetTempPath(), "vantorix-newcomer-" + Guid.NewGuid().ToString("N"));
        var oldStore = GameSave.HasStore ? GameSave.Store : null;
        var oldRng = GameSave.Rng;
        var oldResources = Platform.Resources;
        try
        {
            using var store = new SqliteKeyValueStore(folder);
            GameSave.Store = store;
            GameSave.ResetGlobalState();
            Platform.Resources = new FolderResources(FolderResources.FindDataFolder());
            GameSave.Rng = new SeededRandom(seed);
            GameSave.initFirstRun();
            GameSave.addGold(WelcomeGift);
            using var host = new HeadlessHost(rethrow: false);

            // What the newcomer learnt from the transformation prompt stays learnt.
            bool knows = false;
            var (first, firstSeconds) = match(host, 1, seed, ref knows);
            bool sawPrompt = knows;
            string result1 = first;
            int tries = 1;
            while (result1 != "WIN" && tries < MaxTries) { tries++; result1 = match(host, 1, seed * 31 + tries, ref knows).result; }
            bool bought = result1 == "WIN" && buyNextLevel();
            // The hero screen's guide that buys it says how to take on the new form in a fight.
            knows |= bought;
            var (second, secondSeconds) = bought ? match(host, 2, seed * 7 + 3, ref knows) : ("NOT PLAYED", 0f);
            return new NewcomerOutcome(seed, first, tries, sawPrompt, bought, second, firstSeconds, secondSeconds);
        }
        finally
        {
            GameSave.Rng = oldRng;
            Platform.Resources = oldResources;
            GameSave.ResetGlobalState();
            if (oldStore != null) GameSave.Store = oldStore; else GameSave.ForgetStore();
            if (profileFolder == null)
                try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static (string result, float seconds) match(HeadlessHost host, int level, int seed, ref bool knowsTransform)
    {
        GameSave.Rng = new SeededRandom(seed);
        var m = MatchHarness.Start(false, level, host: host);
        var bot = m.Root.AddComponent<AutoplayBot>();
        bot.newcomer = true;
        bot.seed = seed;
        bot.knowsTransform = knowsTransform;
        int frames = 0, max = (int)(SoakRunner.MaxMatchSeconds * 60);
        while (m.Result == null && frames < max) { m.Step(); frames++; }
        string result = m.Result ?? "STUCK";
        knowsTransform = bot.knowsTransform;
        GameSave.addGold(result == "WIN" ? SoakRunner.WinBonus : result == "LOSE" ? SoakRunner.LoseBonus : 0);
        SoakSession.Destroy(m);
        return (result, frames / 60f);
    }

    // What the hero screen does for the level after the owned one, when the gold pays for it.
    private static bool buyNextLevel()
    {
        var next = GameSave.getPlayer();
        if (GameSave.getGold() < next.price) return false;
        GameSave.addGold(-next.price);
        Profile.SetOwnedZyr(GameSave.getTypeHero() == DEFINE.TOLVAN ? DEFINE.TOLVAN : DEFINE.MAVEDRIK, next.level);
        GameSave.setCollectZYR(next.level);
        return true;
    }
}
