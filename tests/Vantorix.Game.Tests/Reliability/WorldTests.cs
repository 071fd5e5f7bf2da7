using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Services;
using Vantorix.Game.Startup;
using Vantorix.Game.Tests.Menus;
using Vantorix.Game.Tutorial;

namespace Vantorix.Game.Tests.Reliability;

public sealed class WorldTests
{
    /// <summary>
    /// What a run leaves behind: a menu with its match in the ring, wiring of every kind, dirty global
    /// state. A new world has none of it, as a new process has it, and the old world keeps all of it.
    /// </summary>
    [Fact]
    public void A_new_world_starts_as_a_new_process_and_the_old_one_keeps_its_own()
    {
        var lines = new List<string>();
        using (var m = new MenuFixture())
        {
            m.CloseDialogs();
            m.StartMatchPanel();
            m.host.StepUntil(() => GameController.isStartGame, 20 * 60, "the fight to start");
            Assert.NotNull(GUIINGAME.ins);
            Assert.NotNull(MatchSession.Current);
            Assert.NotNull(TutorialController.ins);
            GameSave.isClickTransform = true;

            GameSave.numRound = 4; GameSave.numMapSelect = 3; GameSave.facebookID = "x";
            GameSave.DialogNewGameHook = () => { };
            GameOptions.Current = new GameOptions { Dev = true, Autoplay = true };
            GameSettings.Current = new GameSettings { adsReady = false };
            Platform.Purchases = new TestStore();
            VipPackage.offeredThisRun = true;
            Assert.NotNull(DataHelper.ins);
            Assert.NotNull(QIXAds.qixads);
            Platform.SignIn = new AccountFile(m.profile.Folder);
            Platform.Http = new NetHttp();
            SceneBuilders.RegisterAll();
            Templates.Register("probe", () => new GameObject("probe"));
            Input.DeveloperMode = true;
            Debug.AddSink(lines.Add);
            var shipped = Platform.Resources;

            var old = World.Current;
            Assert.Same(m.host, GameHost.Current);
            World.StartNew();

            Assert.Null(GameHost.Current);

            Assert.Equal((1, 0, null), (GameSave.numRound, GameSave.numMapSelect, GameSave.facebookID));
            Assert.Null(GameSave.DialogNewGameHook);
            Assert.False(GameSave.HasStore);
            Assert.IsType<SystemClock>(GameSave.Clock);
            Assert.False(GameOptions.Current.Dev || GameOptions.Current.Autoplay);
            Assert.True(GameSettings.Current.adsReady);
            Assert.Null(Platform.Ads);
            Assert.Null(Platform.Purchases);
            Assert.IsType<FolderResources>(Platform.Resources);
            Assert.NotSame(shipped, Platform.Resources);
            Assert.False(SceneManager.Exists(Scenes.Menu));
            Assert.False(Templates.Exists("probe") || Templates.Exists(FighterTemplates.FighterPath + DEFINE.MAVEDRIK));
            Assert.False(Input.DeveloperMode);
            Assert.False(GameController.isStartGame);
            Assert.Null(GameController.instance);
            Assert.Null(GUIINGAME.ins);
            Assert.Null(UIController.ins);
            Assert.Null(TutorialController.ins);
            Assert.False(GameSave.isClickTransform);
            Assert.Null(DialogController.ins);
            Assert.Null(Top.ins);
            Assert.Null(AdsManager.adsManager);
            Assert.Null(DataHelper.ins);
            Assert.Null(QIXAds.qixads);
            Assert.Null(Platform.SignIn);
            Assert.Null(Platform.Http);
            Assert.IsType<HeaderTextures>(Platform.Textures);
            Assert.False(VipPackage.offeredThisRun);
            Debug.Log("in the new world");
            Assert.DoesNotContain("in the new world", lines);

            // The old world is untouched: making it current again brings everything back.
            old.MakeCurrent();
            Assert.Same(m.host, GameHost.Current);
            Assert.Equal((4, 3, "x"), (GameSave.numRound, GameSave.numMapSelect, GameSave.facebookID));
            Assert.True(GameSave.HasStore && GameController.isStartGame && Input.DeveloperMode && VipPackage.offeredThisRun);
            Assert.NotNull(GUIINGAME.ins);
            Assert.True(SceneManager.Exists(Scenes.Menu) && Templates.Exists("probe"));
            Debug.Log("back in the old world");
            Assert.Contains("back in the old world", lines);
        }
    }

    // One bot-played match on a new profile, summed up: how it ended, when, and what the world held.
    private static string PlayOneMatch(int seed)
    {
        using var p = new TestProfile(seed: seed);
        using var m = MatchHarness.Start(advance: seed % 2 == 0, level: 2 + seed);
        m.Root.AddComponent<AutoplayBot>();
        string result = m.StepToEnd(400);
        return $"{result} after {m.Host.FrameIndex} frames, gold {GameSave.getGold()} (+{GameSave.totalGoldEarn}), hero hp {GameSave.HPHero}, log lines {p.Log.Count}";
    }

    /// <summary>
    /// Hosts side by side share nothing: matches played at once on their own threads end exactly as each
    /// does alone. (The threads start with no flow to inherit, so each begins a world of its own.)
    /// </summary>
    [Fact]
    public void Matches_on_hosts_side_by_side_play_out_as_each_does_alone()
    {
        int[] seeds = { 1, 2, 3 };
        var alone = seeds.Select(PlayOneMatch).ToArray();

        var together = new string[seeds.Length];
        var errors = new Exception?[seeds.Length];
        var threads = new List<Thread>();
        using (ExecutionContext.SuppressFlow())
            for (int i = 0; i < seeds.Length; i++)
            {
                int k = i;
                var t = new Thread(() => { try { together[k] = PlayOneMatch(seeds[k]); } catch (Exception e) { errors[k] = e; } });
                t.Start();
                threads.Add(t);
            }
        foreach (var t in threads) t.Join();

        Assert.All(errors, e => Assert.Null(e));
        Assert.Equal(alone, together);
        Assert.Equal(seeds.Length, alone.Distinct().Count());
    }
}
