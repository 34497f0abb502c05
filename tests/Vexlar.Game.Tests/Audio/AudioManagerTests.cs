/*
 * Drives an AudioManager on an AudioBed and checks which source, clip, pitch, volume and pan reach
 * the recording device. Device.Plays lists the starts in order with their values at that moment,
 * while Device.Voices shows each voice as it is now, so fades and moving listeners are read from
 * the voices. Time passes only when a test steps the host, which lets the expected volumes be
 * computed from the seconds run.
 */
using System.Numerics;
using Vexlar.Engine;

namespace Vexlar.Game.Tests.Audio;

/// <summary>
/// The runtime and the log are static, so test classes that use them share this collection and take
/// turns.
/// </summary>
[Collection("runtime")]
public class AudioManagerTests
{
    [Fact]
    public void Interface_sounds_take_the_four_interface_sources_in_turn()
    {
        using var bed = new AudioBed();
        for (int i = 0; i < 5; i++) bed.Manager.PlayUI(UISoundType.Click);

        var sources = bed.Device.Plays.Select(p => p.Voice).ToList();
        // The fifth click wraps round to the first source.
        Assert.Equal([0, 1, 2, 3, 0], sources);
        Assert.All(bed.Device.Plays, p => Assert.Contains(p.Clip, bed.Settings.Clicks));
    }

    [Fact]
    public void World_sounds_take_the_ten_world_sources_in_turn_and_stand_where_they_were_played()
    {
        using var bed = new AudioBed();
        for (int i = 0; i < 12; i++) bed.Manager.PlayWorldAudio("world", new Vector3(i, 0, 0));

        Assert.Equal(Enumerable.Range(0, 10).Concat([0, 1]), bed.Device.Plays.Select(p => p.Voice));
        // The twelfth sound, with i = 11, wraps round to source 1 and moves it to x = 11.
        Assert.Equal(new Vector3(11, 0, 0), bed.Manager.worldSources[1].Transform.Position);
        // None of them took an interface source.
        bed.Manager.PlayUI(UISoundType.Click);
        // Voices are numbered as they are made, on a source's first play. The world sources hold 0
        // to 9, so number 10 means a source that had not played before.
        Assert.Equal(10, bed.Device.Plays[^1].Voice);
    }

