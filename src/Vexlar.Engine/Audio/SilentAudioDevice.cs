/*
 * Satisfies the audio interfaces without output: calls do nothing, while volume, pitch, pan and
 * loop settings are stored and read back as set.
 */
namespace Vexlar.Engine;

/// <summary>No sound at all: headless runs, machines without a sound card.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public string Name => "silent";
    public float MasterVolume { get; set; } = 1f;
    public IAudioVoice CreateVoice() => new Voice();
    public void Prepare(AudioClip clip) { }
    public void Update(float deltaTime) { }
    public void Dispose() { }

    private sealed class Voice : IAudioVoice
    {
        public void Play(AudioClip clip) { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void Dispose() { }
        /// <summary>
        /// False even right after Play, so a caller waiting for a clip to end goes on at once, even
        /// with Loop set.
        /// </summary>
        public bool IsPlaying => false;
        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public float Pan { get; set; }
        public bool Loop { get; set; }
    }
}
