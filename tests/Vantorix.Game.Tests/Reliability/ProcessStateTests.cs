/*
 * Dirties the process-wide state of a running game and checks that ProcessState.ResetAll puts it
 * back to what a new process starts with. MenuFixture and a started match bring the singletons to
 * life, the test then changes static settings, services and registries by hand, and a single
 * ResetAll call stands between that and the closing checks. Objects the test holds itself, such as
 * the fixture and the list of log lines, outlive the reset and show whether old listeners are cut
 * off.
 */
using Vantorix.Engine;
using Vantorix.Game.Tests.Menus;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Services;
using Vantorix.Game.Startup;
using Vantorix.Game.Tutorial;

namespace Vantorix.Game.Tests.Reliability;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// the static state being overwritten is shared.
/// </summary>
[Collection("GameState")]
public sealed class ProcessStateTests
{
    /// <summary>What a run leaves behind: a menu with its match in the ring, wiring of every kind, dirty global state.</summary>
    [Fact]
    public void ResetAll_puts_every_process_wide_value_back_as_a_new_process_has_it()
    {
        var lines = new List<string>();
        using (var m = new MenuFixture())
        {
            m.CloseDialogs();
            m.StartMatchPanel();
            // The fight must really be running. Otherwise isStartGame would still be false and the
            // check after the reset would prove nothing; the not-null checks serve the same end
            // for the singletons.
            m.host.StepUntil(() => GameController.isStartGame, 20 * 60, "the fight to start");
            Assert.NotNull(GUIINGAME.ins);
            Assert.NotNull(MatchSession.Current);
            Assert.NotNull(TutorialController.ins);
            GameSave.isClickTransform = true;

            // Each value differs from the one expected after the reset: 4 against 1, 3 against 0,
            // "x" against null.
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
            Scenes.RegisterAll();
            Templates.Register("probe", () => new GameObject("probe"));
            Input.DeveloperMode = true;
            // The list belongs to the test, so a message logged after the reset would land in it
            // if the sink were still attached.
            Debug.AddSink(lines.Add);
            // The type alone may not tell the old resources from the new ones, so the old object
            // is kept for a comparison by reference.
            var shipped = Platform.Resources;

            ProcessState.ResetAll();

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
            // Covers both a template the test added itself and one of the game's own fighters.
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
            // The purchase ledger no longer listens: a paid order stays with the store.
            m.store.mode = TestStore.Mode.Pay;
            // The fixture's store is called directly, as Platform.Purchases is null by now. One
            // undelivered order means that it was paid and nobody took it.
            m.store.Purchase("vantorgold299");
            Assert.Equal(1, m.store.Undelivered);
            Debug.Log("after the reset");
            Assert.DoesNotContain("after the reset", lines);

            // The fixture's own teardown still works on a reset process.
            GameSave.Store = m.profile.Store;
        }
    }
}
