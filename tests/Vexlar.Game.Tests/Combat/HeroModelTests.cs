/*
 * Drives hero models, their pools, animators and particle effects inside one running game.
 * LobbyApp boots that game to its lobby once for the class, while xUnit builds a new
 * HeroModelTests for each test case. Stand builds a fighter whose CharSkin takes a model from a
 * hero's pool, and notes it in the made list. Dispose then hands the models back and destroys the
 * objects, which matters because several tests assert exact numbers of free copies in pools that
 * outlive them.
 */
using System.Numerics;
using Vexlar.Engine;
using Vexlar.Game.Tests.App;

namespace Vexlar.Game.Tests.Combat;

/// <summary>One headless game at its lobby, shared by the hero tests (they give back what they take).</summary>
public sealed class LobbyApp : IDisposable
{
    private readonly TempDir dir = new();

    public LobbyApp()
    {
        // The preferences file has to be on disk before AppRun is built on the same directory.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{\"ints\":{\"fs\":1}}");
        Run = new AppRun(dir.Path);
        Assert.True(Run.RunToLobby(), "the lobby was not reached");
    }

    public AppRun Run { get; }

    /// <summary>
    /// The run is disposed before the directory it was given, so the game is finished with its
    /// files first.
    /// </summary>
    public void Dispose()
    {
        Run.Dispose();
        dir.Dispose();
    }
}

[Collection("app")]
public sealed class HeroModelTests : IClassFixture<LobbyApp>, IDisposable
{
    /// <summary>
    /// Shared by the tests of this class, so whatever a test leaves in the world or in a pool is
    /// seen by the next one.
    /// </summary>
    private readonly LobbyApp app;
    private readonly List<GameObject> made = new();

    public HeroModelTests(LobbyApp app) => this.app = app;

    /// <summary>
    /// A worn model is a child of its fighter, so it goes back to its pool, which takes it as its
    /// own child, before the fighter is destroyed. Objects without a CharSkin, or whose skin wears
    /// nothing, are just destroyed. The last frame runs before the next test starts.
    /// </summary>
    public void Dispose()
    {
        foreach (var go in made)
        {
            if (go.GetComponent<CharSkin>()?.skinView is { } view) Core.ReturnToPool(view);
            app.Run.App.Runtime.Destroy(go);
        }
        app.Run.Host.RunFrame();
    }

    private HeadlessHost Host => app.Run.Host;

    /// <summary>
    /// Builds a fighter in the order CharSkin is used here: the camera target child exists before
    /// Init and SetSkin run, and the object is noted in the made list before either can throw, so
    /// Dispose cleans up after a failure too.
    /// </summary>
    private CharSkin Stand(int heroId, Vector3 at = default)
    {
        var go = new GameObject("Fighter");
        go.Transform.LocalPosition = at;
        new GameObject(CharSkin.CameraTargetName, go.Transform);
        made.Add(go);
        var skin = go.AddComponent<CharSkin>();
        skin.Init(null);
        skin.SetSkin(heroId);
        return skin;
    }

    /// <summary>
    /// Pools are keyed by template name, so the hero's id is first turned into its catalogue
    /// template.
    /// </summary>
    private static PoolController PoolOf(int heroId) => Core.Instance.pools[Core.GameData.GetSkin(heroId).template!];

