/*
 * Draws decoded WAV files into a single RGBA image for checking sounds by eye. Write first lays
 * out all cells, because the height of the image depends on them, then fills the background and
 * draws waveform, spectrogram and number for each sound before saving the PNG. The drawing methods
 * share one pixel array and the sheet width w, and reach it only through Put. DrawSpectrum runs
 * Transform once for each pixel column.
 */
using Vexlar.Desktop.Rendering;

namespace Vexlar.SoundGen;

/// <summary>
/// One sheet to look at the sounds with: for each WAV its waveform (peaks past −0.3 dBFS in
/// red) over its spectrogram (log frequency, 40 Hz to 20 kHz, 90 dB of range), numbered in the
/// order the generator prints them.
/// </summary>
public static class ContactSheet
{
    private const int Width = 520, Wave = 70, Spectrum = 110, Gap = 14, Columns = 3, Fft = 1024;

    /// <summary>
    /// Returns the names in cell order, so number n on the sheet is item n - 1 of the list. Sounds
    /// without a file are left out, and the numbers close up over them.
    /// </summary>
    public static List<string> Write(string contentRoot, string file, string? filter)
    {
        var names = SoundReferences.Collect(contentRoot).Select(r => r.Name)
            .Where(n => filter == null || filter.Split(',').Any(n.Contains))
            .Where(n => File.Exists(Path.Combine(contentRoot, SoundReferences.FileOf(n))))
            .ToList();
        // Music gets a row of its own, as wide as the sheet, so its bars can be told apart.
        int cellH = Wave + Spectrum + Gap, w = Columns * (Width + Gap) + Gap, wide = w - 2 * Gap;
        var cells = new List<(int X, int Y, int Width)>();
        int column = 0, y = Gap;
        foreach (var name in names)
        {
            bool music = Music.All.ContainsKey(name);
            // A music cell leaves column at Columns, which forces the next cell onto a new row.
            // The row height is 194: two effects at y = 14 followed by music put the music at y =
            // 208, and no row is skipped when music comes first.
            if (music || column == Columns)
            {
                if (column > 0) y += cellH;
                column = 0;
            }
            cells.Add((Gap + column * (Width + Gap), y, music ? wide : Width));
            column = music ? Columns : column + 1;
        }
        int h = y + cellH + Gap;
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = 24; rgba[i + 1] = 24; rgba[i + 2] = 30; rgba[i + 3] = 255; }

