/*
 * Prints two figures for the sound of a fight. The first plays a live match from LobbyRun with a
 * recording device as the runtime's audio, warms it for eight simulated seconds, then times whole
 * frames while counting bytes, plays and busy sources. The second calls the roll-off and pan
 * calculation alone in a tight loop. It takes its listener from that match's camera and its
 * positions from the ring's centre, so the match must be up first.
 */
using System.Diagnostics;
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Benchmarks;

/// <summary>
/// Sound in a fight: a steady frame of twelve fighters throwing at each other with every throw,
/// hit and hurt started on the world sources, and what those sources cost to place each frame.
/// </summary>
public static class AudioFigures
{
    public static void Print()
    {
        using var run = new LobbyRun(startMatch: "IO");
        var device = new RecordingAudioDevice();
        run.App.Runtime.Audio = device;
        var fighters = run.ThrowingRing(long.MaxValue / 4, out var centre);
        run.Host.RunSeconds(8);

        const int frames = 3000;
        // Room for 20 plays a frame, 60,000 in all, is reserved before the byte count starts, so
        // growth of the recording list stays out of the figure up to that many.
        device.Plays.Capacity = device.Plays.Count + frames * 20;
        int plays0 = device.Plays.Count, busy = 0, allocatingFrames = 0;
        long alloc = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long f0 = GC.GetAllocatedBytesForCurrentThread();
            run.Host.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != f0) allocatingFrames++;
            var sources = Core.Audio.worldSources;
            for (int k = 0; k < sources.Length; k++)
                if (sources[k].IsPlaying) busy++;
        }
        watch.Stop();
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        Console.WriteLine($"match frame with its sounds, {fighters.Count} fighters throwing (IO, headless, recording device): {watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs per frame, " +
            $"{alloc / (double)frames:0.0} bytes allocated per frame, in {allocatingFrames} of {frames} frames; " +
            $"{device.Plays.Count - plays0} sounds started, {busy / (double)frames:0.0} of {Core.Audio.worldSources.Length} world sources busy on average");

        // The per-frame placing of playing sounds on its own.
        var listener = WorldAudio.Listener.Of(run.App.Runtime.RenderWorld.MainCamera!);
        const int places = 1_000_000;
        float sink = 0;
        watch.Restart();
        for (int i = 0; i < places; i++)
        {
            // Offsets run from -11 to 11 and from -8 to 8; as 23 and 17 share no factor, 391
            // different places come round before one repeats. The sum is printed below, which
            // keeps the loop's results in use.
            var (gain, pan) = WorldAudio.For(centre + new Vector3(i % 23 - 11, 0, i % 17 - 8), listener);
            sink += gain + pan;
        }
        watch.Stop();
        Console.WriteLine($"placing one world sound (roll-off and pan through the match camera): {watch.Elapsed.TotalMilliseconds * 1e6 / places:0.0} ns ({sink:0})");
    }
}
