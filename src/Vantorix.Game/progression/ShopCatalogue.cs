using System.Globalization;
using Vantorix.Game.Core;

namespace Vantorix.Game.Progression;

public enum ShopKind { Gold, Beans, Vip, Pass }

/// <summary>
/// One product of the coin shop: the store's product id, what a completed purchase grants, the text of
/// the purchase dialog and the picture on its card. The price is the store's, never ours.
/// </summary>
public sealed record ShopProduct(string productId, ShopKind kind, int amount, string? dialogText, string sprite)
{
    /// <summary>"30,000" for the card.</summary>
    public string AmountText => amount.ToString("N0", CultureInfo.InvariantCulture);
}

/// <summary>The thirteen products the game sells.</summary>
public static class ShopCatalogue
{
    public const string LevelShield = "vantorgold099";
    public const string Vip = "vip499";
    /// <summary>Gold of the cheapest product when "DEFINE_099USD" is "IAP" instead of the level shield.</summary>
    public const int ShieldGoldInstead = 6000;
    public const string ShieldGoldText = "6.000";
    public const int VipGold = 80_000;

    public const string SpriteShield = "shop/level_shield";
    public const string SpriteGoldHandful = "shop/gold_handful";
    public const string SpriteVip = "shop/vip";

    public static readonly ShopProduct[] Products =
    {
        new(LevelShield, ShopKind.Pass, ShieldGoldInstead, ShieldGoldText, SpriteShield),
        new("vantorgold299", ShopKind.Gold, 30_000, "30.000", "shop/gold_pouch"),
        new("vantorgold499", ShopKind.Gold, 60_000, "60.000", "shop/gold_stack"),
        new("vantorgold999", ShopKind.Gold, 150_000, "150.000", "shop/gold_sack"),
        new("vantorgold1999", ShopKind.Gold, 450_000, "450.000", "shop/gold_chest"),
        new("vantorgold3999", ShopKind.Gold, 1_500_000, "1.500.000", "shop/gold_treasure"),
        new("vantorgold7999", ShopKind.Gold, 3_900_000, "3.900.000", "shop/gold_cart"),
        new("vantorgold9999", ShopKind.Gold, 5_400_000, "5.400.000", "shop/gold_hoard"),
        new(Vip, ShopKind.Vip, VipGold, "80.000", SpriteVip),
        new("beansgreen099", ShopKind.Beans, 10, null, "shop/beans_handful"),
        new("beansgreen299", ShopKind.Beans, 40, null, "shop/beans_bag"),
        new("beansgreen499", ShopKind.Beans, 80, null, "shop/beans_jar"),
        new("beansgreen999", ShopKind.Beans, 200, null, "shop/beans_crate"),
    };

    public static ShopProduct? Find(string productId) => Array.Find(Products, p => p.productId == productId);

    /// <summary>The cheapest product sells gold instead of the shield when the profile says "IAP".</summary>
    public static bool shieldSellsGold() => Profile.Define099Usd == "IAP";
}
