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

    /// <summary>What a sound is made of and how it sounds, for the folder's list.</summary>
    public static string Describe(string name) =>
        Music.All.TryGetValue(name, out var song) ? song.Description
        : Effects.All.TryGetValue(name, out var effect) ? effect.Description : "";

    /// <summary>The folder's list of its files: name, form, length and a line on each, in the content's order.</summary>
    public static string Readme(IEnumerable<(string Name, Rendered Sound)> sounds)
    {
        var text = new System.Text.StringBuilder();
        text.Append("# Sounds\n\n");
        text.Append("Every sound of the game, made by `tools/content/SoundGen` (rerun it to remake them all: ");
        text.Append("`dotnet run --project tools/content/SoundGen -c Release`). 16-bit PCM WAV at 44.1 kHz; ");
        text.Append("world and interface effects are mono, the lobby music is stereo and loops on a whole bar.\n\n");
        text.Append("| File | Channels | Seconds | What it is |\n|---|---|---|---|\n");
        foreach (var (name, sound) in sounds)
            text.Append(System.FormattableString.Invariant($"| {name}.wav | {sound.Channels} | {sound.Seconds:0.00} | {Describe(name)} |\n"));
        return text.ToString();
    }

    /// <summary>The seed of an effect's noise: from its name (FNV-1a), so renaming is the only thing that changes it.</summary>
    public static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h;
    }
}
