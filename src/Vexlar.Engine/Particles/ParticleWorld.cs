using System.Numerics;

namespace Vexlar.Engine;

/// <summary>
/// Every emitter that is switched on (the host draws their particles), and named effects the
/// game fires at a position: a preset is one or more layers of settings, each played by one
/// shared emitter of the current scene, so a hundred dust puffs cost one emitter and nothing
/// is made per shot. The shared emitters belong to the scene they were first needed in and go
/// with it; the next shot in a new scene makes them again.
/// </summary>
public sealed class ParticleWorld
{
    private readonly List<ParticleSystem> systems = new();
    private readonly Dictionary<string, Preset> presets = new(StringComparer.Ordinal);
    private uint seeds = 0x2545F491u;

    private sealed class Preset(ParticleSettings[] layers)
    {
        public readonly ParticleSettings[] Layers = layers;
        public readonly ParticleSystem?[] Emitters = new ParticleSystem?[layers.Length];
    }

    public IReadOnlyList<ParticleSystem> Systems => systems;

    /// <summary>Particles alive in every emitter that is on.</summary>
    public int LiveParticles
    {
        get
        {
            int n = 0;
            for (int i = 0; i < systems.Count; i++) n += systems[i].ParticleCount;
            return n;
        }
    }

    /// <summary>
    /// Names an effect: each layer emits its <see cref="ParticleSettings.Burst"/> (at least one)
    /// particles per shot. Registering a name again replaces it from the next shot.
    /// </summary>
    public void RegisterPreset(string name, params ParticleSettings[] layers)
    {
        if (presets.TryGetValue(name, out var old))
            foreach (var e in old.Emitters)
                if (e != null && !e.GameObject.IsDestroyed) Runtime.Current.Destroy(e.GameObject);
        presets[name] = new Preset(layers);
    }

    /// <summary>The layers of a named effect; empty for an unknown name.</summary>
    public IReadOnlyList<ParticleSettings> PresetLayers(string name) => presets.TryGetValue(name, out var p) ? p.Layers : [];

    /// <summary>
    /// Fires a named effect at a world position; <paramref name="rotation"/> (radians) and
    /// <paramref name="size"/> (world units) replace the layers' own starting values when given.
    /// False, with nothing shown, for a name that was never registered.
    /// </summary>
    public bool Fire(string name, Vector3 position, float? rotation = null, float? size = null)
    {
        if (!presets.TryGetValue(name, out var preset)) return false;
        for (int i = 0; i < preset.Layers.Length; i++)
        {
            var emitter = preset.Emitters[i];
            if (emitter == null || emitter.GameObject.IsDestroyed)
                preset.Emitters[i] = emitter = MakeEmitter(name, preset.Layers[i]);
            emitter.Emit(position, Math.Max(1, preset.Layers[i].Burst), rotation, size);
        }
        return true;
    }

    /// <summary>Makes every named effect's emitters in the current scene now, so no shot of it has to.</summary>
    public void PrepareAll()
    {
        foreach (var (name, preset) in presets)
            for (int i = 0; i < preset.Layers.Length; i++)
                if (preset.Emitters[i] == null || preset.Emitters[i]!.GameObject.IsDestroyed)
                    preset.Emitters[i] = MakeEmitter(name, preset.Layers[i]);
    }

    /// <summary>The shared emitter of a preset's layer, made now if it is not there (for tests and tools).</summary>
    public ParticleSystem? EmitterOf(string name, int layer = 0)
    {
        if (!presets.TryGetValue(name, out var preset) || layer < 0 || layer >= preset.Layers.Length) return null;
        var emitter = preset.Emitters[layer];
        if (emitter == null || emitter.GameObject.IsDestroyed)
            preset.Emitters[layer] = emitter = MakeEmitter(name, preset.Layers[layer]);
        return emitter;
    }

    private static ParticleSystem MakeEmitter(string name, ParticleSettings settings)
    {
        var go = new GameObject("fx_" + name + "_" + settings.Name);
        var emitter = go.AddComponent<ParticleSystem>();
        emitter.Settings = settings;
        return emitter;
    }

    /// <summary>A seed for a new emitter's own generator: different per emitter, the same in every run.</summary>
    internal uint NextSeed()
    {
        seeds = seeds * 1664525u + 1013904223u;
        return seeds | 1u;
    }

    internal void Add(ParticleSystem s)
    {
        if (s.worldIndex >= 0) return;
        s.worldIndex = systems.Count;
        systems.Add(s);
    }

    internal void Remove(ParticleSystem s)
    {
        int i = s.worldIndex;
        if (i < 0 || i >= systems.Count || systems[i] != s) return;
        var last = systems[^1];
        systems[i] = last;
        last.worldIndex = i;
        systems.RemoveAt(systems.Count - 1);
        s.worldIndex = -1;
    }
}
