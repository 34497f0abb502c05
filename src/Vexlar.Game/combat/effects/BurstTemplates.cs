using System.Numerics;
using Vexlar.Engine;

namespace Vexlar;

/// <summary>
/// Pooled one-shot effects (punches, blasts): each named template is a root carrying one particle
/// system per layer, raised off the ground, that goes back to its pool once its life is over.
/// </summary>
public static class BurstTemplates
{
    /// <summary>Registers a template for every non-empty name; the i-th name gets the layers of <paramref name="layersFor"/>(i).</summary>
    public static void Register(Runtime runtime, IReadOnlyList<string> names, Func<int, ParticleSettings[]> layersFor, float height, float life)
    {
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            if (string.IsNullOrEmpty(name)) continue;
            var layers = layersFor(i);
            runtime.Templates.Register(name, () => Build(name, layers, height, life));
        }
    }

    private static GameObject Build(string name, ParticleSettings[] layers, float height, float life)
    {
        var root = new GameObject(name);
        foreach (var settings in layers)
        {
            var go = new GameObject(settings.Name, root.Transform);
            go.Transform.LocalPosition = new Vector3(0, height, 0);
            go.AddComponent<ParticleSystem>().Settings = settings;
        }
        root.AddComponent<ReturnToPool>().delay = life;
        return root;
    }
}
