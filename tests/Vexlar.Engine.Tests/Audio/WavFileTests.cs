/*
 * Checks that WavFile.Read undoes WavFile.Write, and that it refuses files it cannot play with a
 * null clip and a reason. The damaged files are made by writing a good one and then changing,
 * cutting or splicing its bytes, so the tests depend on the header layout that Write produces.
 */
using System.Buffers.Binary;
using Vexlar.Engine;

namespace Vexlar.Engine.Tests.Audio;

public class WavFileTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void Reads_back_what_was_written(int channels, int rate)
    {
        // Six samples make whole frames for one channel and for two, and both ends of the 16-bit
        // range are included.
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue, 7];
        var clip = WavFile.Read("tone", WavFile.Write(samples, rate, channels), out var error);

        Assert.Null(error);
        Assert.NotNull(clip);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(samples, Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(clip.Pcm.AsSpan(i * 2))).ToArray());
        Assert.Equal(samples.Length / (float)channels / rate, clip.Length, 6);
    }

    /// <summary>
    /// The patched offsets are format at 20, channels at 22 and bits per sample at 34; the data
    /// chunk begins at 36, so f[..36] drops it whole.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refusals => new()
    {
        { "not RIFF", f => { f[0] = (byte)'X'; return f; }, "is not a RIFF WAVE file" },
        { "8-bit", f => { f[34] = 8; return f; }, "8-bit" },
        { "float samples", f => { f[20] = 3; return f; }, "is not PCM (format 3)" },
        { "six channels", f => { f[22] = 6; return f; }, "6 channels" },
        { "no data chunk", f => f[..36], "has no data chunk" },
        { "cut inside the header", f => f[..10], "is not a RIFF WAVE file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refuses_what_it_cannot_play(string what, Func<byte[], byte[]> damage, string reason)
    {
        var file = damage(WavFile.Write([1, 2, 3, 4], 44100, 1));
        var clip = WavFile.Read(what, file, out var error);

        Assert.Null(clip);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_data_chunk_cut_short_keeps_its_whole_frames_and_skips_chunks_before_it()
    {
        // A LIST chunk of odd length (padded) sits between the format and the data.
        var plain = WavFile.Write([10, 20, 30, 40], 8000, 2);
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        var file = plain[..36].Concat(list).Concat(plain[36..]).ToArray();
        // Cut in the middle of the second frame.
        file = file[..^3];

        var clip = WavFile.Read("cut", file, out var error);

        Assert.Null(error);
        // A stereo frame is 4 bytes. Of 8 data bytes 5 are left after the cut, which is one whole
        // frame; the odd byte is dropped.
        Assert.Equal(4, clip!.Pcm.Length);
        Assert.Equal(20, BinaryPrimitives.ReadInt16LittleEndian(clip.Pcm.AsSpan(2)));
    }
}
