using Vexlar;
using Vexlar.IconGen;

// Writes content/Textures/<name>.png for every image the content and the screens name, except
// the weapons' and heroes' icons, which the desktop renders from their models
// (vexlar --render-icons content/Textures). Each icon is drawn from shapes by a design of its
// own; a rerun writes the same bytes. `--sheet FILE [--cell PX] [--match TEXT]` lays the icons
// out on one sheet to look at.
string? sheet = null, filter = null, root = null;
int cell = 112;
for (int a = 0; a < args.Length; a++)
{
    if (args[a] == "--sheet" && a + 1 < args.Length) sheet = args[++a];
    else if (args[a] == "--cell" && a + 1 < args.Length) cell = int.Parse(args[++a], System.Globalization.CultureInfo.InvariantCulture);
    else if (args[a] == "--match" && a + 1 < args.Length) filter = args[++a];
    else root = args[a];
}
root ??= FindContent();

if (sheet != null)
{
    ContactSheet.Write(root, sheet, cell, filter);
    return 0;
}

var (designs, unknown) = IconSet.For(root);
foreach (var r in unknown) Console.Error.WriteLine($"no design draws {r}");
if (unknown.Count > 0) return 1;

var outDir = Path.Combine(root, IconReferences.TexturesFolder);
Directory.CreateDirectory(outDir);
long total = 0;
foreach (var (name, draw) in designs)
{
    var bytes = IconSet.Encode(draw);
    File.WriteAllBytes(Path.Combine(outDir, name + ".png"), bytes);
    total += bytes.Length;
}
Console.WriteLine($"{designs.Count} icons drawn into {outDir}, {total / 1024} KiB");
return 0;

static string FindContent()
{
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Vexlar.sln"))) dir = dir.Parent;
    return Path.Combine(dir?.FullName ?? ".", "content");
}
