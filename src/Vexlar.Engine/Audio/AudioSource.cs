namespace Vexlar.Engine;

/// <summary>
/// A sound player on a scene object: one clip at a time on one voice of the runtime's audio
/// device. Switched off (the component disabled or its object inactive) it falls silent and
/// refuses to play until switched on again.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? voice;
    private float volume = 1f;
    private float pitch = 1f;
    private float pan;
    private bool loop;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != null) voice.Volume = volume;
        }
    }

    /// <summary>Speed factor, 1 as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            if (voice != null) voice.Pitch = value;
        }
    }

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float Pan
    {
        get => pan;
        set
        {
            pan = Math.Clamp(value, -1f, 1f);
            if (voice != null) voice.Pan = pan;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != null) voice.Loop = value;
        }
    }

    public bool IsPlaying => voice != null && voice.IsPlaying;

    /// <summary>Starts <see cref="Clip"/> from its beginning; nothing while switched off or without a clip.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        var v = Voice;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Pan = pan;
        v.Loop = loop;
        v.Play(Clip);
    }

    public void Pause() => voice?.Pause();

    public void UnPause()
    {
        if (IsActiveAndEnabled) voice?.Resume();
    }

    public void Stop() => voice?.Stop();

    /// <summary>
    /// Takes the source's voice from the device now, so its first <see cref="Play"/> makes
    /// nothing. Call it once the host has chosen its device: a voice stays on the device it came from.
    /// </summary>
    public void PrepareVoice() => _ = Voice;

    // Without PrepareVoice the voice is taken on first use, so a source made before the host
    // chose its device still plays on the right one.
    private IAudioVoice Voice => voice ??= Runtime.Current.Audio.CreateVoice();

    protected internal override void OnDisable() => voice?.Stop();

    protected internal override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }
}
