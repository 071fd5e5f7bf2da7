using Vantorix.Engine;
using Vantorix.Game.Audio;
using Vantorix.Game.Controls;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Match.Boss;
using Vantorix.Game.Menus;
using Vantorix.Game.Presentation;
using Vantorix.Game.Progression;
using Vantorix.Game.Services;
using Vantorix.Game.Tutorial;

namespace Vantorix.Game.Startup;

/// <summary>
/// Every value of ours that lives as long as the process, and the one place that puts them all back.
/// A match's own state is not here: it lives in the <see cref="MatchSession"/> its host keeps.
/// A new static field, registry or single instance gets its line in <see cref="ResetAll"/>.
///
/// Left alone on purpose: caches of values that never change once made (audio clips and sprites by
/// name, behaviour handler masks, method lookups), object and collider id counters (a reset could hand
/// out an id a live object still has) and each thread's clock and input, which a new host resets.
/// </summary>
public static class ProcessState
{
    /// <summary>
    /// Start-of-process values everywhere: GameSave's global state and wiring (no profile store, the
    /// system clock, a fresh random source), the options and installation settings, the platform
    /// services, the scene and template registries, the log sinks, the developer mode, the ad listeners,
    /// the loaded fighter data and key-binding defaults, and every single instance. Tests call it before and
    /// after each test.
    /// </summary>
    public static void ResetAll()
    {
        // The profile facade and its global state.
        GameSave.ResetGlobalState();
        GameSave.ForgetStore();
        GameSave.Clock = new SystemClock();
        GameSave.Rng = new SeededRandom();
        GameSave.DialogNewGameHook = null;

        // Start-up wiring.
        GameOptions.Current = new GameOptions();
        GameSettings.Current = new GameSettings();
        Platform.Reset();
        SceneManager.Clear();
        Templates.Clear();
        Debug.ClearSinks();
        Input.DeveloperMode = false;
        FighterData.Reload();
        PlayerBindings.Reload();
        AdsManager.ClearListeners();
        PurchaseLedger.detach();
        VipPackage.offeredThisRun = false;

        // Single instances: normally cleared by their objects' destruction, which a disposed host skips.
        GameController.instance = null;
        GameController.isStartGame = false;
        GUIINGAME.ins = null;
        UIController.ins = null;
        TutorialController.ins = null;
        DialogController.ins = null;
        Top.ins = null;
        FortuneWheelManager.ins = null;
        GeneralPopup.ins = null;
        AdsManager.adsManager = null;
        BGMController.ins = null;
        SoundController.ins = null;
        BgGameController.ins = null;
        BonusController.ins = null;
        ColorController.ins = null;
        ScaleSkill.ins = null;
        SkillLumbra.ins = null;
        SkillLumbraEnemy.ins = null;
        SkillBrunhalt.ins = null;
        Skill3Calvyr.ins = null;
        SkillVornik.ins = null;
        DataHelper.ins = null;
        QIXAds.qixads = null;
        HitFxPool.Forget();
        UIScript.Forget();
    }
}
