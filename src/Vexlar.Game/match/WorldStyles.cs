/*
 * Holds the fixed look tables for five worlds: each style bundles terrain, light, fog and ring
 * colours with seven obstacle looks, and a separate table maps scheme names to ground tints.
 * Callers pick a style by name through Find or by world id through ForWorld, then pick one of its
 * obstacle looks by name or by form. The styles are built once, when the static class initialises,
 * and the same instances are handed to every caller, so a change to a Looks array would show
 * everywhere. Nothing here links a palette to a style; only the key prefix, as in "snow_ice",
 * matches the style's name.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The drawn forms an obstacle can take; each world style dresses them in its own kinds.</summary>
public enum ObstacleForm { Crate, Pillar, Rock, Wall, Fence, Pool, Tree, Cactus, Pine, Crystal, Spire, Basalt, Pylon }

/// <summary>One obstacle kind of a style: its form and its three colours (body, trim, accent).</summary>
public sealed record ObstacleLook(string Name, ObstacleForm Form, Color Body, Color Trim, Color Accent);

/// <summary>How a world looks: ground, cliffs, light, fog and its obstacle kinds.</summary>
public sealed record WorldStyle(
    string Name,
    Color Cliff,
    Color CliffDark,
    float CheckerShade,
    Color Ambient,
    Color Light,
    Color Fill,
    Color Sky,
    float FogStart,
    float FogEnd,
    Color RingOutside,
    Color RingBand,
    ObstacleLook[] Looks)
{
    /// <summary>
    /// Uses the same exact, case-sensitive comparison as Look, so a true result means Look with
    /// that name returns non-null.
    /// </summary>
    public bool HasLook(string name) => Looks.Any(l => l.Name == name);
    /// <summary>
    /// Null when this style lacks the name, even if another style has it: Look("mesa") finds a look
    /// in Desert and gives null in Meadow.
    /// </summary>
    public ObstacleLook? Look(string name) => Looks.FirstOrDefault(l => l.Name == name);
    /// <summary>
    /// Throws InvalidOperationException when the style has no look of that form. Only Wall, Fence
    /// and Pool occur in all five styles; Rock, for one, is absent from Neon.
    /// </summary>
    public ObstacleLook LookOf(ObstacleForm form) => Looks.First(l => l.Form == form);
}

/// <summary>The five world styles and the ground colour schemes.</summary>
public static class WorldStyles
{
    /// <summary>
    /// Runs while the static fields are being built, so an exception thrown for a bad string would
    /// surface as a TypeInitializationException at the first use of the class.
    /// </summary>
    private static Color c(string hex) => Color.Hex(hex);

    /// <summary>Ground colour schemes by name: the tint laid over a map's light ground.</summary>
    public static readonly Dictionary<string, Color> Palettes = new()
    {
        ["meadow_green"] = c("72C552"), ["meadow_spring"] = c("9CD45E"), ["meadow_autumn"] = c("C9B458"),
        ["desert_sand"] = c("EDC98A"), ["desert_dusk"] = c("E0A872"), ["desert_pale"] = c("F2DDB0"),
        ["snow_white"] = c("C4D8E8"), ["snow_ice"] = c("AECFE6"), ["snow_dawn"] = c("D6C8D6"),
        ["volcano_ash"] = c("5B4E55"), ["volcano_ember"] = c("6E4438"), ["volcano_slate"] = c("4B4F5C"),
        ["neon_grid"] = c("34386A"), ["neon_violet"] = c("46307A"), ["neon_teal"] = c("1F4F63"),
    };

    /// <summary>
    /// The arguments are positional and many share the type Color, so swapping two, such as Fill
    /// and Sky, still compiles. Here 0.9 is CheckerShade, and 42 and 85 are FogStart and FogEnd.
    /// </summary>
    public static readonly WorldStyle Meadow = new("meadow",
        c("8A5A3C"), c("5E3B27"), 0.9f,
        new(0.55f, 0.58f, 0.66f), new(0.62f, 0.58f, 0.5f), new(0.18f, 0.2f, 0.26f), c("9FD3F2"), 42, 85,
        new(0.42f, 0.08f, 0.55f, 0.45f), new(1f, 0.96f, 0.72f),
        [
            new("crate", ObstacleForm.Crate, c("D9A066"), c("9C6434"), c("F0C58E")),
            new("stonePillar", ObstacleForm.Pillar, c("CFCBE0"), c("B8B3C9"), c("E4E1EE")),
            new("boulder", ObstacleForm.Rock, c("9AA5B1"), c("7E8894"), c("B9C2CC")),
            new("gardenWall", ObstacleForm.Wall, c("F0A36B"), c("FFD2A8"), c("D98A55")),
            new("fence", ObstacleForm.Fence, c("C98B52"), c("A66B38"), c("E2AE78")),
            new("pond", ObstacleForm.Pool, c("4FB3E8"), c("8ED6F7"), c("E8DCC8")),
            new("oak", ObstacleForm.Tree, c("3FA34D"), c("7A4E2D"), c("4DB85A")),
        ]);

    /// <summary>
    /// Has no Tree look; its plant is the cactus, under a form of its own, so
    /// LookOf(ObstacleForm.Tree) throws here.
    /// </summary>
    public static readonly WorldStyle Desert = new("desert",
        c("C47A45"), c("8E4F2A"), 0.92f,
        new(0.62f, 0.56f, 0.5f), new(0.7f, 0.58f, 0.42f), new(0.22f, 0.18f, 0.2f), c("F6D9A8"), 40, 82,
        new(0.55f, 0.12f, 0.3f, 0.42f), new(1f, 0.93f, 0.6f),
        [
            new("mesa", ObstacleForm.Crate, c("D98E55"), c("B86A3A"), c("EEB27A")),
            new("ruinColumn", ObstacleForm.Pillar, c("F0DDB5"), c("D6BE92"), c("FFF1D2")),
            new("redRock", ObstacleForm.Rock, c("C2653E"), c("9E4A2C"), c("DB8258")),
            new("adobeWall", ObstacleForm.Wall, c("E3B07A"), c("F5D2A2"), c("C48F5C")),
            new("railing", ObstacleForm.Fence, c("9A6A44"), c("7A4E2D"), c("C29064")),
            new("oasis", ObstacleForm.Pool, c("2FB8C9"), c("86E0E8"), c("8CC46A")),
            new("cactus", ObstacleForm.Cactus, c("4E9F5A"), c("3C8049"), c("F6C1D6")),
        ]);

    /// <summary>
    /// Crystal stands where Meadow and Desert have Pillar, and Pine where Meadow has Tree, so
    /// neither of those forms can be asked of this style.
    /// </summary>
    public static readonly WorldStyle Snow = new("snow",
        c("8FA4B8"), c("5F7388"), 0.86f,
        new(0.62f, 0.66f, 0.76f), new(0.5f, 0.52f, 0.56f), new(0.2f, 0.24f, 0.32f), c("D6E9F7"), 38, 80,
        new(0.3f, 0.12f, 0.6f, 0.42f), new(0.8f, 0.95f, 1f),
        [
            new("iceBlock", ObstacleForm.Crate, c("A8DDF5"), c("7FC4EA"), c("DDF3FD")),
            new("iceCrystal", ObstacleForm.Crystal, c("8FD3F5"), c("5DB6E8"), c("E6F8FF")),
            new("snowRock", ObstacleForm.Rock, c("7C8796"), c("636D7B"), c("F4F8FB")),
            new("snowWall", ObstacleForm.Wall, c("9FB6CC"), c("F4F8FB"), c("7F97AE")),
            new("woodFence", ObstacleForm.Fence, c("8A5E3C"), c("6B4430"), c("F4F8FB")),
            new("frozenPond", ObstacleForm.Pool, c("9ED4EE"), c("D2EEFA"), c("B7C8D8")),
            new("pine", ObstacleForm.Pine, c("2F7D5B"), c("6B4430"), c("F4F8FB")),
        ]);

    /// <summary>
    /// Has neither Crate nor Pillar: Basalt and Spire are listed in their places. Its fog is the
    /// closest and narrowest of the five, from 36 to 75.
    /// </summary>
    public static readonly WorldStyle Volcano = new("volcano",
        c("3A2E30"), c("241C1E"), 0.86f,
        new(0.5f, 0.42f, 0.44f), new(0.72f, 0.5f, 0.38f), new(0.22f, 0.12f, 0.12f), c("5A2C2A"), 36, 75,
        new(0.2f, 0.55f, 0.15f, 0.42f), new(1f, 0.85f, 0.5f),
        [
            new("basalt", ObstacleForm.Basalt, c("4A4348"), c("35303A"), c("6A5F66")),
            new("obsidianSpire", ObstacleForm.Spire, c("3B3346"), c("2A2433"), c("FF7A2E")),
            new("lavaRock", ObstacleForm.Rock, c("5C4A48"), c("433433"), c("FF6A2B")),
            new("stoneWall", ObstacleForm.Wall, c("2B2428"), c("E0643A"), c("FF6A2B")),
            new("ironSpikes", ObstacleForm.Fence, c("3E3A40"), c("2B282D"), c("FF8C3A")),
            new("lavaPool", ObstacleForm.Pool, c("FF6A1F"), c("FFC44D"), c("3A2E30")),
            new("ashTree", ObstacleForm.Tree, c("5A4A4A"), c("2B2224"), c("FF7A2E")),
        ]);

    /// <summary>
    /// The form, not the name, decides what LookOf finds: holoTree is a Spire, so asking for Tree
    /// throws.
    /// </summary>
    public static readonly WorldStyle Neon = new("neon",
        c("22244A"), c("14152E"), 0.84f,
        new(0.48f, 0.46f, 0.62f), new(0.5f, 0.5f, 0.62f), new(0.2f, 0.16f, 0.34f), c("17183A"), 40, 85,
        new(0.9f, 0.1f, 0.45f, 0.35f), new(0.55f, 1f, 0.95f),
        [
            new("techCrate", ObstacleForm.Crate, c("3C4585"), c("2A2F5E"), c("35F2E0")),
            new("pylon", ObstacleForm.Pylon, c("4A4F8F"), c("2A2F5E"), c("FF4FD8")),
            new("dataCore", ObstacleForm.Crystal, c("5A3FA0"), c("3A2872"), c("35F2E0")),
            new("barrier", ObstacleForm.Wall, c("3A3F7A"), c("5560B0"), c("FF4FD8")),
            new("laserFence", ObstacleForm.Fence, c("2A2F5E"), c("1E2244"), c("35F2E0")),
            new("energyPit", ObstacleForm.Pool, c("8A3CFF"), c("35F2E0"), c("2A2F5E")),
            new("holoTree", ObstacleForm.Spire, c("2F9FB0"), c("1E2244"), c("7CFFF0")),
        ]);

    /// <summary>
    /// Must stay below the five styles, because static fields initialise in textual order and an
    /// earlier position would capture nulls. The order is also the world numbering: ForWorld(3)
    /// reads index 2, Snow, while ids below 1 such as 0 give Meadow and ids above 5 give Neon.
    /// </summary>
    public static readonly WorldStyle[] All = [Meadow, Desert, Snow, Volcano, Neon];

    /// <summary>
    /// Evaluated lazily, in world order, on each enumeration.
    /// </summary>
    public static IEnumerable<string> Names => All.Select(s => s.Name);

    /// <summary>
    /// Case-sensitive: "snow" gives Snow, "Snow" gives null. Unlike ForWorld, there is no fallback
    /// style, so the caller has to handle null.
    /// </summary>
    public static WorldStyle? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>The style of each world id (1 meadow … 5 neon).</summary>
    public static WorldStyle ForWorld(int worldId) => All[Math.Clamp(worldId - 1, 0, All.Length - 1)];
}
