namespace Vexlar.SoundGen;

/// <summary>The sounds the content names, each with the design that makes it.</summary>
public static class SoundSet
{
    /// <summary>
    /// The design of every name the content uses, in the content's order, and the references no
    /// design makes. The generator refuses to write a set with gaps.
    /// </summary>
    public static (List<(string Name, Func<Rendered> Make)> Designs, List<SoundReference> Unknown) For(string contentRoot)
    {
        var designs = new List<(string, Func<Rendered>)>();
        var unknown = new List<SoundReference>();
        foreach (var reference in SoundReferences.Collect(contentRoot))
        {
            if (Make(reference.Name) is { } make) designs.Add((reference.Name, make));
            else unknown.Add(reference);
        }
        return (designs, unknown);
    }

    /// <summary>The maker of one sound by name, or null when no design has that name.</summary>
    public static Func<Rendered>? Make(string name)
    {
        if (Music.All.TryGetValue(name, out var song)) return () => Music.Render(song);
        if (Effects.All.TryGetValue(name, out var effect))
            return () => Master.Effect(effect.Make(new Rng(Seed(name))), effect.LoudnessDb);
        return null;
    }

    /// <summary>The seed of an effect's noise: from its name (FNV-1a), so renaming is the only thing that changes it.</summary>
    public static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h;
    }
}
