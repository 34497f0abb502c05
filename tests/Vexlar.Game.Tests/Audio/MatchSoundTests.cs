using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Audio;

[Collection("app")]
public class MatchSoundTests
{
    private static AppRun start(TempDir dir, RecordingAudioDevice device)
    {
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        return new AppRun(dir.Path, offline: true, audio: device);
    }

    private static void intoMatch(AppRun run)
    {
        GameCore.TargetGameMode = GameMode.IO;
        Core.StartGame(false);
        Assert.True(run.Host.RunUntil(() => GameCore.States?.state == GameState.Game, 30), "the match never started");
        run.Host.RunFrames(2);
    }

    [Fact]
    public void The_lobby_music_gives_way_to_the_match_whose_throws_hurts_and_deaths_are_heard_where_they_happen()
    {
        using var dir = new TempDir();
        var device = new RecordingAudioDevice();
        using var run = start(dir, device);
        Assert.True(run.RunToLobby());
        run.Host.RunSeconds(1);
        var audio = Core.GameSettings.Audio;
        // Every sound the data names was read and handed over while loading.
        Assert.Equal(SoundReferences.Of(Core.WeaponsData, Core.GameSettings).Select(r => r.Name).Distinct().Order(), device.Prepared.Order());
        var music = device.Voices.Single(v => v.IsPlaying);
        Assert.Contains(music.Clip!.Name, audio.LobbyClips);
        Assert.True(music.Loop);
        Assert.Equal(0.65f, music.Volume, 3);

        intoMatch(run);
        // Every source took its voice as the match began: the fight's sounds make none.
        int voices = device.Voices.Count;
        Assert.Equal(1 + AudioManager.UiSourceCount + AudioManager.WorldSourceCount, voices);
        run.Host.RunSeconds(1.5);
        Assert.True(music.Paused);
        Assert.Equal(0f, music.Volume);
        // The player's first spawn was heard.
        Assert.Contains(device.Plays, p => p.Clip == audio.Respawn);

        // The bots fight on their own for a while; the player must still be standing after it.
        GameCore.Me!.perksProgress.maxHealth = GameCore.Me.perksProgress.health = 1_000_000;
        int from = device.Plays.Count;
        run.Host.RunSeconds(6);
        var heard = device.Plays.Skip(from).ToList();
        var throws = Core.WeaponsData.Views.Select(v => v.shotAudio).ToHashSet();
        Assert.Contains(heard, p => throws.Contains(p.Clip));
        Assert.Contains(heard, p => audio.HitSounds.Contains(p.Clip));
        Assert.Equal(voices, device.Voices.Count);
        // Only what is near the player is loud, and nothing is panned beyond its limit.
        Assert.All(heard, p => Assert.InRange(p.Volume, 0f, 1f));
        Assert.All(heard, p => Assert.InRange(MathF.Abs(p.Pan), 0f, WorldAudio.MaxPan + 1e-5f));

        // A hit on the player sounds at full volume and in the middle: the player is the ear.
        var me = GameCore.Me!;
        var bot = GameCore.PlayersInRoom.First(c => c.isBot);
        from = device.Plays.Count;
        me.ApplyDamage(me.perksProgress.health, bot, false, false, false, DamageSource.Weapon);
        var death = device.Plays.Skip(from).ToList();
        var hurt = Assert.Single(death, p => audio.HitSounds.Contains(p.Clip));
        Assert.Equal(1f, hurt.Volume);
        Assert.Equal(0f, hurt.Pan, 1);
        Assert.Contains(death, p => p.Clip == audio.Death);

        // Sound off: the fight goes on in silence.
        Core.LocalSettings.Sound = false;
        from = device.Plays.Count;
        run.Host.RunSeconds(3);
        Assert.Equal(from, device.Plays.Count);
    }

    [Fact]
    public void A_steady_frame_of_twelve_fighters_throwing_with_their_sounds_playing_allocates_nothing()
    {
        using var dir = new TempDir();
        var device = new RecordingAudioDevice();
        using var run = start(dir, device);
        Assert.True(run.RunToLobby());
        intoMatch(run);
        for (int i = 0; i < 4; i++) GameCore.Bots!.SpawnBot();
        run.Host.RunFrames(2);
        var fighters = GameCore.PlayersInRoom;
        var centre = GameCore.Me!.Transform.Position;
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            f.perksProgress.maxHealth = f.perksProgress.health = long.MaxValue / 4;
            f.perksProgress.Upgrade(i % 2 == 0 ? PerkType.Punch : PerkType.BulletPoison);
            float a = i * MathF.PI * 2 / fighters.Count;
            var offset = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 4f;
            f.PlaceAt(centre + offset);
            f.yaw = MathF.Atan2(-offset.X, -offset.Z) * 180f / MathF.PI;
            f.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, f.yaw * MathF.PI / 180f);
            if (f.bot != null)
            {
                f.bot.botLogic = null;
                f.bot.Fire = true;
            }
        }
        run.App.Runtime.Input.Next.GamepadFire = true;
        // Every source has played each clip it will play: what is left is the steady state.
        run.Host.RunSeconds(8);
        device.Plays.Capacity = device.Plays.Count + 10_000;
        int playsBefore = device.Plays.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        int busy = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            run.Host.RunFrame();
            for (int i = 0; i < Core.Audio.worldSources.Length; i++)
                if (Core.Audio.worldSources[i].IsPlaying) busy++;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(device.Plays.Count > playsBefore + 24, "too few sounds were started");
        Assert.True(busy > 120 * 5, "the world sources were mostly idle");
        Assert.Equal(0, allocated);
    }
}
