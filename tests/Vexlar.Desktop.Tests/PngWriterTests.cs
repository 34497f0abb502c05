/*
 * Writes a small image with PngWriter and reads it back through StbImageSharp, so the two must
 * agree on size, rows and channels.
 */
using StbImageSharp;
using Vexlar.Desktop.Rendering;

namespace Vexlar.Desktop.Tests;

public class PngWriterTests
{
    [Fact]
    public void A_written_png_decodes_to_the_same_pixels()
    {
        const int w = 7, h = 5;
        var rgba = new byte[w * h * 4];
        // 37 is odd, so all 140 bytes differ and any swapped pixel shows.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + 11);

        var stream = new MemoryStream();
        PngWriter.Write(stream, w, h, rgba);
        var image = ImageResult.FromMemory(stream.ToArray(), ColorComponents.RedGreenBlueAlpha);

        Assert.Equal(w, image.Width);
        Assert.Equal(h, image.Height);
        Assert.Equal(rgba, image.Data);
    }
}
