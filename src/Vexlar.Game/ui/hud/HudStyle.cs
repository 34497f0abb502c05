using Vexlar.Engine;

namespace Vexlar;

/// <summary>The match screen's own colours and sizes, on top of the game's shared style.</summary>
public static class HudStyle
{
    public static readonly Color Gold = Color.Hex("#FFD23F");
    public static readonly Color MineName = Color.Hex("#C8FF6A");
    public static readonly Color Poison = Color.Hex("#6BE05A");
    public static readonly Color CandyPoison = Color.Hex("#E45CF0");
    public static readonly Color Regeneration = Color.Hex("#FF5C8A");
    public static readonly Color Haste = Color.Hex("#4FD8FF");
    public static readonly Color QuadDamage = Color.Hex("#B36BFF");
    public static readonly Color Damage = Color.Hex("#FFFFFF");
    public static readonly Color CriticalDamage = Color.Hex("#FFC21A");
    public static readonly Color ExpTop = Color.Hex("#7CE8FF");
    public static readonly Color ExpBottom = Color.Hex("#2F8CFF");
    public static readonly Color ReloadReady = Color.Hex("#FFE46B");
    public static readonly Color Vignette = Color.Hex("#FF3B2F");
    public static readonly Color Pill = Color.Hex("#141A3D");

    /// <summary>Floating panels are drawn this much bigger than they are laid out.</summary>
    public const float PanelScale = 1.2f;

    /// <summary>Font size of a damage number, canvas units.</summary>
    public const float DamageSize = 40;
}
