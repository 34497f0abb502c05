/*
 * Checks how an AudioSource starts, ends, pauses and adjusts its sound, with a recording device
 * taking the plays. Each test gets its own EngineFixture, and the constructor puts the device on
 * that runtime before any source plays. Sound moves on only as the test runs frames through
 * f.Host.
 */
using Vexlar.Engine;

namespace Vexlar.Engine.Tests.Audio;

[Collection("engine")]
public class AudioSourceTests : IDisposable
{
    private readonly EngineFixture f = new();
    private readonly RecordingAudioDevice device = new();

    public AudioSourceTests() => f.Runtime.Audio = device;

    public void Dispose() => f.Dispose();

    // A second of silence at 8 kHz, mono.
    private static AudioClip Second(string name) => new(name, new byte[16000], 8000, 1);

    private AudioSource Source() => new GameObject("s").AddComponent<AudioSource>();

    [Fact]
    public void A_clip_runs_out_after_its_length_over_its_pitch_on_the_frame_clock()
    {
        var s = Source();
        s.Clip = Second("a");
        s.Pitch = 2;
        s.Play();

        // At pitch 2 the one-second clip lasts 0.5 s of frame time: still on at 0.45 s, over by
        // 0.55 s.
        f.Host.RunSeconds(0.45);
        Assert.True(s.IsPlaying);
        f.Host.RunSeconds(0.1);
        Assert.False(s.IsPlaying);
        Assert.Equal(new AudioPlay(0, "a", 1, 2, 0, false, 1), Assert.Single(device.Plays));
    }

    [Fact]
    public void A_looping_clip_goes_round_and_a_pause_holds_its_place()
    {
        var s = Source();
        s.Clip = Second("loop");
        s.Loop = true;
        s.Play();
        f.Host.RunSeconds(2.5);
        Assert.True(s.IsPlaying);

        s.Pause();
        var voice = device.Voices[0];
        float at = voice.Position;
        f.Host.RunSeconds(1);
        Assert.Equal(at, voice.Position);
        s.UnPause();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Switched_off_it_falls_silent_and_refuses_to_play_until_switched_on()
    {
        var s = Source();
        s.Clip = Second("b");
        s.Play();
        s.Enabled = false;
        Assert.False(s.IsPlaying);

        // Refused twice: first the component is off, then it is on but its object is inactive. The
        // device still holds only the first play.
        s.Play();
        s.GameObject.SetActive(false);
        s.Enabled = true;
        s.Play();
        Assert.Single(device.Plays);

        s.GameObject.SetActive(true);
        s.Play();
        Assert.Equal(2, device.Plays.Count);
    }

    [Fact]
    public void Volume_and_pan_are_kept_in_range_and_reach_a_playing_voice()
    {
        var s = Source();
        s.Clip = Second("c");
        s.Play();
        s.Volume = 3;
        s.Pan = -4;

        var voice = device.Voices[0];
        // Both were set after Play, so the clamped values must reach the voice already sounding.
        Assert.Equal((1f, -1f), (voice.Volume, voice.Pan));
    }
}
