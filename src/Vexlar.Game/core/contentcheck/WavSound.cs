namespace Vexlar;

/// <summary>
/// The facts of a WAV file the game can play: 16-bit PCM, mono or stereo, 44.1 kHz. The
/// desktop's sound output takes nothing else, so anything else is refused here, where the
/// content check can name the file.
/// </summary>
public sealed record WavSound(int Channels, int SampleRate, int DataOffset, int DataLength)
{
    public const int Rate = 44100;

    /// <summary>Bytes enough to reach the data chunk of any WAV we write (fmt, then data).</summary>
    public const int HeaderLength = 512;

    public int Frames => DataLength / (Channels * 2);

    /// <summary>Length in seconds.</summary>
    public double Seconds => (double)Frames / SampleRate;

    /// <summary>
    /// Reads the chunks up to the start of the samples. With <paramref name="fileLength"/> the
    /// samples are also held to be all there; without it (the start-up's header read) the data
    /// chunk's own size is believed.
    /// </summary>
    public static WavSound? Read(ReadOnlySpan<byte> head, long? fileLength, out string error)
    {
        static uint u32(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
        static ushort u16(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);

        if (head.Length < 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            error = "is not a WAV file";
            return null;
        }
        int at = 12, channels = 0, rate = 0;
        bool format = false;
        while (at + 8 <= head.Length)
        {
            uint size = u32(head, at + 4);
            var id = head.Slice(at, 4);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || at + 8 + 16 > head.Length) break;
                var fmt = head.Slice(at + 8, 16);
                channels = u16(fmt, 2);
                rate = (int)u32(fmt, 4);
                if (u16(fmt, 0) != 1 || u16(fmt, 14) != 16 || channels is not (1 or 2) || rate != Rate)
                {
                    error = "is not 16-bit PCM, mono or stereo, at 44.1 kHz";
                    return null;
                }
                format = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!format) break;
                int offset = at + 8;
                if (size > int.MaxValue - offset || size % (uint)(channels * 2) != 0)
                {
                    error = "has a data chunk that is not a whole number of samples";
                    return null;
                }
                if (fileLength is { } length && offset + (long)size > length)
                {
                    error = "is cut short";
                    return null;
                }
                error = "";
                return new WavSound(channels, rate, offset, (int)size);
            }
            if (size > int.MaxValue) break;
            at += 8 + (int)size + (int)(size & 1);
        }
        error = format ? "has no data chunk near its start" : "has no format chunk before its samples";
        return null;
    }
}
