using Vexlar.Desktop.Rendering;

namespace Vexlar.IconGen;

/// <summary>
/// Which design draws each image name the content and the screens use. A name that no design
/// draws is reported rather than guessed, so new content asks for its own icon.
/// </summary>
internal static class IconSet
{
    /// <summary>Every drawn name with its design, in the order of <see cref="IconReferences"/>; and the names no design knows.</summary>
    public static (List<(string Name, Action<Icon> Draw)> Designs, List<IconReference> Unknown) For(string contentRoot)
    {
        var references = IconReferences.Collect(contentRoot);
        var resources = new Engine.Resources(contentRoot);
        var gameData = resources.Resolve(ContentCheck.GameDataFile) is { } file
            ? ConfigReader.Read<GameData>(File.ReadAllText(file), (_, _) => { })
            : null;
        var items = gameData?.Equip.items ?? new List<EquipItemData>();

        var designs = new List<(string, Action<Icon>)>();
        var unknown = new List<IconReference>();
        foreach (var r in references.Where(r => r.Source == IconSource.Drawn))
        {
            if (Find(r.Name, items) is { } draw) designs.Add((r.Name, draw));
            else unknown.Add(r);
        }
        return (designs, unknown);
    }

    private static Action<Icon>? Find(string name, List<EquipItemData> items)
    {
        foreach (var table in new[] { Perks.All, Quests.All, Things.All, Tiles.All, Glyphs.All })
            if (table.TryGetValue(name, out var draw)) return draw;
        foreach (var item in items)
        {
            if (item.icon != name) continue;
            if (item.type == PlayerEquipmentItemType.r && Items.TryRing(item.id, (int)item.quality, out var ring)) return ring;
            if (item.type == PlayerEquipmentItemType.a && Items.TryArmour(item.id, (int)item.quality, out var armour)) return armour;
        }
        return null;
    }

    /// <summary>The PNG file of one design.</summary>
    public static byte[] Encode(Action<Icon> draw)
    {
        var icon = new Icon();
        draw(icon);
        var rgba = icon.Render();
        using var png = new MemoryStream();
        PngWriter.Write(png, Icon.Size, Icon.Size, rgba);
        return png.ToArray();
    }
}
