using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// A map for every scene the catalogue or the game levels name. At start-up each must exist and
/// read as a map; its playing rules wait for its scene's load (<see cref="MapFile.Load"/>), which
/// refuses a map that breaks them. The full check applies them all.
/// </summary>
public sealed class MapFilesRule : IContentRule
{
    public int Order => 2;

    public void Check(ContentCheckContext context)
    {
        // The catalogue names the arena scenes; its own faults are the configuration rule's to report.
        var resources = new Resources(context.ContentRoot);
        var catalogue = resources.Resolve(ContentCheck.GameDataFile) is { } file
            ? ConfigReader.Read<GameData>(File.ReadAllText(file), (_, _) => { })
            : null;
        var scenes = MapFile.SceneNames(catalogue).ToList();
        if (context.Depth == ContentCheckDepth.Full)
        {
            context.Problems.AddRange(MapFile.CheckAll(context.ContentRoot, scenes));
        }
        else
        {
            foreach (var scene in scenes)
                MapFile.Read(resources, scene, context.Problems.Add);
        }
        context.Summary.Add($"{scenes.Count} maps");
    }
}
