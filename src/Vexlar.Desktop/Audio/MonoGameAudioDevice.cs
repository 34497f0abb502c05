using Microsoft.Xna.Framework.Audio;
using Vexlar.Engine;

namespace Vexlar.Desktop.Audio;

/// <summary>
/// Sound through MonoGame (OpenAL). A clip becomes one <see cref="SoundEffect"/> the first time
/// it plays; each voice keeps one <see cref="SoundEffectInstance"/> per clip it has played, so a
/// sound started again reuses what the first start made and a steady frame allocates nothing.
/// </summary>
internal sealed class MonoGameAudioDevice : IAudioDevice
{
    private readonly List<Voice> voices = new();
    private readonly List<SoundEffect> effects = new();
    private float masterVolume = 1f;
    private bool failed;

    public string Name => "OpenAL";

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (!failed) SoundEffect.MasterVolume = masterVolume;
        }
    }

    public IAudioVoice CreateVoice()
    {
        var v = new Voice(this);
        voices.Add(v);
        return v;
    }

    public void Update(float deltaTime) { }

    public void Prepare(AudioClip clip) => effectOf(clip);

    /// <summary>The device's buffer of a clip, made once; null once the device has given up.</summary>
    private SoundEffect? effectOf(AudioClip clip)
    {
        if (failed) return null;
        if (clip.DeviceData is SoundEffect made) return made;
        try
        {
            var effect = new SoundEffect(clip.Pcm, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            effect.Name = clip.Name;
            clip.DeviceData = effect;
            effects.Add(effect);
            return effect;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException or ArgumentException)
        {
            giveUp("the sound '" + clip.Name + "' could not be loaded", e);
            return null;
        }
    }

    private void giveUp(string what, Exception e)
    {
        if (failed) return;
        failed = true;
        Log.Warning($"Sound stopped: {what} ({e.Message}); running silent");
    }

    public void Dispose()
    {
        foreach (var v in voices) v.Dispose();
        voices.Clear();
        foreach (var e in effects) e.Dispose();
        effects.Clear();
    }

    /// <summary>Speed factor to MonoGame's pitch, in octaves (it takes -1..1).</summary>
    internal static float Octaves(float factor) => factor > 0 ? Math.Clamp(MathF.Log2(factor), -1f, 1f) : -1f;

    private sealed class Voice(MonoGameAudioDevice device) : IAudioVoice
    {
        private readonly Dictionary<AudioClip, SoundEffectInstance> instances = new();
        private SoundEffectInstance? current;
        private float volume = 1f, pitch = 1f, pan;
        private bool loop;

        public bool IsPlaying => current is { IsDisposed: false, State: SoundState.Playing };

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0f, 1f);
                if (current != null) current.Volume = volume;
            }
        }

        public float Pitch
        {
            get => pitch;
            set
            {
                pitch = value;
                if (current != null) current.Pitch = Octaves(value);
            }
        }

        public float Pan
        {
            get => pan;
            set
            {
                pan = Math.Clamp(value, -1f, 1f);
                if (current != null) current.Pan = pan;
            }
        }

        public bool Loop
        {
            get => loop;
            set
            {
                loop = value;
                // Looping is set on a stopped instance only; Play sets it for the next start.
                if (current is { State: SoundState.Stopped }) current.IsLooped = value;
            }
        }

        public void Play(AudioClip clip)
        {
            current?.Stop();
            var effect = device.effectOf(clip);
            if (effect == null)
            {
                current = null;
                return;
            }
            try
            {
                if (!instances.TryGetValue(clip, out var instance))
                {
                    instance = effect.CreateInstance();
                    instances[clip] = instance;
                }
                current = instance;
                instance.Stop();
                if (instance.IsLooped != loop) instance.IsLooped = loop;
                instance.Volume = volume;
                instance.Pitch = Octaves(pitch);
                instance.Pan = pan;
                instance.Play();
            }
            catch (InstancePlayLimitException)
            {
                // Too many sounds at once on this device: this one is dropped, the next may play.
            }
            catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException)
            {
                device.giveUp("a sound could not be played", e);
                current = null;
            }
        }

        public void Pause() => current?.Pause();

        public void Resume()
        {
            if (current is { State: SoundState.Paused }) current.Resume();
        }

        public void Stop() => current?.Stop();

        public void Dispose()
        {
            foreach (var i in instances.Values) i.Dispose();
            instances.Clear();
            current = null;
        }
    }
}
