using Vexlar.Engine;

namespace Vexlar.Game.Tests.Audio;

/// <summary>
/// Quiet stand-ins for every sound the game's data names that has no file of its own yet, so a
/// run on a recording device hears every call; sounds that exist are left as they are.
/// </summary>
public static class StandInSounds
{
    /// <summary>Adds them once the configuration has loaded; the names that were stood in for.</summary>
    public static List<string> Add(Runtime runtime)
    {
        var audio = Core.GameSettings.Audio;
        var names = AudioBed.Names(audio)
            .Concat(Core.WeaponsData.Views.SelectMany(v => new[] { v.shotAudio, v.hitBodyAudio, v.hitGroundAudio }).OfType<string>())
            .Distinct()
            .ToList();
        var added = new List<string>();
        foreach (var name in names)
        {
            if (runtime.Resources.Resolve(AudioClips.Folder + "/" + name + ".wav") != null) continue;
            runtime.AudioClips.Add(AudioBed.Clip(name, audio.LobbyClips.Contains(name) ? 60f : 1f));
            added.Add(name);
        }
        return added;
    }
}
