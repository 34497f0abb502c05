/*
 * Checks the particle emitter and the render world's particle registry against a running engine.
 * The tests build an emitter through Emitter, fire it with Emit, Play or a named preset, advance
 * time through fx.Host and then read the surviving particles back. xUnit makes a new instance of
 * the class for each test case, so every case gets its own fixture and Dispose tears it down.
 * Expected numbers come from the settings each test writes: speed times time, or burst plus rate
 * times duration.
 */
using System.Numerics;

namespace Vexlar.Engine.Tests.Particles;

[Collection("engine")]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The settings are assigned after the component has been added, so they are not yet in place
    /// while it is being added; tests that want a first burst call Play themselves.
    /// </summary>
    private static ParticleSystem Emitter(ParticleSettings settings, Vector3 at = default)
    {
        var go = new GameObject("Emitter");
        go.Transform.LocalPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Settings = settings;
        return ps;
    }

    [Fact]
    public void Particles_live_their_lifetime_and_move_in_world_space()
    {
        // With no spread and a speed of 2, half a second carries each particle 2 * 0.5 = 1 unit
        // up, while X stays at the 3 it was born at.
        var ps = Emitter(new ParticleSettings { Lifetime = new(1f), StartSpeed = new(2f), EmitShape = ParticleEmitShape.Cone, SpreadDegrees = 0 }, new Vector3(3, 0, 0));
        ps.Emit(10);
        ps.Transform.LocalPosition = new Vector3(-50, 0, 0); // the emitter moving on leaves its particles where they were made

        fx.Host.RunSeconds(0.5);
        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(10, fx.Runtime.RenderWorld.Particles.LiveParticles);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(3f, p.Position.X, 3);
            Assert.Equal(1f, p.Position.Y, 1);
            Assert.InRange(p.Life, 0.45f, 0.55f);
        }

        // 0.5 + 0.55 = 1.05 seconds in total, just past the one-second lifetime.
        fx.Host.RunSeconds(0.55);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_full_emitter_replaces_its_oldest_particles_and_never_grows_or_allocates()
    {
        var ps = Emitter(new ParticleSettings { MaxParticles = 8, Lifetime = new(5f) });
        ps.Emit(8);
        fx.Host.RunSeconds(0.5);
        ps.Emit(Vector3.One, 1);

        Assert.Equal(8, ps.ParticleCount);
        Assert.Equal(8, ps.Capacity);
        // No frame has run since the second Emit, so its particle still has age 0, while the first
        // batch is about half a second old.
        Assert.Equal(1, ps.Particles.ToArray().Count(p => p.Age == 0 && p.Position == Vector3.One));

        // The baseline is read after the ToArray and Count above, which allocate themselves. The
        // loop then pushes 3000 particles through 8 slots.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) ps.Emit(new Vector3(i, 0, 0), 3, rotation: 1, size: 0.6f);
        ps.Simulate(0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(8, ps.Capacity);
    }

    [Fact]
    public void Playing_emits_the_burst_then_the_rate_for_the_duration()
    {
        // The burst of 5 plus 20 * 0.5 = 10 from the rate makes 15, with one either way for where
        // frames fall. The ten-second lifetime keeps any from dying before the count.
        var ps = Emitter(new ParticleSettings { Lifetime = new(10f), Burst = 5, RatePerSecond = 20, Duration = 0.5f });
        ps.Play();
        Assert.Equal(5, ps.ParticleCount);
        fx.Host.RunSeconds(2);
        Assert.False(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 14, 16);
    }

    [Fact]
    public void Switching_the_object_off_clears_it_and_a_pooled_effect_plays_again_when_switched_on()
    {
        var ps = Emitter(new ParticleSettings { Lifetime = new(10f), Burst = 4, PlayOnEnable = true });
        ps.Play();
        Assert.Equal(4, ps.ParticleCount);
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Empty(fx.Runtime.RenderWorld.Particles.Systems);
        // No Play call here: PlayOnEnable alone must bring the four burst particles back.
        ps.GameObject.SetActive(true);
        Assert.Equal(4, ps.ParticleCount);
        Assert.Single(fx.Runtime.RenderWorld.Particles.Systems);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 2f)]
    [InlineData(1f, 0f, 3f)]
    public void Colour_and_size_follow_the_life(float life, float alpha, float size)
    {
        // Green and alpha both run from 1 to 0, so each equals 1 - life. Size runs from 1 to 3: at
        // life 0.5 it is 1 + 2 * 0.5 = 2.
        var s = new ParticleSettings
        {
            Colors = [new(0, Color.White), new(1, new Color(1, 0, 0, 0))],
            EndSize = 3,
        };
        var c = s.ColorAt(life);
        Assert.Equal(alpha, c.A, 4);
        Assert.Equal(1 - life, c.G, 4);
        Assert.Equal(size, s.SizeAt(1, life), 4);
        // Eased growth is ahead of the even one midway, and ends at the same size.
        var eased = new ParticleSettings { EndSize = 3, SizeEase = 1 };
        if (life is > 0 and < 1) Assert.True(eased.SizeAt(1, life) > size);
        else Assert.Equal(size, eased.SizeAt(1, life), 4);
    }

    [Fact]
    public void A_named_effect_fires_through_one_shared_emitter_per_layer_of_the_scene()
    {
        var world = fx.Runtime.RenderWorld.Particles;
        Assert.False(world.Fire("Nothing", Vector3.Zero));

        world.RegisterPreset("Pop",
            new ParticleSettings { Name = "sparks", Burst = 6, Lifetime = new(1f) },
            new ParticleSettings { Name = "ring", Lifetime = new(1f) });
        Assert.True(world.Fire("Pop", new Vector3(1, 2, 3)));
        Assert.True(world.Fire("Pop", Vector3.Zero, rotation: 0.5f, size: 0.6f));

        Assert.Equal(2, world.Systems.Count);
        // Each shot gives 6 sparks and 1 ring, the ring having set no Burst, so two shots make 2 *
        // 7 = 14 particles in the same two systems.
        Assert.Equal(14, world.LiveParticles);
        // Layers are numbered in the order they were registered, so 1 is the ring; its particle at
        // index 1 comes from the second shot and carries that shot's rotation and size.
        var ring = world.EmitterOf("Pop", 1)!;
        Assert.Equal(2, ring.ParticleCount);
        Assert.Equal(0.5f, ring.Particles[1].Rotation);
        Assert.Equal(0.6f, ring.Particles[1].StartSize);

        // The shared emitters belong to the scene; a new scene makes its own on the next shot.
        fx.Runtime.Scenes.Register("Next", _ => []);
        fx.Runtime.Scenes.LoadAsync("Next");
        fx.Host.RunFrames(3);
        Assert.Equal(0, world.LiveParticles);
        world.Fire("Pop", Vector3.Zero);
        Assert.Equal(7, world.LiveParticles);
    }
}