    /// <summary>
    /// Each row gives the kind, the clips it may play and whether its pitch varies. The names come
    /// from a separate sample, which works because they are compared as text.
    /// </summary>
    public static TheoryData<UISoundType, string[], bool> Kinds()
    {
        var s = AudioBed.Sample();
        return new()
        {
            { UISoundType.Click, s.Clicks, true },
            { UISoundType.PopupShow, s.PopupShow, true },
            { UISoundType.PopupHide, s.PopupHide, true },
            { UISoundType.Upgrade, [s.Upgrade], true },
            { UISoundType.WeaponChoose, [s.WeaponChoose], true },
            { UISoundType.Death, [s.Death], true },
            { UISoundType.Respawn, [s.Respawn], true },
            { UISoundType.LevelUp, [s.LevelUp], true },
            { UISoundType.Reward, [s.Reward], false },
            { UISoundType.ClickPlay, [s.ClickPlay], false },
            { UISoundType.ChestOpen, [s.ChestOpen], false },
            { UISoundType.ChestShow, [s.ChestShow], false },
            { UISoundType.CollectGem, [s.CollectGem], false },
            { UISoundType.AddExp, [s.AddExp], false },
        };
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_interface_sound_plays_its_clip_at_a_random_pitch_or_as_recorded(UISoundType type, string[] clips, bool varied)
    {
        using var bed = new AudioBed();
        // A tune played after a click must not keep the click's pitch.
        bed.Manager.PlayUI(UISoundType.Click);
        // Forgets the click, so the counts below cover only the kind under test.
        bed.Device.Plays.Clear();
        for (int i = 0; i < 40; i++) bed.Manager.PlayUI(type);

        var plays = bed.Device.Plays;
        Assert.Equal(40, plays.Count);
        Assert.All(plays, p => Assert.Contains(p.Clip, clips));
        // Each clip of the kind must be heard at least once; with two clips at most, forty plays
        // make a miss by chance negligible.
        Assert.Equal(clips.Order(), plays.Select(p => p.Clip).Distinct().Order());
        if (varied)
        {
            Assert.All(plays, p => Assert.InRange(p.Pitch, 0.9f, 1.1f));
            // The allowed range is 0.2 wide, and the plays must spread over more than half of it,
            // which a constant pitch would not.
            Assert.True(plays.Max(p => p.Pitch) - plays.Min(p => p.Pitch) > 0.1f, "the pitch should vary over its range");
        }
        else Assert.All(plays, p => Assert.Equal(1f, p.Pitch));
    }

    [Fact]
    public void A_kind_with_no_clips_is_silent_and_a_missing_world_clip_is_logged_once()
    {
        // The settings are changed before the bed is built, because its constructor registers the
        // clips and initializes the manager.
        var settings = AudioBed.Sample();
        settings.Clicks = [];
        settings.Upgrade = "";
        using var bed = new AudioBed(settings);
        bed.Manager.PlayUI(UISoundType.Click);
        bed.Manager.PlayUI(UISoundType.Upgrade);
        bed.Manager.PlayUI(UISoundType.Reward);
        for (int i = 0; i < 3; i++)
        {
            bed.Manager.PlayWorldAudio(null, Vector3.Zero);
            bed.Manager.PlayWorldAudio("no_such_sound", Vector3.Zero);
        }

        // The silent ones still used up their turn: the reward went to the third source.
        Assert.Equal("reward", Assert.Single(bed.Device.Plays).Clip);
        Assert.Equal([false, false, true, false], bed.Manager.uiSources.Select(u => u.IsPlaying));
        var lines = bed.LogCapture.Entries.Select(e => e.Message).Where(m => m.StartsWith("Clip is null", StringComparison.Ordinal)).ToList();
        // Three rounds leave one line for the null name and one for the unknown name, so a
        // repeated miss does not flood the log.
        Assert.Equal(["Clip is null", "Clip is null: no_such_sound"], lines);
    }

    [Fact]
    public void With_sound_off_effects_are_silent_but_the_music_plays_and_sound_on_brings_them_back()
    {
        using var bed = new AudioBed();
        // Starts a sound while sound is still on, to show that switching off also stops what is
        // already playing.
        bed.Manager.PlayWorldAudio("world", Vector3.Zero);
        var world = bed.Device.Voices[0];
        bed.Local.Sound = false;
        Assert.False(world.IsPlaying);

        bed.Manager.PlayUI(UISoundType.Click);
        bed.Manager.PlayWorldAudio("world", Vector3.Zero);
        bed.Manager.PlayLobbyTheme();
        bed.Host.RunSeconds(1);
        // The two plays are the first world sound and the music; the click and the second world
        // sound never reached the device.
        Assert.Equal(2, bed.Device.Plays.Count);
        Assert.StartsWith("music", bed.Device.Plays[^1].Clip);
        Assert.True(bed.ThemeVoice!.IsPlaying);
        Assert.Equal(0.65f, bed.ThemeVoice.Volume, 3);

        bed.Local.Sound = true;
        bed.Manager.PlayUI(UISoundType.Click);
        // Only the new click is added: effects asked for while sound was off are not made up for
        // later.
        Assert.Equal(3, bed.Device.Plays.Count);
    }

    [Fact]
    public void A_setting_stored_off_is_applied_when_the_manager_starts()
    {
        using var bed = new AudioBed();
        bed.Local.Sound = false;
        // A second settings object on the same preferences reads the stored value, as a new start
        // of the game would.
        var local = new LocalSettings(bed.Runtime.Prefs, bed.Runtime.Platform);
        var fresh = new GameObject("second").AddComponent<AudioManager>();
        fresh.Init(bed.Settings, local);

        fresh.PlayUI(UISoundType.Click);
        fresh.PlayWorldAudio("world", Vector3.Zero);
        Assert.Empty(bed.Device.Plays);
    }

    /// <summary>
    /// Two frame rates with the same bounds show that the fades go by elapsed time and not by the
    /// number of frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void The_music_rises_to_its_maximum_in_about_its_value_in_seconds_and_fades_out_twice_as_slow_per_unit(float frame)
    {
        using var bed = new AudioBed(frame: frame);
        bed.Manager.PlayLobbyTheme();
        var music = bed.ThemeVoice!;

        // The volume rises by 1 per second, so 0.6 s gives about 0.6, just short of the maximum of
        // 0.65 that is reached within the next tenth.
        bed.Host.RunSeconds(0.6);
        Assert.InRange(music.Volume, 0.55f, 0.64f);
        bed.Host.RunSeconds(0.1);
        Assert.Equal(0.65f, music.Volume, 4);
        bed.Host.RunSeconds(2);
        Assert.Equal(0.65f, music.Volume, 4);
        Assert.False(bed.Manager.adjustThemeVol);

        bed.Manager.PauseLobbyTheme();
        // The fade falls by 0.5 per second: 0.65 - 0.6 leaves about 0.05, still playing. After
        // 1.35 s in all it would be below zero, so it is held at 0 and the voice is paused.
        bed.Host.RunSeconds(1.2);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Volume, 0.01f, 0.1f);
        bed.Host.RunSeconds(0.15);
        Assert.Equal(0f, music.Volume);
        Assert.True(music.Paused);
    }

