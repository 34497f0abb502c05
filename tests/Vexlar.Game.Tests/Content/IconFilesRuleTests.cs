using System.Text.Json;
using System.Text.RegularExpressions;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Content;

public class IconFilesRuleTests
{
    private const string Where = "Data/PerksData.json: Perks[3].icon: ";

    private static byte[] Sound() => TestPng.Encode(8, 8, TestPng.Pixels(8, 8, 4), 4, 1);

    private static byte[] Damaged(Func<byte[], byte[]> damage) => damage(Sound());

    /// <summary>What each depth says of a file: the start-up reads the header, the full check reads every pixel.</summary>
    public static TheoryData<string, byte[]?, string?, string?> Files() => new()
    {
        { "sound", Sound(), null, null },
        { "missing", null, "image 'icon_x' not found (Textures/icon_x.png; the icon generator draws it)", "image 'icon_x' not found (Textures/icon_x.png; the icon generator draws it)" },
        { "not a picture", "GIF89a, or so it says"u8.ToArray(), "Textures/icon_x.png is not a PNG file", "Textures/icon_x.png is not a PNG file" },
        { "a palette image", TestPng.Encode(4, 4, new byte[48], 3, 0, colorType: 3), "Textures/icon_x.png is not an 8-bit RGB or RGBA PNG without interlacing", "Textures/icon_x.png is not an 8-bit RGB or RGBA PNG without interlacing" },
        { "cut off in its pixels", Damaged(b => b[..^30]), null, "Textures/icon_x.png is cut short" },
        { "a flipped bit in its pixels", Damaged(b => { b[^20] ^= 0x10; return b; }), null, "Textures/icon_x.png is damaged (the IDAT chunk fails its check sum)" },
        { "a header that fails its check sum", Damaged(b => { b[20] ^= 1; return b; }), "Textures/icon_x.png is damaged (the IHDR chunk fails its check sum)", "Textures/icon_x.png is damaged (the IHDR chunk fails its check sum)" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_depth_finds_what_it_reads(string fixture, byte[]? file, string? atStartUp, string? inFull)
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "Textures"));
        if (file != null) File.WriteAllBytes(Path.Combine(dir.Path, "Textures", "icon_x.png"), file);
        var reference = new IconReference("icon_x", "Data/PerksData.json", "Perks[3].icon", IconSource.Drawn);

        _ = fixture;
        Assert.Equal(atStartUp == null ? null : Where + atStartUp, IconFilesRule.Problem(dir.Path, reference, ContentCheckDepth.StartUp));
        Assert.Equal(inFull == null ? null : Where + inFull, IconFilesRule.Problem(dir.Path, reference, ContentCheckDepth.Full));
    }

    [Theory]
    [InlineData("", "names no image")]
    [InlineData("../Data/GameData", "'../Data/GameData' is not a plain image name (letters, digits, '_' and '-')")]
    [InlineData("icons/coin", "'icons/coin' is not a plain image name (letters, digits, '_' and '-')")]
    public void A_name_that_cannot_be_a_texture_file_is_refused(string name, string problem)
    {
        var reference = new IconReference(name, "Data/PerksData.json", "Perks[3].icon", IconSource.Drawn);
        Assert.Equal(Where + problem, IconFilesRule.Problem(TestPaths.ContentRoot, reference, ContentCheckDepth.Full));
    }

    [Fact]
    public void A_missing_model_icon_points_at_the_render_step()
    {
        using var dir = new TempDir();
        var reference = new IconReference("hero_icon_99", "Data/GameData.json", "Skins[0].icon", IconSource.HeroModel);
        Assert.Equal("Data/GameData.json: Skins[0].icon: image 'hero_icon_99' not found (Textures/hero_icon_99.png; the desktop's --render-icons step renders it)",
            IconFilesRule.Problem(dir.Path, reference, ContentCheckDepth.StartUp));
    }

    [Fact]
    public void An_image_nothing_names_is_a_warning_of_the_full_check()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, "Textures"));
        foreach (var name in new[] { "icon_x", "old_icon" }) File.WriteAllBytes(Path.Combine(dir.Path, "Textures", name + ".png"), Sound());
        var named = new[] { new IconReference("icon_x", "Data/PerksData.json", "Perks[3].icon", IconSource.Drawn) };

        Assert.Equal(["Textures/old_icon.png: nothing names this image"], IconFilesRule.Unnamed(dir.Path, named));
    }

    [Fact]
    public void Every_shipped_icon_reads_to_its_last_pixel()
    {
        var context = new ContentCheckContext(TestPaths.ContentRoot, new HashSet<string>(), ContentCheckDepth.Full);
        new IconFilesRule().Check(context);

        Assert.Empty(context.Problems);
        Assert.Empty(context.Warnings);
        Assert.Equal($"{IconReferences.Collect(TestPaths.ContentRoot).Count} icons", Assert.Single(context.Summary));
    }

    /// <summary>
    /// Walks the data files as plain JSON for every text under a member that names an image, so
    /// a member the collector forgets (or a new one) shows up here.
    /// </summary>
    [Fact]
    public void Every_image_member_of_the_data_files_is_collected()
    {
        var imageMember = new Regex("icon|Icon|bg|Bg|Closed|Opened|^Energy$|Money|Medkit|Cell");
        var named = new HashSet<string>(StringComparer.Ordinal);
        void walk(JsonElement e, string? member)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject()) walk(p.Value, p.Name);
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray()) walk(item, member);
                    break;
                case JsonValueKind.String when member != null && imageMember.IsMatch(member):
                    named.Add(e.GetString()!);
                    break;
            }
        }
        foreach (var file in Directory.GetFiles(Path.Combine(TestPaths.ContentRoot, "Data"), "*.json"))
            walk(JsonDocument.Parse(File.ReadAllText(file)).RootElement, null);

        var collected = IconReferences.Collect(TestPaths.ContentRoot).Where(r => r.File != UIGlyphs.SourceFile).Select(r => r.Name).ToHashSet();
        Assert.Equal(named.Order(), collected.Order());
        Assert.Equal(UIGlyphs.All.Count, UIGlyphs.All.Select(g => g.Name).Distinct().Count());
    }
}
