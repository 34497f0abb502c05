using System.Buffers.Binary;

namespace Vexlar.Engine;

/// <summary>Reads RIFF WAV files of 16-bit PCM, mono or stereo; anything else is refused with a reason.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>The clip in the bytes, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static AudioClip? Read(string name, ReadOnlySpan<byte> file, out string? error)
    {
        error = null;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "is not a RIFF WAVE file";
            return null;
        }
        int channels = 0, sampleRate = 0, bits = 0;
        bool haveFormat = false;
        int at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            int body = at + 8;
            if (size > (uint)(file.Length - body))
            {
                // A data chunk cut short still plays what is there; any other chunk is damage.
                if (!id.SequenceEqual("data"u8)) { error = "is cut short"; return null; }
                size = (uint)(file.Length - body);
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) { error = "has a format chunk too short"; return null; }
                var fmt = file.Slice(body, (int)size);
                ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible header names its real format in the first two bytes of its sub-format.
                if (tag == FormatExtensible && size >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                if (tag != FormatPcm) { error = $"is not PCM (format {tag})"; return null; }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) { error = "has its data before its format"; return null; }
                if (bits != 16) { error = $"has {bits}-bit samples (16-bit wanted)"; return null; }
                if (channels is not (1 or 2)) { error = $"has {channels} channels (mono or stereo wanted)"; return null; }
                if (sampleRate is < 8000 or > 192000) { error = $"has a sample rate of {sampleRate} Hz"; return null; }
                int frame = 2 * channels;
                int length = (int)size / frame * frame;
                return new AudioClip(name, file.Slice(body, length).ToArray(), sampleRate, channels);
            }
            // Chunks are padded to an even length.
            at = body + (int)size + (int)(size & 1);
        }
        error = haveFormat ? "has no data chunk" : "has no format chunk";
        return null;
    }

    /// <summary>A WAV file of 16-bit PCM around these samples (tools and tests write sounds this way).</summary>
    public static byte[] Write(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        int dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return file;
    }
}
