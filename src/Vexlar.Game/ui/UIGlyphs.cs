using System.Reflection;

namespace Vexlar;

/// <summary>
/// Image names of the screens' own glyphs, which no configuration record names (the
/// currencies, keys, energy, quality backgrounds, chests, perks, quests and worlds are named by
/// the data; see <see cref="UIIcons"/>). Each is a PNG in content/Textures; the content check
/// holds the screens to this list, and the icon generator draws every name on it.
/// </summary>
public static class UIGlyphs
{
    /// <summary>Where these names are kept, for the content check's messages.</summary>
    public const string SourceFile = "ui/UIGlyphs.cs";

    // In a match: the HUD, the floating fighter markers and the kill feed.
    public const string Skull = "ui_skull";
    public const string Heart = "ui_heart";
    public const string Poison = "ui_poison";
    public const string CandyPoison = "ui_candy_poison";
    public const string Shield = "ui_shield";
    public const string Haste = "ui_haste";
    public const string Regeneration = "ui_regeneration";
    public const string QuadDamage = "ui_quad_damage";
    public const string Timer = "ui_timer";

    // Buttons.
    public const string Menu = "ui_menu";
    public const string Pause = "ui_pause";
    public const string Play = "ui_play";
    public const string Back = "ui_back";
    public const string Close = "ui_close";
    public const string Settings = "ui_settings";
    public const string Plus = "ui_plus";
    public const string AdVideo = "ui_ad_video";

    // Marks and rewards.
    public const string Lock = "ui_lock";
    public const string Check = "ui_check";
    public const string Star = "ui_star";
    public const string StarEmpty = "ui_star_empty";
    public const string Online = "ui_online";
    public const string Trophy = "ui_trophy";
    public const string Crown = "ui_crown";
    public const string Gift = "ui_gift";
    public const string Exp = "ui_exp";
    public const string Vip = "ui_vip";

    // Rewards that name no picture of their own.
    public const string RandomWeapon = "ui_random_weapon";
    public const string RandomHero = "ui_random_hero";
    public const string NoAds = "ui_no_ads";

    // The lobby's doors to its screens.
    public const string Quests = "ui_quests";
    public const string Leaderboard = "ui_leaderboard";
    public const string Shop = "ui_shop";
    public const string Miner = "ui_miner";

    // The case opening's chests, by the key that opens them, and the miner's cart as it fills.
    public const string ChestSilverClosed = "ui_chest_silver_closed";
    public const string ChestSilverOpened = "ui_chest_silver_opened";
    public const string ChestGoldClosed = "ui_chest_gold_closed";
    public const string ChestGoldOpened = "ui_chest_gold_opened";
    public const string MinerCartEmpty = "ui_miner_cart_empty";
    public const string MinerCartFull = "ui_miner_cart_full";

    /// <summary>Every glyph as (member, image name), in the order above.</summary>
    public static readonly IReadOnlyList<(string Member, string Name)> All = typeof(UIGlyphs)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.Name != nameof(SourceFile))
        .OrderBy(f => f.MetadataToken)
        .Select(f => (f.Name, (string)f.GetRawConstantValue()!))
        .ToList();
}
