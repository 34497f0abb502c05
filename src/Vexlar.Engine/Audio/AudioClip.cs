namespace Vexlar.Engine;

/// <summary>
/// A sound held in memory as interleaved 16-bit little-endian PCM, as the WAV files under
/// content/Sounds carry it. Backends turn it into whatever their device plays.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] pcm, int sampleRate, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Pcm = pcm;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Interleaved 16-bit little-endian samples.</summary>
    public byte[] Pcm { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Length at normal pitch, seconds.</summary>
    public float Length => Pcm.Length / (2f * Channels * SampleRate);

    /// <summary>What a backend made of this clip (its device buffer), kept so it is made once.</summary>
    public object? DeviceData { get; set; }

    public override string ToString() => Name;
}