    [Fact]
    public void A_lower_target_is_reached_from_above_at_twice_the_rise_and_then_held()
    {
        using var bed = new AudioBed();
        bed.Manager.PlayLobbyTheme();
        bed.Host.RunSeconds(1);
        // The argument is a share of the maximum and not a volume: 0.5 × 0.65 = 0.325.
        bed.Manager.SetThemeVolume(0.5f);
        var music = bed.ThemeVoice!;

        // 0.65 → 0.325 at 2 per second: about 0.16 s.
        bed.Host.RunSeconds(0.1);
        Assert.InRange(music.Volume, 0.4f, 0.5f);
        bed.Host.RunSeconds(0.1);
        Assert.Equal(0.325f, music.Volume, 4);
        bed.Host.RunSeconds(1);
        Assert.Equal(0.325f, music.Volume, 4);
    }

    [Fact]
    public void The_lobby_theme_comes_back_in_from_where_its_fade_had_got_to()
    {
        using var bed = new AudioBed();
        bed.Manager.PlayLobbyTheme();
        bed.Host.RunSeconds(1);
        bed.Manager.PauseLobbyTheme();
        // Half a second at 0.5 per second takes 0.25 off 0.65, leaving about 0.4.
        bed.Host.RunSeconds(0.5);
        float faded = bed.ThemeVoice!.Volume;
        Assert.InRange(faded, 0.35f, 0.45f);

        bed.Manager.PlayLobbyTheme();
        bed.Host.RunFrame();
        // One frame of 1/60 s adds about 0.017, so the theme goes on from the faded volume and
        // does not restart from zero. Single also rules out a second theme voice playing over the
        // first.
        Assert.InRange(bed.Device.Voices.Single(v => v.IsPlaying).Volume, faded, faded + 0.02f);
    }

    /// <summary>
    /// Between the two limits the gain is (15 - distance) / 10, so 7.5 units give 0.75; nearer it
    /// stays 1 and farther it stays 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(7.5f, 0.75f)]
    [InlineData(10f, 0.5f)]
    [InlineData(14f, 0.1f)]
    [InlineData(15f, 0f)]
    [InlineData(40f, 0f)]
    public void Loudness_falls_off_in_a_straight_line_from_five_to_fifteen_units(float distance, float gain) =>
        Assert.Equal(gain, WorldAudio.Gain(distance), 5);

