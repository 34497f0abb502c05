namespace Vexlar;

/// <summary>What a sound is for, which sets how long it may be.</summary>
public enum SoundKind
{
    /// <summary>A lobby music track: a loop of 20 to 40 seconds.</summary>
    Music,

    /// <summary>An interface or world effect: short, at most <see cref="SoundReferences.MaxEffectSeconds"/>.</summary>
    Effect,
}

/// <summary>One sound name used by the content, and where it is named.</summary>
public sealed record SoundReference(string Name, string File, string Path, SoundKind Kind)
{
    public override string ToString() => $"{File}: {Path}: '{Name}'";
}

/// <summary>
/// Every sound name the audio settings and the weapons' looks use. Sounds are WAVs in
/// content/Sounds, one file per name, so the content check and the sound generator walk this
/// one list.
/// </summary>
public static class SoundReferences
{
    public const string SoundsFolder = "Sounds";

    /// <summary>Longest effect, in seconds: an effect that rings on would pile up on the ten world sources.</summary>
    public const double MaxEffectSeconds = 3.0;

    /// <summary>Shortest and longest music loop, in seconds.</summary>
    public const double MinMusicSeconds = 20.0, MaxMusicSeconds = 40.0;

    /// <summary>The file of a sound name, relative to the content folder.</summary>
    public static string FileOf(string name) => SoundsFolder + "/" + name + ".wav";

    /// <summary>The shortest and longest a sound of this kind may last, in seconds.</summary>
    public static (double Min, double Max) LengthLimits(SoundKind kind) =>
        kind == SoundKind.Music ? (MinMusicSeconds, MaxMusicSeconds) : (0.0, MaxEffectSeconds);

    /// <summary>
    /// The names, in file order and without repeats (the first place a name is used is kept).
    /// A file that doesn't read gives no names: its own faults are the configuration rule's to report.
    /// </summary>
    public static List<SoundReference> Collect(string contentRoot)
    {
        var resources = new Engine.Resources(contentRoot);
        T? read<T>(string resourcePath) where T : class =>
            resources.Resolve(resourcePath) is { } file ? ConfigReader.Read<T>(File.ReadAllText(file), (_, _) => { }) : null;
        return Of(read<WeaponsData>(ContentCheck.WeaponsDataFile), read<GameSettings>(ContentCheck.GameSettingsFile));
    }

    public static List<SoundReference> Of(WeaponsData? weapons, GameSettings? settings)
    {
        var all = new List<SoundReference>();
        void add(string? name, string file, string path, SoundKind kind = SoundKind.Effect) =>
            all.Add(new SoundReference(name ?? "", file, path, kind));

        if (settings?.Audio is { } audio)
        {
            const string file = ContentCheck.GameSettingsFile + ".json";
            void list(string member, string[]? names, SoundKind kind = SoundKind.Effect)
            {
                for (int i = 0; i < (names?.Length ?? 0); i++) add(names![i], file, $"Audio.{member}[{i}]", kind);
            }
            list("LobbyClips", audio.LobbyClips, SoundKind.Music);
            list("Clicks", audio.Clicks);
            list("PopupShow", audio.PopupShow);
            list("PopupHide", audio.PopupHide);
            foreach (var (member, name) in new[]
            {
                ("WeaponChoose", audio.WeaponChoose), ("Upgrade", audio.Upgrade), ("Reward", audio.Reward),
                ("ClickPlay", audio.ClickPlay), ("LevelUp", audio.LevelUp), ("PoisonHit", audio.PoisonHit),
                ("CandyPoisonHit", audio.CandyPoisonHit), ("ChestOpen", audio.ChestOpen), ("ChestShow", audio.ChestShow),
                ("CollectGem", audio.CollectGem), ("AddExp", audio.AddExp),
            })
                add(name, file, "Audio." + member);
            list("Punches", audio.Punches);
            list("HitSounds", audio.HitSounds);
            add(audio.Death, file, "Audio.Death");
            add(audio.Respawn, file, "Audio.Respawn");
        }
        if (weapons != null)
        {
            const string file = ContentCheck.WeaponsDataFile + ".json";
            for (int i = 0; i < weapons.Views.Length; i++)
            {
                // A look without sounds is allowed (the weapon throws silently); a named one must exist.
                var view = weapons.Views[i];
                if (view.shotAudio != null) add(view.shotAudio, file, $"Views[{i}].shotAudio");
                if (view.hitBodyAudio != null) add(view.hitBodyAudio, file, $"Views[{i}].hitBodyAudio");
                if (view.hitGroundAudio != null) add(view.hitGroundAudio, file, $"Views[{i}].hitGroundAudio");
            }
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        return all.Where(r => r.Name.Length == 0 || seen.Add(r.Name)).ToList();
    }
}
