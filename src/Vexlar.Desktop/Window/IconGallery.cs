using Vexlar.Engine;
using Vexlar.Engine.UI;

namespace Vexlar.Desktop.Window;

/// <summary>
/// Every icon the content and the screens name, drawn by the canvas renderer as a screen would
/// (developer option --icon-gallery): a wall of them at 40 px over the lobby's violet, then a
/// row of cards as the screens stack them (an item on its quality tile, a perk on its card, a
/// currency by a number's place) at 96 px, and a few at 32 and 160 px, to judge them
/// downscaled, over their backgrounds and at the sizes screens use.
/// </summary>
internal sealed class IconGallery(string contentRoot)
{
    private readonly List<string> names = IconReferences.Collect(contentRoot).Select(r => r.Name).Where(n => n.Length > 0).ToList();
    private readonly List<(string Icon, string Bg)> perkCards = PerkCards(contentRoot);
    private UIDrawList list = null!;

    public void Fill(UIDrawList drawList, int width, int height)
    {
        list = drawList;
        list.Clear();
        Quad(new Rect(0, 0, width, height), null, Color.Hex("3D2B93"), Color.Hex("170F3D"));
        const float cell = 44, icon = 40;
        int columns = Math.Max(1, (int)((width - 20) / cell));
        for (int i = 0; i < names.Count; i++)
            Quad(new Rect(10 + i % columns * cell, 10 + i / columns * cell, icon, icon), names[i]);

        float y = 20 + ((names.Count + columns - 1) / columns) * cell;
        float x = 10;
        // The perks on their own cards, at the size of the perk choice.
        foreach (var (perk, bg) in perkCards)
        {
            if (x + 64 > width) { x = 10; y += 70; }
            Quad(new Rect(x, y, 64, 64), bg);
            Quad(new Rect(x + 6, y + 6, 52, 52), perk);
            x += 68;
        }
        x = 10;
        y += 76;
        void card(string background, string foreground, float size)
        {
            Quad(new Rect(x, y, size, size), background);
            Quad(new Rect(x + size * 0.1f, y + size * 0.08f, size * 0.8f, size * 0.8f), foreground);
            x += size + 10;
        }
        card("item_bg_q1", "ring_icon_1", 96);
        card("item_bg_q3", "armor_icon_12", 96);
        card("bg_quality_5", "weapon_icon_12", 96);
        card("bg_quality_4", "hero_icon_9", 96);
        card("perk_card_bg", "perk_icon_reload_speed", 96);
        card("perk_card_bg_passive", "perk_icon_bonus_gold", 96);
        card("cell_empty", "icon_gem_small", 96);
        foreach (var n in new[] { "icon_coin_small", "icon_gem_small", "icon_energy", "icon_key_gold", UIGlyphs.Skull, UIGlyphs.Heart })
        {
            Quad(new Rect(x, y + 64, 32, 32), n);
            x += 38;
        }
        x = 10;
        y += 106;
        foreach (var n in new[] { "chest_opened", "world_icon_4", "hero_icon_17", "weapon_icon_42", "perk_icon_orbit_blades", UIGlyphs.Trophy })
        {
            Quad(new Rect(x, y, 160, 160), n);
            x += 166;
        }
    }

    private static List<(string, string)> PerkCards(string contentRoot)
    {
        var file = new Resources(contentRoot).Resolve(ContentCheck.PerksDataFile);
        var perks = file == null ? null : ConfigReader.Read<PerksData>(File.ReadAllText(file), (_, _) => { });
        return perks?.Perks.Select(p => (p.icon ?? "", p.bg ?? "")).ToList() ?? new();
    }

    private void Quad(Rect r, string? texture, Color? top = null, Color? bottom = null)
    {
        ref var c = ref list.Add();
        c.Kind = UIDrawKind.Quad;
        c.Rect = r;
        c.Color = top ?? Color.White;
        c.ColorBottom = bottom ?? top ?? Color.White;
        c.Texture = texture;
        c.FillAmount = 1;
    }
}
