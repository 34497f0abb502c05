namespace Vexlar.Engine;

/// <summary>
/// Where sound goes: a sound card, nowhere, or a test's notebook. The model is flat (2D): a voice
/// has a volume, a pitch and a pan, and the game works out how loud and how far left or right a
/// sound in the world should be before it hands it over.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for the log ("OpenAL", "silent").</summary>
    string Name { get; }

    /// <summary>The global volume over every voice, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>A new voice; each audio source owns one for its whole life.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Makes the device's copy of a clip now (while loading), so its first play does not.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Called once per frame with the frame's unscaled duration, seconds.</summary>
    void Update(float deltaTime);
}

/// <summary>One channel of sound that plays one clip at a time.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts the clip from its beginning, cutting off whatever was playing.</summary>
    void Play(AudioClip clip);

    void Pause();

    /// <summary>Goes on from where a pause left it.</summary>
    void Resume();

    void Stop();

    bool IsPlaying { get; }

    /// <summary>0..1.</summary>
    float Volume { get; set; }

    /// <summary>Playback speed factor: 2 plays an octave up and twice as fast.</summary>
    float Pitch { get; set; }

    /// <summary>-1 (left) .. 1 (right).</summary>
    float Pan { get; set; }

    bool Loop { get; set; }
}