        for (int n = 0; n < names.Count; n++)
        {
            var sound = WavWriter.Decode(File.ReadAllBytes(Path.Combine(contentRoot, SoundReferences.FileOf(names[n]))));
            var (x0, y0, width) = cells[n];
            DrawWave(rgba, w, x0, y0, width, sound);
            DrawSpectrum(rgba, w, x0, y0 + Wave, width, sound);
            Digits(rgba, w, x0 + 3, y0 + 3, (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        PngWriter.WriteFile(file, w, h, rgba);
        return names;
    }

    /// <summary>
    /// Alpha is left as the background fill set it. There is no bounds check, and an x past the
    /// right edge would land on the next row, so callers must stay inside the sheet.
    /// </summary>
    private static void Put(byte[] rgba, int w, int x, int y, byte r, byte g, byte b)
    {
        int i = (y * w + x) * 4;
        rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b;
    }

    private static void DrawWave(byte[] rgba, int w, int x0, int y0, int width, Rendered s)
    {
        int mid = y0 + Wave / 2;
        for (int x = 0; x < width; x++)
        {
            // The product is taken as long because a wide cell times millions of frames overflows
            // int. Each column covers at least one frame, so a sound with fewer frames than pixels
            // still fills its cell.
            int a = (int)((long)x * s.Frames / width), b = Math.Max(a + 1, (int)((long)(x + 1) * s.Frames / width));
            float lo = 0, hi = 0;
            foreach (var side in s.Sides)
                for (int i = a; i < b && i < side.Length; i++) { lo = Math.Min(lo, side[i]); hi = Math.Max(hi, side[i]); }
            bool clip = Math.Max(-lo, hi) > 0.966f;
            // Image rows grow downwards, so hi gives the top of the bar. A sample of -1 lands on
            // y0 + 70, one row past the panel, and the clamp brings it back.
            for (int y = (int)(mid - hi * Wave / 2); y <= (int)(mid - lo * Wave / 2); y++)
                Put(rgba, w, x0 + x, Math.Clamp(y, y0, y0 + Wave - 1), clip ? (byte)255 : (byte)90, clip ? (byte)40 : (byte)220, clip ? (byte)40 : (byte)140);
            Put(rgba, w, x0 + x, mid, 70, 70, 80);
        }
    }

    private static void DrawSpectrum(byte[] rgba, int w, int x0, int y0, int width, Rendered s)
    {
        var mono = new float[s.Frames];
        foreach (var side in s.Sides)
            for (int i = 0; i < mono.Length; i++) mono[i] += side[i] / s.Channels;
        var re = new double[Fft];
        var im = new double[Fft];
        for (int x = 0; x < width; x++)
        {
            int centre = (int)((long)x * s.Frames / width);
            for (int i = 0; i < Fft; i++)
            {
                int k = centre - Fft / 2 + i;
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Fft - 1));
                re[i] = k >= 0 && k < mono.Length ? mono[k] * hann : 0;
                im[i] = 0;
            }
            Transform(re, im);
            for (int y = 0; y < Spectrum; y++)
            {
                // The top row is 20 kHz and the bottom 40 Hz; each row is about 5.9 percent above
                // the one below.
                double hz = 40 * Math.Pow(20000 / 40.0, (Spectrum - 1 - y) / (double)(Spectrum - 1));
                int bin = Math.Clamp((int)Math.Round(hz * Fft / Synth.Rate), 1, Fft / 2 - 1);
                // A full-scale sine centred on a bin reaches Fft / 4 = 256 under the Hann window,
                // so the division brings it to 1, or 0 dB.
                double mag = Math.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]) / (Fft / 4);
                double v = Math.Clamp((Master.ToDb(mag) + 90) / 90, 0, 1);
                Put(rgba, w, x0 + x, y0 + y, (byte)(255 * Math.Min(1, v * 1.6)), (byte)(255 * Math.Clamp(v * 1.6 - 0.6, 0, 1)), (byte)(255 * Math.Clamp(v < 0.4 ? v * 1.5 : 1.2 - v * 1.2, 0, 1)));
            }
        }
    }

    private static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the values in bit-reversed order, which the in-place passes below need. The length
        // must be a power of two. For n = 8, 1 swaps with 4, and i < j stops 4 from swapping back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = a + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    // b is written before a, because both need the old value of a.
                    re[b] = re[a] - xr; im[b] = im[a] - xi;
                    re[a] += xr; im[a] += xi;
                }
        }
    }

    // Three-by-five digits, enough to number the cells.
    private static readonly string[] digitRows =
    [
        "111 010 111 111 101 111 111 111 111 111",
        "101 110 001 001 101 100 100 001 101 101",
        "101 010 111 111 111 111 111 010 111 111",
        "101 010 100 001 001 001 101 010 101 001",
        "111 111 111 111 001 111 111 010 111 111",
    ];

    private static void Digits(byte[] rgba, int w, int x0, int y0, string text)
    {
        for (int c = 0; c < text.Length; c++)
        {
            int d = text[c] - '0';
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 3; col++)
                    if (digitRows[row][d * 4 + col] == '1')
                        for (int dy = 0; dy < 2; dy++)
                            for (int dx = 0; dx < 2; dx++)
                                Put(rgba, w, x0 + c * 8 + col * 2 + dx, y0 + row * 2 + dy, 255, 255, 255);
        }
    }
}
