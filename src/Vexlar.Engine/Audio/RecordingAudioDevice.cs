namespace Vexlar.Engine;

/// <summary>One clip started on a voice, as a recording device saw it.</summary>
public readonly record struct AudioPlay(int Voice, string Clip, float Volume, float Pitch, float Pan, bool Loop, float MasterVolume);

/// <summary>
/// A device for tests: plays nothing, writes down every start and keeps each voice's state,
/// with clips running out on the frame clock (length over pitch) so "is it still playing"
/// has an honest answer.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<RecordingVoice> voices = new();

    public string Name => "recording";
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Every start, in order.</summary>
    public List<AudioPlay> Plays { get; } = new();

    /// <summary>The voices in the order they were made.</summary>
    public IReadOnlyList<RecordingVoice> Voices => voices;

    public IAudioVoice CreateVoice()
    {
        var v = new RecordingVoice(this, voices.Count);
        voices.Add(v);
        return v;
    }

    /// <summary>The clips handed over ahead of their first play, in order.</summary>
    public List<string> Prepared { get; } = new();

    public void Prepare(AudioClip clip) => Prepared.Add(clip.Name);

    public void Update(float deltaTime)
    {
        for (int i = 0; i < voices.Count; i++) voices[i].Advance(deltaTime);
    }

    public void Dispose() { }

    /// <summary>A recording device's voice: its state, readable by tests.</summary>
    public sealed class RecordingVoice(RecordingAudioDevice device, int index) : IAudioVoice
    {
        public int Index { get; } = index;
        public AudioClip? Clip { get; private set; }
        public bool Paused { get; private set; }
        public bool IsPlaying { get; private set; }

        /// <summary>Seconds of the clip played so far.</summary>
        public float Position { get; private set; }

        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public float Pan { get; set; }
        public bool Loop { get; set; }

        public void Play(AudioClip clip)
        {
            Clip = clip;
            Position = 0;
            Paused = false;
            IsPlaying = true;
            device.Plays.Add(new AudioPlay(Index, clip.Name, Volume, Pitch, Pan, Loop, device.MasterVolume));
        }

        public void Pause()
        {
            if (!IsPlaying) return;
            IsPlaying = false;
            Paused = true;
        }

        public void Resume()
        {
            if (!Paused) return;
            Paused = false;
            IsPlaying = true;
        }

        public void Stop()
        {
            IsPlaying = false;
            Paused = false;
            Position = 0;
        }

        internal void Advance(float dt)
        {
            if (!IsPlaying || Clip == null) return;
            Position += dt * Pitch;
            if (Position < Clip.Length) return;
            if (Loop && Clip.Length > 0) Position %= Clip.Length;
            else Stop();
        }

        public void Dispose() => Stop();
    }
}
