using System.Globalization;
using Vexlar;
using Vexlar.SoundGen;

// Writes content/Sounds/<name>.wav for every sound the content names: the lobby music from the
// step sequencer, every effect from its recipe. A rerun writes the same bytes.
// `--stats` prints each sound's length, peak, RMS and loudest 50 ms;
// `--sheet FILE [--match TEXT]` draws each committed WAV's waveform and spectrogram on one sheet.
string? sheet = null, filter = null, root = null;
bool stats = false;
for (int a = 0; a < args.Length; a++)
{
    if (args[a] == "--sheet" && a + 1 < args.Length) sheet = args[++a];
    else if (args[a] == "--match" && a + 1 < args.Length) filter = args[++a];
    else if (args[a] == "--stats") stats = true;
    else root = args[a];
}
root ??= FindContent();

if (sheet != null)
{
    var drawn = ContactSheet.Write(root, sheet, filter);
    for (int i = 0; i < drawn.Count; i++) Console.WriteLine($"{i + 1,2}. {drawn[i]}");
    return 0;
}

var (designs, unknown) = SoundSet.For(root);
foreach (var r in unknown) Console.Error.WriteLine($"no design makes {r}");
if (unknown.Count > 0) return 1;

var outDir = Path.Combine(root, SoundReferences.SoundsFolder);
Directory.CreateDirectory(outDir);
long total = 0;
var made = designs.AsParallel().AsOrdered().Select(d => (d.Name, Sound: d.Make())).ToList();
foreach (var (name, sound) in made)
{
    var bytes = WavWriter.Encode(sound);
    File.WriteAllBytes(Path.Combine(outDir, name + ".wav"), bytes);
    total += bytes.Length;
    if (stats)
    {
        var f = Master.Figures(WavWriter.Decode(bytes));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-22} {sound.Channels}ch {f.Seconds,6:0.000} s  peak {f.PeakDb,6:0.0} dBFS  rms {f.RmsDb,6:0.0}  loudest50ms {f.LoudestDb,6:0.0}  dc {f.DcOffset,8:0.00000}  edge {f.EdgeJump:0.0000}"));
    }
}
File.WriteAllText(Path.Combine(outDir, "README.md"), SoundSet.Readme(made));
Console.WriteLine($"{made.Count} sounds made into {outDir}, {total / 1024} KiB");
return 0;

static string FindContent()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Vexlar.sln"))) dir = dir.Parent;
    return Path.Combine(dir?.FullName ?? ".", "content");
}
