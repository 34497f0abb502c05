/*
 * Lays out the icons named by the content in a grid and writes it as one PNG, then prints the
 * names row by row, since the picture carries no labels. Write collects and filters the names,
 * paints an opaque ground over the whole sheet, then blends each icon into its cell, so the ground
 * has to be finished before the first icon.
 */
using Vexlar.Desktop.Rendering;

namespace Vexlar.IconGen;

/// <summary>
/// Every icon the content names on one sheet, drawn and rendered alike, in the order the
/// content names them, over a checked ground that shows their transparency; a missing or
/// unreadable icon leaves a red cell.
/// </summary>
internal static class ContactSheet
{
    /// <summary>Writes the sheet; <paramref name="filter"/>, when given, keeps the names that contain any of its '|'-separated parts.</summary>
    public static void Write(string contentRoot, string path, int cell = 112, string? filter = null)
    {
        // Large cells get half as many columns: 16 × 112 makes a sheet 1792 pixels wide, 8 × 200
        // one of 1600.
        int columns = cell > 160 ? 8 : 16;
        // Matching is case-sensitive. An empty part matches every name, so a filter such as "axe|"
        // keeps them all.
        var names = IconReferences.Collect(contentRoot).Select(r => r.Name)
            .Where(n => n.Length > 0 && (filter == null || filter.Split('|').Any(f => n.Contains(f, StringComparison.Ordinal)))).ToList();
        // Rounds up so that a part-filled last row gets its space: 100 names in 16 columns give
        // 115 / 16 = 7 rows.
        int rows = (names.Count + columns - 1) / columns;
        int w = columns * cell, h = rows * cell;
        var sheet = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool dark = ((x / 16) + (y / 16)) % 2 == 0;
                byte v = dark ? (byte)70 : (byte)92;
                int o = (y * w + x) * 4;
                sheet[o] = v;
                sheet[o + 1] = (byte)(v - 6);
                sheet[o + 2] = (byte)(v + 30);
                sheet[o + 3] = 255;
            }
        for (int k = 0; k < names.Count; k++)
        {
            int cx = k % columns * cell, cy = k / columns * cell;
            var file = Path.Combine(contentRoot, IconReferences.FileOf(names[k]));
            var image = File.Exists(file) ? PngImage.Read(File.ReadAllBytes(file), out _) : null;
            // Four pixels on each side of the cell stay bare, leaving eight between neighbouring
            // icons.
            for (int y = 4; y < cell - 4; y++)
                for (int x = 4; x < cell - 4; x++)
                {
                    int o = ((cy + y) * w + cx + x) * 4;
                    if (image == null)
                    {
                        sheet[o] = 200;
                        sheet[o + 1] = 30;
                        sheet[o + 2] = 40;
                        continue;
                    }
                    // A box filter over the image's pixels that fall in this sheet pixel.
                    float sx0 = (x - 4f) / (cell - 8) * image.Width, sx1 = (x - 3f) / (cell - 8) * image.Width;
                    float sy0 = (y - 4f) / (cell - 8) * image.Height, sy1 = (y - 3f) / (cell - 8) * image.Height;
                    float r = 0, g = 0, b = 0, a = 0;
                    int count = 0;
                    // Taking at least one pixel per axis keeps count above zero when an icon is
                    // enlarged. Shrinking 256 pixels to 104 gives steps of about 2.46, so the
                    // first sheet pixel averages image columns 0 and 1, the next 2 and 3.
                    for (int iy = (int)sy0; iy < Math.Max((int)sy0 + 1, (int)sy1); iy++)
                        for (int ix = (int)sx0; ix < Math.Max((int)sx0 + 1, (int)sx1); ix++)
                        {
                            int p = (iy * image.Width + ix) * 4;
                            float al = image.Rgba[p + 3] / 255f;
                            // Weighting by alpha keeps the hidden colour of transparent pixels
                            // from bleeding into the edges.
                            r += image.Rgba[p] * al;
                            g += image.Rgba[p + 1] * al;
                            b += image.Rgba[p + 2] * al;
                            a += al;
                            count++;
                        }
                    a /= count;
                    // r / count already includes the alpha, so only the ground is scaled, by 1 −
                    // a. The sheet's own alpha stays 255.
                    sheet[o] = (byte)Math.Clamp(r / count + sheet[o] * (1 - a), 0, 255);
                    sheet[o + 1] = (byte)Math.Clamp(g / count + sheet[o + 1] * (1 - a), 0, 255);
                    sheet[o + 2] = (byte)Math.Clamp(b / count + sheet[o + 2] * (1 - a), 0, 255);
                }
        }
        PngWriter.WriteFile(path, w, h, sheet);
        Console.WriteLine($"{names.Count} icons on {path} ({columns} a row, in the order the content names them)");
        for (int k = 0; k < names.Count; k += columns) Console.WriteLine($"  row {k / columns + 1}: {string.Join(' ', names.Skip(k).Take(columns))}");
    }
}
