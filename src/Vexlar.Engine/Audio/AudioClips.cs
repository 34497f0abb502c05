namespace Vexlar.Engine;

/// <summary>
/// The sounds of the content folder by name: "ui_click_1" is content/Sounds/ui_click_1.wav.
/// Each file is read once, on first use; a name that has no usable file is reported once and
/// stays missing, so asking again costs a dictionary look-up and nothing more.
/// </summary>
public sealed class AudioClips(Resources resources)
{
    /// <summary>The content folder the sounds live in.</summary>
    public const string Folder = "Sounds";

    private readonly Dictionary<string, AudioClip?> byName = new(StringComparer.Ordinal);

    /// <summary>The clip of that name, or null when the name is empty or has no usable file.</summary>
    public AudioClip? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (byName.TryGetValue(name, out var clip)) return clip;
        clip = load(name);
        byName[name] = clip;
        return clip;
    }

    /// <summary>Puts a clip in under its own name (sounds made in code, tests).</summary>
    public void Add(AudioClip clip) => byName[clip.Name] = clip;

    private AudioClip? load(string name)
    {
        var path = Folder + "/" + name + ".wav";
        var file = resources.Resolve(path);
        if (file == null)
        {
            Log.Warning($"Sound '{name}' not found ({path})");
            return null;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (IOException e)
        {
            Log.Warning($"Sound '{name}' could not be read: {e.Message}");
            return null;
        }
        var clip = WavFile.Read(name, bytes, out var error);
        if (clip == null) Log.Warning($"Sound '{name}' ({path}) {error}");
        return clip;
    }
}
