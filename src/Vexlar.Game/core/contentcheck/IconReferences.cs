namespace Vexlar;

/// <summary>Where the picture behind an icon name comes from.</summary>
public enum IconSource
{
    /// <summary>Drawn from vector shapes by the icon generator.</summary>
    Drawn,

    /// <summary>Rendered from the weapon's own model by the desktop's offscreen step.</summary>
    WeaponModel,

    /// <summary>Rendered from the hero's own model by the desktop's offscreen step.</summary>
    HeroModel,
}

/// <summary>One image name used by the content or the screens, and where it is named.</summary>
public sealed record IconReference(string Name, string File, string Path, IconSource Source)
{
    public override string ToString() => Path.Length == 0 ? $"{File}: '{Name}'" : $"{File}: {Path}: '{Name}'";
}

/// <summary>
/// Every image name the configuration records and the screens use. Images are PNGs in
/// content/Textures, one file per name, so the content check, the icon generator and the
/// offscreen render step all walk this one list.
/// </summary>
public static class IconReferences
{
    public const string TexturesFolder = "Textures";

    /// <summary>The file of an image name, relative to the content folder.</summary>
    public static string FileOf(string name) => TexturesFolder + "/" + name + ".png";

    /// <summary>
    /// The names, in file order and without repeats (the first place a name is used is kept).
    /// A file that doesn't read gives no names: its own faults are the configuration rule's to report.
    /// </summary>
    public static List<IconReference> Collect(string contentRoot)
    {
        var resources = new Engine.Resources(contentRoot);
        T? read<T>(string resourcePath) where T : class =>
            resources.Resolve(resourcePath) is { } file ? ConfigReader.Read<T>(File.ReadAllText(file), (_, _) => { }) : null;
        return Of(read<GameData>(ContentCheck.GameDataFile), read<WeaponsData>(ContentCheck.WeaponsDataFile),
            read<PerksData>(ContentCheck.PerksDataFile), read<GameSettings>(ContentCheck.GameSettingsFile));
    }

    public static List<IconReference> Of(GameData? gameData, WeaponsData? weapons, PerksData? perks, GameSettings? settings)
    {
        var all = new List<IconReference>();
        void add(string? name, string file, string path, IconSource source = IconSource.Drawn) =>
            all.Add(new IconReference(name ?? "", file, path, source));

        if (gameData != null)
        {
            const string file = ContentCheck.GameDataFile + ".json";
            for (int i = 0; i < gameData.Skins.Length; i++) add(gameData.Skins[i].icon, file, $"Skins[{i}].icon", IconSource.HeroModel);
            for (int i = 0; i < gameData.Equip.items.Count; i++)
            {
                add(gameData.Equip.items[i].icon, file, $"Equip.items[{i}].icon");
                add(gameData.Equip.items[i].bg, file, $"Equip.items[{i}].bg");
            }
        }
        if (weapons != null)
        {
            const string file = ContentCheck.WeaponsDataFile + ".json";
            for (int i = 0; i < weapons.Views.Length; i++) add(weapons.Views[i].icon, file, $"Views[{i}].icon", IconSource.WeaponModel);
        }
        if (perks != null)
        {
            const string file = ContentCheck.PerksDataFile + ".json";
            for (int i = 0; i < perks.Perks.Length; i++)
            {
                add(perks.Perks[i].icon, file, $"Perks[{i}].icon");
                add(perks.Perks[i].bg, file, $"Perks[{i}].bg");
            }
        }
        if (settings != null)
        {
            const string file = ContentCheck.GameSettingsFile + ".json";
            var icons = settings.Icons;
            foreach (var (member, name) in new[]
            {
                ("SoftMoneySmall", icons.SoftMoneySmall), ("SoftMoneyBig", icons.SoftMoneyBig),
                ("HardMoneySmall", icons.HardMoneySmall), ("HardMoneyBig", icons.HardMoneyBig),
                ("MedkitBig", icons.MedkitBig),
                ("q1Bg", icons.q1Bg), ("q2Bg", icons.q2Bg), ("q3Bg", icons.q3Bg), ("q4Bg", icons.q4Bg), ("q5Bg", icons.q5Bg),
                ("EmptyInventoryCell", icons.EmptyInventoryCell), ("ChestClosed", icons.ChestClosed), ("ChestOpened", icons.ChestOpened),
                ("Key1Icon", icons.Key1Icon), ("Key2Icon", icons.Key2Icon), ("Energy", icons.Energy),
            })
                add(name, file, "Icons." + member);
            for (int i = 0; i < icons.leaguesBg.Length; i++) add(icons.leaguesBg[i], file, $"Icons.leaguesBg[{i}]");
            for (int i = 0; i < icons.QuestIcons.Length; i++) add(icons.QuestIcons[i].icon, file, $"Icons.QuestIcons[{i}].icon");
            for (int i = 0; i < icons.WorldsIcons.Length; i++) add(icons.WorldsIcons[i].icon, file, $"Icons.WorldsIcons[{i}].icon");
        }
        foreach (var (member, name) in UIGlyphs.All) add(name, UIGlyphs.SourceFile, "UIGlyphs." + member);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        return all.Where(r => r.Name.Length == 0 || seen.Add(r.Name)).ToList();
    }

    /// <summary>Whether a name can be a file of the textures folder: letters, digits, '_' and '-' only.</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name.All(ch => ch is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-');
}
