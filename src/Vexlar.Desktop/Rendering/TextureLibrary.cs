using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Vexlar.Engine;

namespace Vexlar.Desktop.Rendering;

/// <summary>
/// Images by name from content/Textures/NAME.png, loaded on first use and kept for the run.
/// A name that can't be loaded is remembered as missing (and warned about once), so the canvas
/// draws a flat quad in its place instead of retrying every frame. Colours are premultiplied
/// once at load, and every image gets its mip chain (the canvas samples linearly between levels).
/// Icons of the grid's size go onto shared pages (<see cref="IconPages"/>); others keep a texture
/// of their own.
/// </summary>
internal sealed class TextureLibrary(GraphicsDevice device, string texturesRoot) : IDisposable
{
    private readonly Dictionary<string, AtlasImage?> loaded = new(StringComparer.Ordinal);
    private readonly List<Texture2D> ownTextures = new();
    private readonly IconPages pages = new(device);

    /// <summary>The image, or null when there is none by that name.</summary>
    public AtlasImage? Get(string name)
    {
        if (loaded.TryGetValue(name, out var tex)) return tex;
        tex = Load(name);
        loaded.Add(name, tex);
        return tex;
    }

    private AtlasImage? Load(string name)
    {
        var root = Path.GetFullPath(texturesRoot);
        var file = Path.GetFullPath(Path.Combine(root, name + ".png"));
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"Texture '{name}' is outside the textures folder; drawn as a flat quad");
            return null;
        }
        if (!File.Exists(file))
        {
            Log.Warning($"Texture '{name}' not found ({file}); drawn as a flat quad");
            return null;
        }
        try
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            var data = image.Data;
            // Premultiply once here; everything on screen blends premultiplied.
            for (int i = 0; i < data.Length; i += 4)
            {
                int a = data[i + 3];
                data[i] = (byte)((data[i] * a + 127) / 255);
                data[i + 1] = (byte)((data[i + 1] * a + 127) / 255);
                data[i + 2] = (byte)((data[i + 2] * a + 127) / 255);
            }
            // Icons are drawn at a half or a quarter of their size and less: a mip chain keeps them smooth there.
            var levels = MipChain.Build(data, image.Width, image.Height);
            if (IconGrid.Fits(image.Width, image.Height)) return pages.Add(levels);
            var tex = new Texture2D(device, image.Width, image.Height, levels.Count > 1, SurfaceFormat.Color);
            for (int level = 0; level < levels.Count; level++) tex.SetData(level, null, levels[level], 0, levels[level].Length);
            ownTextures.Add(tex);
            return new AtlasImage(tex, AtlasRegion.Whole(image.Width, image.Height));
        }
        catch (Exception e) // the image decoder reports damaged files with plain exceptions
        {
            Log.Warning($"Texture '{name}' could not be read ({e.Message}); drawn as a flat quad");
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var t in ownTextures) t.Dispose();
        ownTextures.Clear();
        pages.Dispose();
        loaded.Clear();
    }
}
