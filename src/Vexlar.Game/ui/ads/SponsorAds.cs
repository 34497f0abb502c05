/*
 * Holds a fixed rotation of adverts and picks one by a running number. Each entry pairs text keys
 * and colours with a drawing callback, so no picture exists until DrawArt is called with a parent.
 */
using Vexlar.Engine;

namespace Vexlar;

/// <summary>What one sponsor advert shows: the game's own heroes and worlds, in their colours.</summary>
public sealed record SponsorAd(string KindKey, string NameKey, string PitchKey, Color Deep, Color Glow, Action<Component> DrawArt);

/// <summary>The sponsor adverts the desktop's ad service takes turns with.</summary>
public static class SponsorAds
{
    public static readonly IReadOnlyList<SponsorAd> All =
    [
        hero(13, TextKeys.AdsPitchEmber, "#4A0E17", SponsorArt.Flames),
        world(4, "#3A0D0A", "#FF7A2E", SponsorArt.Caldera),
        hero(14, TextKeys.AdsPitchFrost, "#0E2A4A", SponsorArt.Icicles),
        world(5, "#123A6B", "#9FE3FF", SponsorArt.Skyreach),
        hero(17, TextKeys.AdsPitchAurora, "#24124F", SponsorArt.Sparkles),
    ];

    /// <summary>
    /// Wraps any number into the list: with five adverts 7 gives entry 2. The unsigned cast keeps a
    /// negative index from producing a negative remainder.
    /// </summary>
    public static SponsorAd For(int index) => All[(int)((uint)index % (uint)All.Count)];

    private static SponsorAd hero(int id, string pitchKey, string deep, Action<Component, HeroPalette> decor)
    {
        // Looked up while All is being filled; the callback below reuses this palette on each
        // drawing.
        var palette = HeroLooks.For(id).Palette;
        return new SponsorAd(TextKeys.AdsNewHero, "skin_name_" + id, pitchKey, Color.Hex(deep), palette.Accent,
            parent => SponsorArt.HeroBust(parent, palette, decor));
    }

    private static SponsorAd world(int id, string deep, string glow, Action<Component> draw) =>
        new(TextKeys.AdsNewWorld, $"world_{id}_title", $"world_{id}_desc", Color.Hex(deep), Color.Hex(glow), draw);
}