    [Fact]
    public void A_world_sound_is_as_loud_as_its_distance_from_the_followed_fighter_and_panned_to_its_side_of_the_screen()
    {
        using var bed = new AudioBed();
        var (_, ear) = bed.MatchCamera();
        // Height and depth on the screen do not count: only the ground distance and the side.
        bed.Manager.PlayWorldAudio("world", new Vector3(10, 3, 0));
        bed.Manager.PlayWorldAudio("world", new Vector3(-2, 0, 2));
        bed.Manager.PlayWorldAudio("world", new Vector3(0, 0, 12));

        var plays = bed.Device.Plays;
        // The sound is 10 units away on the ground and its height of 3 is left out, so the gain is
        // (15 - 10) / 10.
        Assert.Equal(0.5f, plays[0].Volume, 4);
        Assert.InRange(plays[0].Pan, 0.3f, WorldAudio.MaxPan);
        Assert.Equal(1f, plays[1].Volume);
        Assert.InRange(plays[1].Pan, -0.3f, -0.05f);
        // Twelve units straight ahead give 0.3, with no pan because the sound is on neither side.
        Assert.Equal(0.3f, plays[2].Volume, 4);
        Assert.Equal(0f, plays[2].Pan, 3);

        // The player walks towards the first sound while it plays: it grows louder.
        ear.Transform.Position = new Vector3(6, 0, 0);
        // The listener is now 4 units from the first sound, inside the full-volume range; a frame
        // must run before the playing voice takes the new gain.
        bed.Host.RunFrame();
        Assert.Equal(1f, bed.Device.Voices[0].Volume);
    }

    [Fact]
    public void A_sound_far_off_the_side_of_the_screen_is_panned_only_so_far()
    {
        using var bed = new AudioBed();
        bed.MatchCamera();
        bed.Manager.PlayWorldAudio("world", new Vector3(-60, 0, 0));

        Assert.Equal(-WorldAudio.MaxPan, bed.Device.Plays[0].Pan, 4);
        // At 60 units the gain is zero, yet the sound is still started and recorded.
        Assert.Equal(0f, bed.Device.Plays[0].Volume);
    }

    [Fact]
    public void A_mute_silences_everything_and_a_touch_a_second_later_brings_the_sound_back()
    {
        using var bed = new AudioBed();
        bed.Host.RunFrame();
        bed.Manager.Mute();
        Assert.Equal(0f, bed.Device.MasterVolume);

        // The pointer is held from right after the mute, so the touch is ignored for the first 0.9
        // s and lifts the mute once a full second has passed.
        bed.Runtime.Input.Next.PointerDown = true;
        bed.Host.RunSeconds(0.9);
        Assert.Equal(0f, bed.Device.MasterVolume);
        bed.Host.RunSeconds(0.2);
        Assert.Equal(1f, bed.Device.MasterVolume);

        // With no touch, two seconds change nothing: time alone does not lift a mute, but Unmute
        // does so at once.
        bed.Runtime.Input.Next.PointerDown = false;
        bed.Manager.Mute();
        bed.Host.RunSeconds(2);
        Assert.Equal(0f, bed.Device.MasterVolume);
        bed.Manager.Unmute();
        Assert.Equal(1f, bed.Device.MasterVolume);
    }

    [Fact]
    public void Nothing_plays_before_the_manager_is_set_up()
    {
        using var bed = new AudioBed();
        // This manager never gets Init. The frames run below also check that it can be stepped
        // without settings.
        var early = new GameObject("early").AddComponent<AudioManager>();
        early.PlayUI(UISoundType.Click);
        early.PlayWorldAudio("world", Vector3.Zero);
        early.PlayLobbyTheme();
        bed.Host.RunFrames(3);

        Assert.Empty(bed.Device.Plays);
    }
}
