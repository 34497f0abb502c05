using System.Globalization;
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar;

/// <summary>
/// A weapon or perk icon: the image of that name from the textures folder, or, while it is not
/// there, a rounded tile in the item's colour with the first letter of its name.
/// </summary>
public sealed class HudIcon : Component
{
    public UIImage image = null!;
    public UIImage tile = null!;
    public UIText glyph = null!;

    private static readonly Dictionary<string, bool> present = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> initials = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, string> weaponKeys = new();

    internal static void ResetStatics()
    {
        // Another run may have another content folder.
        present.Clear();
        initials.Clear();
        weaponKeys.Clear();
    }

    /// <summary>Whether content/Textures holds the image (looked up once per name).</summary>
    public static bool TextureExists(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (present.TryGetValue(name, out bool known)) return known;
        bool found = Runtime.HasCurrent && Runtime.Current.Resources.Resolve("Textures/" + name + ".png") != null;
        present[name] = found;
        return found;
    }

    /// <summary>Shows the image, or the tile with the initial of <paramref name="title"/> tinted <paramref name="tint"/>.</summary>
    public void Set(string? texture, Color tint, string title)
    {
        bool has = TextureExists(texture);
        if (image.GameObject.ActiveSelf != has) image.GameObject.SetActive(has);
        if (tile.GameObject.ActiveSelf == has) tile.GameObject.SetActive(!has);
        if (has)
        {
            image.Texture = texture;
            return;
        }
        tile.Color = tint;
        tile.GradientBottom = Color.Lerp(tint, Color.Black, 0.35f);
        glyph.Text = Initial(title);
    }

    /// <summary>The first character of a name, in capitals, as a reader counts characters.</summary>
    public static string Initial(string title)
    {
        if (string.IsNullOrEmpty(title)) return "?";
        if (initials.TryGetValue(title, out var s)) return s;
        s = HudTexts.Cut(title, 1).ToUpper(CultureInfo.InvariantCulture);
        initials[title] = s;
        return s;
    }

    /// <summary>The icon of a weapon, by its id.</summary>
    public void SetWeapon(int weaponId)
    {
        var weapons = Core.WeaponsData;
        var view = weapons?.GetView(weaponId);
        var data = weapons?.GetWeapon(weaponId);
        var tint = data != null && Core.GameSettings != null ? Core.GameSettings.GetQualityColor(data.quality) : HudStyle.Gold;
        string title = "";
        if (data != null && Core.Localization != null)
        {
            if (!weaponKeys.TryGetValue(weaponId, out var key)) weaponKeys[weaponId] = key = data.itemName;
            title = Core.Localization.Get(key);
        }
        Set(view?.icon, tint, title);
    }

    public static HudIcon Build(Component parent, string name, Vector2 size)
    {
        var root = UIFactory.Element(parent, name);
        root.Place(Anchor.Center, Vector2.Zero, size);
        var icon = root.GameObject.AddComponent<HudIcon>();
        icon.tile = UIFactory.Panel(root, "Tile", HudStyle.Gold, size.Y * 0.28f);
        icon.tile.OutlineWidth = 2;
        icon.tile.OutlineColor = UIStyle.Ink;
        icon.tile.RaycastTarget = false;
        icon.glyph = UIStyle.Title(UIFactory.Text(icon.tile, "Glyph", "?", size.Y * 0.62f), outline: 2);
        icon.glyph.ShadowOffset = new Vector2(0, 2);
        icon.image = UIFactory.Panel(root, "Image", Color.White);
        icon.image.PreserveAspect = true;
        icon.image.RaycastTarget = false;
        icon.image.GameObject.SetActive(false);
        return icon;
    }
}
