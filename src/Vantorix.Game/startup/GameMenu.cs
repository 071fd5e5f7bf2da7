using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Services;
using Vantorix.Game.Tutorial;

namespace Vantorix.Game.Startup;

/// <summary>
/// The game's menu: the menus' own panels (<see cref="MenuScene"/>) with what the layers above them put
/// in: the screens behind the home doors, the training room, the cloud screens and promotion banners,
/// the purchases left over, the dialogs' buy buttons and, over everything, the menu guides.
/// </summary>
public static class GameMenu
{
    /// <summary>
    /// The screens behind the home doors, one line each: navigation key ("SHOP" hero screen, "MISSION",
    /// "LUCKYWHEEL", "DAILYGIFT", "FREECOIN", "COIN" coin shop) and the builder that fills the screen's
    /// hidden panel (e.g. ui.objMission). A door whose screen is not listed here is greyed with "Soon".
    /// </summary>
    public static IReadOnlyList<MenuScreen> Screens => new MenuScreen[]
    {
        new("SHOP", (_, ui, dialogs) => { HeroScreenBuilder.Build(ui, dialogs); SkillScreenBuilder.Build(ui, dialogs); }),
        new("COIN", (_, ui, dialogs) => { ShopScreen.Build(ui); VipPackage.Build(dialogs.gameObject); }),
        new("FREECOIN", (_, ui, _) => FreeCoinController.Build(ui)),
        new("MISSION", (_, ui, dialogs) => MissionScreen.Build(ui)),
        new("DAILYGIFT", (_, ui, dialogs) => DailyGiftScreen.Build(ui, dialogs)),
        new("LUCKYWHEEL", (_, ui, dialogs) => LuckyWheelScreen.Build(ui, dialogs)),
    };

    /// <summary>Builds the menu into the current scene; returns the navigation controller.</summary>
    public static UIController Build() => Build(Screens);

    /// <summary>The menu with exactly these screens behind the home doors.</summary>
    public static UIController Build(IReadOnlyList<MenuScreen> screens) => MenuScene.Build(new MenuParts
    {
        Screens = screens,
        // After the first-run set-up: purchases paid and not granted when the game last stopped.
        OnRoot = root => root.AddComponent<PurchaseLeftovers>(),
        AfterScreens = (root, ui) => TrainingBuilder.Build(root, ui),
        AfterProfile = (root, ui, dialogs) =>
        {
            CloudScreens.Build(root, dialogs, ui.objProfile);
            PromotionBanners.BuildHome(ui.objChild);
            PromotionBanners.BuildNewGame(dialogs.gameObject, dialogs.newGameBanner);
        },
        // The guides dim everything, the top bar too.
        OnTop = (root, ui) => TutorialBuilder.Build(root, ui),
        Purchases = new(FortuneWheelManager.SpinPrice, () => FortuneWheelManager.ins?.confirmBuySpin(), Purchaser.BuyConsumable1,
            () => Purchaser.priceOf(ShopCatalogue.LevelShield)),
    });
}
