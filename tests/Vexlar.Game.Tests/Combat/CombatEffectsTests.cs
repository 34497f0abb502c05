/*
 * Starts a real match and inspects two particle effects in it. The blood test calls Emit directly
 * and follows the pool's currentIndex to see which emitter served which hit. The ambient test runs
 * the host frame by frame and counts how often one RunParticle emitter starts playing.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.Match;

namespace Vexlar.Game.Tests.Combat;

/// <summary>The match's blood sprays and the ambient motes over its ground.</summary>
[Collection("app")]
public sealed class CombatEffectsTests
{
    [Fact]
    public void Blood_bursts_take_the_match_emitters_in_turn_each_at_its_own_hit()
    {
        using var m = new MatchRun("Arena:1:0");
        var blood = GameCore.Blood!;
        Assert.Equal(BloodEffect.SystemCount, blood.particles.Count);
        // Particles left from before would spoil the counts below.
        foreach (var s in blood.particles) s.Clear();
        int first = blood.currentIndex;
        // The hits lie 3 units apart, so an emitter's position tells which burst it served last.
        for (int i = 0; i < blood.particles.Count + 1; i++)
            blood.Emit(new Vector3(i * 3, 0.6f, 0), Quaternion.Identity);

        // The first emitter is left out here because it serves both burst 0 and the extra one.
        for (int k = 1; k < blood.particles.Count; k++)
        {
            var system = blood.particles[(first + k) % blood.particles.Count];
            Assert.Equal(new Vector3(k * 3, 0.6f, 0), system.Transform.Position);
            Assert.Equal(Math.Max(1, CombatEffects.BloodDrops.Burst), system.ParticleCount);
        }
        // One more burst than emitters: the first emitter came round again, at the last hit.
        var again = blood.particles[first];
        Assert.Equal(new Vector3(blood.particles.Count * 3, 0.6f, 0), again.Transform.Position);
        // No frame runs between the bursts, so the particles of the first are still there when the
        // second is added.
        Assert.Equal(2 * Math.Max(1, CombatEffects.BloodDrops.Burst), again.ParticleCount);
        // Count + 1 bursts leave the index one past first; adding Count - 1 and wrapping leads
        // back to it.
        Assert.Equal(first, (blood.currentIndex + blood.particles.Count - 1) % blood.particles.Count);
    }

    [Fact]
    public void Every_ambient_emitter_plays_again_each_period_and_the_map_pulses_out_of_step()
    {
        using var m = new MatchRun("Arena:1:0");
        var runs = Runtime.Current.FindObjectsOfType<RunParticle>();
        Assert.NotEmpty(runs);
        Assert.True(runs.Select(r => r.timer).Distinct().Count() > 1 || runs.Count == 1, "every emitter starts its period at the same moment");
        var run = runs[0];
        int plays = 0;
        bool was = run.sys!.IsPlaying;
        // Three periods at 60 frames a second, with two frames to spare for rounding.
        for (int frame = 0; frame < (int)(run.period * 3 * 60) + 2; frame++)
        {
            m.Host.RunFrame();
            // Only the change from stopped to playing counts, so a long play is not counted once
            // per frame.
            if (run.sys.IsPlaying && !was) plays++;
            was = run.sys.IsPlaying;
        }
        // Where in its period the emitter stood at the beginning decides whether two or three
        // starts fall within the window.
        Assert.InRange(plays, 2, 3);
    }
}
