using Vexlar.Engine;

namespace Vexlar;

/// <summary>The colour of each currency's disc, until the currencies have their icons.</summary>
public static class MoneyColors
{
    public static readonly Color Soft = Color.Hex("#FFC83D");
    public static readonly Color Hard = Color.Hex("#38D6FF");
    public static readonly Color Key1 = Color.Hex("#B8C4D9");
    public static readonly Color Key2 = Color.Hex("#D98BFF");
    public static readonly Color Energy = Color.Hex("#FFE04A");

    /// <summary>The drawn icon of a currency shown by its colour.</summary>
    public static string IconOf(Color color) =>
        color == Soft ? "icon_coin_small" : color == Hard ? "icon_gem_small" : color == Key1 ? "icon_key_silver" : color == Energy ? "icon_energy" : "icon_key_gold";
}
