using System.Buffers.Binary;

namespace Vexlar.SoundGen;

/// <summary>Writes a finished sound as a 16-bit PCM WAV at 44.1 kHz: RIFF, fmt, data and nothing else.</summary>
public static class WavWriter
{
    public static byte[] Encode(Rendered sound)
    {
        int channels = sound.Channels, frames = sound.Frames, data = frames * channels * 2;
        var bytes = new byte[44 + data];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], Synth.Rate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], Synth.Rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], data);
        int at = 44;
        for (int i = 0; i < frames; i++)
            foreach (var side in sound.Sides)
            {
                BinaryPrimitives.WriteInt16LittleEndian(b[at..], ToPcm(side[i]));
                at += 2;
            }
        return bytes;
    }

    /// <summary>Rounded and clamped: the mastering keeps peaks under −1 dBFS, the clamp only guards.</summary>
    public static short ToPcm(float v) => (short)Math.Clamp(Math.Round(v * 32767.0), -32767, 32767);

    /// <summary>The samples of a WAV this writer made, side by side per channel, as floats.</summary>
    public static Rendered Decode(byte[] bytes)
    {
        var wav = WavSound.Read(bytes.AsSpan(0, Math.Min(bytes.Length, WavSound.HeaderLength)), bytes.Length, out var error)
            ?? throw new InvalidDataException(error);
        var sides = Enumerable.Range(0, wav.Channels).Select(_ => new float[wav.Frames]).ToArray();
        for (int i = 0; i < wav.Frames; i++)
            for (int c = 0; c < wav.Channels; c++)
                sides[c][i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(wav.DataOffset + (i * wav.Channels + c) * 2)) / 32767f;
        return new Rendered(sides[0], wav.Channels == 2 ? sides[1] : null);
    }
}