    [Fact]
    public void Every_catalogue_hero_has_a_look_of_its_own_a_template_and_a_pool_of_three_copies_sharing_their_meshes()
    {
        var skins = Core.GameData.Skins;
        Assert.Equal(18, skins.Length);
        // A head is identified by its vertex count and the extents of its bounds; Add returns
        // false when an earlier hero already had the same pair.
        var heads = new HashSet<(int, Vector3)>();
        foreach (var skin in skins)
        {
            Assert.True(HeroLooks.Has(skin.id), $"hero {skin.id} has no look");
            Assert.True(app.Run.App.Runtime.Templates.Contains(skin.template!));
            var pool = Core.Instance.pools[skin.template!];
            Assert.Equal(3, pool.instanses.Count);
            var copy = pool.instanses[0];
            Assert.Equal(skin.template, copy.Name);
            foreach (var bone in new[] { HeroBones.Hips, HeroBones.Body, HeroBones.Head, HeroBones.ArmL, HeroBones.ArmR, HeroBones.LegL, HeroBones.LegR })
                Assert.NotNull(copy.FindChild(bone));
            Assert.NotNull(copy.GetComponent<CharStep>());
            Assert.Same(HeroAnimations.Main, copy.GetComponent<Animator>()!.Controller);
            var pivot = copy.GetComponentInChildren<WeaponPivot>(includeInactive: true)!;
            Assert.Equal(HeroBones.HandR, pivot.Name);
            Assert.Equal(HeroBones.ArmR, pivot.Transform.Parent!.GameObject.Name);
            // The first renderer is the torso's, and every copy draws the same meshes.
            var first = copy.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
            Assert.Equal(HeroBones.Body, first.Name);
            var meshes = copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh).ToList();
            // Compares the mesh lists of the first and third copies in hierarchy order, so a copy
            // with a missing, extra or reordered part fails as well.
            Assert.Equal(meshes, pool.instanses[2].GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh));
            Assert.InRange(meshes.Count, 7, 12);
            var head = copy.FindChild(HeroBones.Head)!.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.True(heads.Add((head.VertexCount, head.Bounds.Extents)), $"hero {skin.id} has the same head as another");
        }
        Assert.DoesNotContain(app.Run.LogSink.Lines, l => l.Message.Contains("is not registered"));
    }

    [Fact]
    public void Every_part_of_a_copy_has_a_coarse_stand_in_of_that_same_part_with_far_fewer_faces()
    {
        foreach (var look in HeroLooks.All)
        {
            // Built straight from the look, outside the pools, so Dispose has no model to hand
            // back and simply destroys the copy.
            var model = new HeroModel("Coarse" + look.Id, look, Quality.q5);
            var copy = model.Instantiate();
            made.Add(copy);
            int full = 0, coarse = 0;
            foreach (var r in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                Assert.NotNull(r.CoarseMesh);
                Assert.Equal(r.Mesh!.Name + "_Coarse", r.CoarseMesh!.Name);
                // A single part may keep all its faces, as a very simple mesh might; the real
                // saving is asked of the whole hero below.
                Assert.InRange(r.CoarseMesh.TriangleCount, 1, r.Mesh.TriangleCount);
                Assert.True(r.CoarseSpan > 1f, $"{look.Name} measures {r.CoarseSpan} units on screen");
                full += r.Mesh.TriangleCount;
                coarse += r.CoarseMesh.TriangleCount;
            }
            // With 1000 full faces, the coarse parts together must stay under 450.
            Assert.True(coarse < full * 0.45f, $"{look.Name}: {coarse} coarse faces against {full}");
        }
    }

    [Fact]
    public void A_pool_the_catalogue_asked_for_before_its_template_existed_is_made_when_the_template_is()
    {
        const string late = "a template registered late";
        // There is no template of this name yet, so the request for four copies can't be met and
        // no pool appears.
        ConfigPools.Create(late, 4);
        Assert.False(Core.Instance.pools.ContainsKey(late));
        // No frame runs between this call and the checks, so registering the template must itself
        // build the waiting pool, with the count from the earlier request.
        app.Run.App.Runtime.Templates.Register(late, () => new GameObject(late));
        Assert.Equal(4, Core.Instance.pools[late].instanses.Count);
        Assert.Equal(late, Core.Instance.pools[late].instanses[0].Name);
    }

    [Fact]
    public void Changing_the_hero_twice_gives_the_first_model_back_before_taking_the_second()
    {
        var skin = Stand(1);
        Assert.NotNull(skin.cameraTarget);
        var first = skin.skinView!;
        var firstStepper = skin.stepper!;
        Assert.Same(skin.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        // One of the three copies is worn, which leaves two free.
        Assert.Equal(2, PoolOf(1).isFree.Count(f => f));
        Assert.True(skin.initialized);

        int steps = 0;
        // Set while the first model is worn and not set again, so the checks below also show that
        // the handler carries over to the next model.
        skin.onStep = _ => steps++;
        skin.SetSkin(2);
        Assert.Equal(3, PoolOf(1).isFree.Count(f => f));
        Assert.Same(PoolOf(1).Transform, first.Transform.Parent);
        Assert.False(first.ActiveSelf);
        Assert.Equal(2, PoolOf(2).isFree.Count(f => f));
        Assert.Equal(2, skin.SkinId);
        // The copy in the pool no longer talks to this fighter.
        firstStepper.StepLeft();
        Assert.Equal(0, steps);
        skin.stepper!.StepLeft();
        Assert.Equal(1, steps);

        // A hero the catalogue lacks: logged, the model worn so far given back, nothing worn.
        skin.SetSkin(999);
        Assert.True(app.Run.LogSink.Has("not found skin data 999"));
        Assert.Null(skin.skinView);
        Assert.False(skin.initialized);
        Assert.Equal(3, PoolOf(2).isFree.Count(f => f));
        // With no model worn these calls must do nothing; an exception here would fail the test. A
        // skin without a model counts as off screen.
        skin.UpdateRun(true);
        skin.SetDeath(true);
        Assert.True(skin.IsOffScreen);
    }

    [Fact]
    public void Three_fighters_wearing_one_hero_share_its_pool_of_three()
    {
        var views = Enumerable.Range(0, 3).Select(_ => Stand(5).skinView).ToList();
        Assert.Equal(3, views.Distinct().Count());
        Assert.All(views, Assert.NotNull);
        // Still three objects after three takes, so the pool handed out its own copies and did not
        // grow. This holds because earlier tests gave theirs back.
        Assert.Equal(3, PoolOf(5).objectsNumber);
        Assert.DoesNotContain(true, PoolOf(5).isFree);
    }

    [Fact]
    public void A_run_that_does_not_change_is_not_sent_again()
    {
        var skin = Stand(3);
        skin.UpdateRun(true);
        Assert.True(skin.animator!.GetBool(AnimHashes.Run_b));
        // Clears the flag behind the skin's back. If the next UpdateRun(true) sent it again it
        // would read true, so false proves the repeated call was skipped.
        skin.animator.SetBool(AnimHashes.Run_b, false);
        skin.UpdateRun(true);
        Assert.False(skin.animator.GetBool(AnimHashes.Run_b));
        // Passing through false makes the following true a real change, which has to reach the
        // animator.
        skin.UpdateRun(false);
        skin.UpdateRun(true);
        Assert.True(skin.animator.GetBool(AnimHashes.Run_b));

        // This skin never had Init or SetSkin called, so it has no model; the request to run must
        // not be remembered as running.
        var bare = new GameObject("Bare").AddComponent<CharSkin>();
        made.Add(bare.GameObject);
        bare.UpdateRun(true);
        Assert.False(bare.isRunning);
    }

    [Theory]
    [InlineData(1, false)]   // Rook: no loose parts
    [InlineData(2, true)]    // Pip: a propeller on a second animator
    [InlineData(17, true)]   // Aurora: a halo
    public void Both_controllers_take_the_parameters_and_a_model_with_one_works_alone(int heroId, bool hasSecond)
    {
        var skin = Stand(heroId);
        Assert.NotNull(skin.animator);
        Assert.Equal(hasSecond, skin.additionalAnimator != null);
        if (hasSecond)
        {
            Assert.Equal(HeroBones.AdditionalAnimatorTag, skin.additionalAnimator!.GameObject.Tag);
            Assert.NotSame(skin.animator, skin.additionalAnimator);
        }

        // Each parameter is set once on the skin, which has to pass it to the second animator when
        // the model has one.
        skin.SetSpeedFactor(1.5f);
        skin.SetDeath(true);
        Host.RunSeconds(0.7);
        Assert.Equal("Dead", skin.animator!.CurrentStateName());
        Assert.Equal(1.5f, skin.animator.GetFloat(AnimHashes.SpeedFactor_f));
        if (hasSecond) Assert.Equal("Dead", skin.additionalAnimator!.CurrentStateName());

        skin.SetLobby(true);
        Host.RunSeconds(0.3);
        Assert.Equal("Lobby", skin.animator.CurrentStateName());
        // Entering the lobby also clears the death flag, not just the state being played.
        Assert.False(skin.animator.GetBool(AnimHashes.Dead_b));

        skin.SetLobby(false);
        skin.SetVictory(true);
        Host.RunSeconds(1);
        // After a second the main animator has moved on to its loop state, while the second one
        // stays in Victory.
        Assert.Equal("VictoryLoop", skin.animator.CurrentStateName());
        if (hasSecond) Assert.Equal("Victory", skin.additionalAnimator!.CurrentStateName());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Running_feet_come_down_left_then_right_with_the_stepping_foot_in_front(float speedFactor)
    {
        var skin = Stand(8);
        var model = skin.skinView!;
        var legL = model.FindChild(HeroBones.LegL)!.Transform;
        var legR = model.FindChild(HeroBones.LegR)!.Transform;
        var steps = new List<(int Step, float Ahead)>();
        // Takes a point 0.35 below each leg's origin in world space and records how far the
        // stepping foot is ahead along z, the way an unturned fighter faces. With the left foot at
        // z 0.2 and the right at -0.2, a left step records 0.4 and a right step -0.4.
        skin.onStep = step =>
        {
            var l = Vector3.Transform(new Vector3(0, -0.35f, 0), legL.WorldMatrix);
            var r = Vector3.Transform(new Vector3(0, -0.35f, 0), legR.WorldMatrix);
            steps.Add((step, step == CharSkin.LeftStep ? l.Z - r.Z : r.Z - l.Z));
        };
        skin.SetSpeedFactor(speedFactor);
        skin.UpdateRun(true);
        Host.RunSeconds(1);

        // Four steps a second at normal speed: factor 1 gives 4 or 5 steps and factor 2 gives 8 or
        // 9. The spare one allows for a step falling at either end of the second.
        int expected = (int)(4 * speedFactor);
        Assert.InRange(steps.Count, expected, expected + 1);
        for (int i = 0; i < steps.Count; i++) Assert.Equal(i % 2 == 0 ? CharSkin.LeftStep : CharSkin.RightStep, steps[i].Step);
        // From the second step on (the first comes as the run begins, legs still together), the
        // foot coming down is the one reaching forward.
        Assert.All(steps.Skip(1), s => Assert.True(s.Ahead > 0.15f, $"stepping foot only {s.Ahead:0.00} ahead"));
    }

    [Fact]
    public void A_hidden_model_keeps_its_pose_and_state()
    {
        var skin = Stand(9);
        skin.SetDeath(true);
        Host.RunSeconds(1);
        var hips = skin.skinView!.FindChild(HeroBones.Hips)!.Transform;
        var lying = hips.LocalRotation;
        skin.SetActive(false);
        Host.RunSeconds(1);
        skin.SetActive(true);
        Assert.Equal("Dead", skin.animator!.CurrentStateName());
        // Compared exactly, since a second spent hidden must not move the pose at all.
        Assert.Equal(lying, hips.LocalRotation);
        Assert.True(skin.IsOffScreen); // the lobby has no camera

        // A copy taken again from the pool starts over, whoever wore it before.
        skin.SetSkin(9);
        // The hero is the one already worn, yet SetSkin still resets the model: the dead pose and
        // its flag are gone.
        Assert.Equal("Idle", skin.animator!.CurrentStateName());
        Assert.False(skin.animator.GetBool(AnimHashes.Dead_b));
    }

    [Fact]
    public void A_model_is_on_screen_only_while_shown_and_in_view()
    {
        var cam = new GameObject("Camera");
        // Must be destroyed after the test, because the hidden-model test counts on there being no
        // camera.
        made.Add(cam);
        cam.AddComponent<Camera>().OrthographicSize = 5;
        cam.Transform.LocalPosition = new Vector3(0, 1, -20);
        var skin = Stand(4, new Vector3(0, 0, 0));
        Assert.False(skin.IsOffScreen);
        skin.SetActive(false);
        Assert.True(skin.IsOffScreen);
        skin.SetActive(true);
        // With an orthographic size of 5, a fighter 60 units to the side is far outside the view,
        // though its model is active.
        skin.Transform.LocalPosition = new Vector3(60, 0, 0);
        Assert.True(skin.IsOffScreen);
    }

    [Fact]
    public void Punch_effects_are_pooled_burst_when_taken_and_go_back_after_two_seconds()
    {
        foreach (var name in Core.GameSettings.Templates.punchEffects)
        {
            Assert.Equal(3, Core.Instance.pools[name].instanses.Count);
            var fx = Core.GetFromPool(name)!;
            var systems = fx.GetComponentsInChildren<ParticleSystem>();
            Assert.Equal(3, systems.Count);
            // No frame has run since the copy was taken, so the particles must come from the
            // taking itself.
            Assert.All(systems, s => Assert.True(s.ParticleCount > 0));
            // Runs just past the two seconds, after which the copy must be inactive and the whole
            // pool free again.
            Host.RunSeconds(2.1);
            Assert.False(fx.ActiveSelf);
            Assert.True(Core.Instance.pools[name].isFree.All(f => f));
        }
    }

    /// <summary>
    /// Six of the twelve heroes run and leave effects at each step, while throws and punches are
    /// mixed in at fixed frames. After 240 frames of warming up, 300 more must not allocate a
    /// single byte on this thread.
    /// </summary>
    [Fact]
    public void A_steady_frame_of_twelve_animated_heroes_with_footprints_dust_and_punches_allocates_nothing()
    {
        var world = app.Run.App.Runtime.RenderWorld.Particles;
        var skins = Core.GameData.Skins.Take(12).Select((s, i) => Stand(s.id, new Vector3(i * 2, 0, 0))).ToList();
        for (int i = 0; i < skins.Count; i += 2)
        {
            var skin = skins[i];
            var t = skin.Transform;
            // The delegate is created here, before measuring starts, so the steps taken later only
            // invoke it.
            skin.onStep = step =>
            {
                FighterEffects.SpawnFootprint(t.Position, 90, step);
                FighterEffects.SpawnDust(t.Position);
            };
            skin.UpdateRun(true);
        }
        void Frame(int n)
        {
            // Every 20th frame the next hero throws, going round the list: frame 240 gives 12 %
            // 12, hero 0, and frame 260 gives 13 % 12, hero 1.
            if (n % 20 == 0) skins[n / 20 % skins.Count].animator!.SetTrigger(AnimHashes.Throw_t);
            if (n % 30 == 0) FighterEffects.SpawnPunch(new Vector3(n % 7, 0, 2));
            Host.RunFrame();
        }
        // Twelve throws 20 frames apart take exactly 240 frames, so each hero has thrown once and
        // first-use costs such as compiling and growing buffers are paid before measuring.
        for (int n = 0; n < 240; n++) Frame(n);
        // Guards against a hollow pass, where nothing was allocated because nothing was being
        // drawn.
        Assert.True(world.LiveParticles > 40, $"only {world.LiveParticles} particles alive");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 240; n < 540; n++) Frame(n);
        // The counter is read while the arguments are evaluated, so whatever Assert.Equal
        // allocates is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_punch_bursts_sparks_a_ring_and_a_puff_at_chest_height()
    {
        var world = app.Run.App.Runtime.RenderWorld.Particles;
        int before = world.LiveParticles;
        FighterEffects.SpawnPunch(new Vector3(3, 0, 3));
        var layers = world.PresetLayers(FighterEffects.Punch);
        // No frame runs in between, so no particle has died and the live count grows by exactly
        // the bursts of the layers together.
        Assert.Equal(before + layers.Sum(l => l.Burst), world.LiveParticles);
        var ring = world.EmitterOf(FighterEffects.Punch, 1)!;
        // The last particle in the list is the newest. The punch was given at ground level, so its
        // height comes from SpawnPunch.
        Assert.Equal(new Vector3(3, FighterEffects.PunchHeight, 3), ring.Particles[^1].Position);
        Host.RunSeconds(0.7);
        Assert.All(Enumerable.Range(0, layers.Count), i => Assert.Equal(0, world.EmitterOf(FighterEffects.Punch, i)!.ParticleCount));
    }

    [Fact]
    public void A_footprint_lies_under_the_foot_turned_with_the_fighter()
    {
        var world = app.Run.App.Runtime.RenderWorld.Particles;
        FighterEffects.SpawnFootprint(new Vector3(10, 0, 5), 90, CharSkin.LeftStep);
        FighterEffects.SpawnFootprint(new Vector3(10, 0, 5), 90, CharSkin.RightStep);
        var left = world.EmitterOf(FighterEffects.FootprintLeft)!;
        var right = world.EmitterOf(FighterEffects.FootprintRight)!;
        var l = left.Particles[^1];
        var r = right.Particles[^1];
        // Facing +x, the left foot is on the +z side.
        Assert.Equal(new Vector3(10, 0, 5 + FighterEffects.FootSpread), l.Position);
        Assert.Equal(new Vector3(10, 0, 5 - FighterEffects.FootSpread), r.Position);
        // The heading goes in as degrees and is stored as radians: 90 becomes half of pi.
        Assert.Equal(MathF.PI / 2, l.Rotation, 4);
        Assert.Equal(0.6f, l.StartSize);
        // The mirroring is on the left emitter alone, which tells the two feet apart.
        Assert.True(left.Settings.FlipX);
        Assert.False(right.Settings.FlipX);
        Assert.Equal(ParticleRenderMode.GroundDecal, left.Settings.RenderMode);
    }
}
