/*
 * Runs the Animator on a small three-bone figure and checks its states, poses and events frame by
 * frame. Controller() describes the states and transitions, Build() makes the figure and attaches
 * the controller, and each test then sets parameters and lets the fixture's host run frames.
 * Parameters take effect on states only when a frame runs, so a test that reads a state straight
 * after a Set call would still see the old one. Times are worked out from frames of 1/60 s.
 */
using System.Numerics;

namespace Vexlar.Engine.Tests.Animation;

/// <summary>Writes down every animation event its object hears, with the game time.</summary>
public sealed class EventLog : Component, IAnimationEventReceiver
{
    public readonly List<(string Name, double Time)> Heard = new();

    /// <summary>
    /// Stamped with game time, which advances by frames, so the gaps between events do not depend
    /// on how fast the test machine is.
    /// </summary>
    public void OnAnimationEvent(string name) => Heard.Add((name, Runtime.Current.Time.TimeSinceStart));
}

/// <summary>
/// xUnit does not run tests of one collection at the same time. That matters because EventLog reads
/// the static Runtime.Current, which a fixture running in parallel could replace.
/// </summary>
[Collection("engine")]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so each one starts with its own
    /// engine.
    /// </summary>
    private readonly EngineFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Idle (body at rest) ⇄ Run (body raised by 1, leg swung 40°, steps at 0 and ½ of a 0.5 s
    /// loop) on "Run"; any state → Jump on the trigger "Jump", back to Idle when the jump ends;
    /// an arm layer waves while "Wave" is on. Cross-fades are 0.1 s.
    /// </summary>
    private static AnimatorController Controller()
    {
        // Built anew on each call, because a controller refuses changes once an animator plays it.
        var c = new AnimatorController("Test")
            .AddParameter("Run", AnimatorParameterType.Bool)
            .AddParameter("Wave", AnimatorParameterType.Bool)
            .AddParameter("SpeedFactor", AnimatorParameterType.Float, 1)
            .AddParameter("Jump", AnimatorParameterType.Trigger);
        var idle = new AnimationClip("Idle", 1, loop: true).Add("Body", BoneChannel.PositionY, AnimationCurve.Constant(0));
        // Clip values are offsets from the rest pose, and rotations are in degrees. With the body
        // resting at 0.5, the constant 1 here puts it at 1.5.
        var run = new AnimationClip("Run", 0.5f, loop: true)
            .Add("Body", BoneChannel.PositionY, AnimationCurve.Constant(1))
            .Add("Leg", BoneChannel.RotationX, AnimationCurve.Constant(40))
            .AddEvent(0, "StepLeft")
            .AddEvent(0.5f, "StepRight");
        var jump = new AnimationClip("Jump", 0.4f, loop: false).Add("Body", BoneChannel.PositionY, AnimationCurve.Keys(false, (0, 0), (0.5f, 2), (1, 0)));
        var baseLayer = c.BaseLayer;
        var sIdle = baseLayer.AddState("Idle", idle);
        // The parameter multiplies the state's own speed of 1, so a SpeedFactor of 2 plays the 0.5
        // s loop in 0.25 s.
        var sRun = baseLayer.AddState("Run", run, 1, "SpeedFactor");
        var sJump = baseLayer.AddState("Jump", jump);
        baseLayer.AddTransition(sIdle, sRun, 0.1f).When("Run");
        baseLayer.AddTransition(sRun, sIdle, 0.1f).WhenNot("Run");
        baseLayer.AddTransition(null, sJump, 0.05f).When("Jump");
        // This transition has no condition. The exit time alone starts it, once the jump has
        // played through at 0.4 s.
        baseLayer.AddTransition(sJump, sIdle, 0.1f, exitTime: 1);

        var arms = c.AddLayer("Arms", ["Arm"]);
        var empty = arms.AddState("Empty", null);
        // The clip also moves Body, by a large 5, although the layer covers only Arm. If the mask
        // were ignored, the body's height would give it away.
        var wave = arms.AddState("Wave", new AnimationClip("Wave", 1, true)
            .Add("Arm", BoneChannel.RotationZ, AnimationCurve.Constant(90))
            .Add("Body", BoneChannel.PositionY, AnimationCurve.Constant(5)));
        // A fade of zero length completes in the frame it starts, so the tests can check the arm
        // after a single frame.
        arms.AddTransition(empty, wave, 0).When("Wave");
        arms.AddTransition(wave, empty, 0).WhenNot("Wave");
        return c;
    }

    private sealed record Rig(GameObject Root, Animator Animator, Transform Body, Transform Leg, Transform Arm, EventLog Events);

    private static Rig Build(AnimatorController? controller = null)
    {
        var root = new GameObject("Hero");
        var body = new GameObject("Body", root.Transform);
        // Body and Leg get rest poses other than zero, so that a clip which replaced the rest pose
        // instead of adding to it would be noticed.
        body.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var leg = new GameObject("Leg", body.Transform);
        leg.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var arm = new GameObject("Arm", body.Transform);
        var events = root.AddComponent<EventLog>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ?? Controller();
        return new Rig(root, animator, body.Transform, leg.Transform, arm.Transform, events);
    }

    private static float PitchDegrees(Quaternion rest, Quaternion now)
    {
        // Taking the rest rotation off the left leaves the turn in the bone's own axes. The
        // formula below gives the angle only for a turn about x: for 40°, X = sin 20° ≈ 0.342 and
        // W = cos 20° ≈ 0.940, and twice their arctangent is 40° again.
        var offset = Quaternion.Inverse(rest) * now;
        return 2 * MathF.Atan2(offset.X, offset.W) * 180 / MathF.PI;
    }

    [Fact]
    public void Parameters_are_read_back_by_name_and_hash_and_unknown_or_mismatched_ones_do_nothing()
    {
        var a = Build().Animator;
        Assert.Equal(1f, a.GetFloat("SpeedFactor"));
        a.SetBool("Run", true);
        a.SetFloat(Animator.StringToHash("SpeedFactor"), 1.5f);
        a.SetTrigger("Jump");
        Assert.True(a.GetBool(Animator.StringToHash("Run")));
        Assert.Equal(1.5f, a.GetFloat("SpeedFactor"));
        Assert.True(a.GetTrigger("Jump"));
        a.ResetTrigger("Jump");
        Assert.False(a.GetTrigger("Jump"));

        // Names the controller lacks, and kinds that don't match, are ignored and read as zero.
        a.SetBool("Nope", true);
        // Each of these three calls would spoil a value if kinds were not checked. Run would
        // become 0, and SpeedFactor would lose its 1.5, which the reads further down confirm are
        // intact.
        a.SetTrigger("Run");
        a.SetFloat("Run", 0);
        a.SetBool("SpeedFactor", false);
        Assert.False(a.GetBool("Nope"));
        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.True(a.GetBool("Run"));
        Assert.Equal(1.5f, a.GetFloat("SpeedFactor"));
        Assert.False(a.HasParameter("Nope"));
        // Wrong names and kinds must not be logged as errors either.
        Assert.DoesNotContain(fx.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_bool_moves_between_states_with_a_cross_fade_and_poses_on_top_of_the_rest_pose()
    {
        var rig = Build();
        var restLeg = rig.Leg.LocalRotation;
        fx.Host.RunFrame();
        Assert.Equal("Idle", rig.Animator.CurrentStateName());
        Assert.Equal(0.5f, rig.Body.LocalPosition.Y, 4);

        rig.Animator.SetBool("Run", true);
        // Two frames are about 0.033 s, a third of the 0.1 s fade. The state name already gives
        // the destination, while the body is still between 0.5 and 1.5; the range checked below
        // leaves out both ends.
        fx.Host.RunFrames(2);
        Assert.Equal("Run", rig.Animator.CurrentStateName());
        Assert.True(rig.Animator.IsInTransition());
        float midway = rig.Body.LocalPosition.Y;
        Assert.InRange(midway, 0.55f, 1.45f);

        // Eight frames in all make 0.133 s, past the end of the fade.
        fx.Host.RunFrames(6);
        Assert.False(rig.Animator.IsInTransition());
        Assert.Equal(1.5f, rig.Body.LocalPosition.Y, 4);
        // The leg keeps its rest turn about y and adds the clip's 40° about its own x.
        Assert.Equal(40f, PitchDegrees(restLeg, rig.Leg.LocalRotation), 2);

        rig.Animator.SetBool("Run", false);
        fx.Host.RunFrames(10);
        Assert.Equal("Idle", rig.Animator.CurrentStateName());
        Assert.Equal(0f, PitchDegrees(restLeg, rig.Leg.LocalRotation), 2);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        var rig = Build();
        fx.Host.RunFrame();
        rig.Animator.SetTrigger("Jump");
        fx.Host.RunFrame();
        Assert.Equal("Jump", rig.Animator.CurrentStateName());
        // The trigger is cleared in the frame that takes the transition; otherwise the any-state
        // transition could start the jump again.
        Assert.False(rig.Animator.GetTrigger("Jump"));

        // The jump leaves at 0.4 s, and the name changes when the fade to Idle begins, not when it
        // ends, so 0.5 s is enough.
        fx.Host.RunSeconds(0.5);
        Assert.Equal("Idle", rig.Animator.CurrentStateName());

        // Reset before the animator saw it: no jump.
        rig.Animator.SetTrigger("Jump");
        rig.Animator.ResetTrigger("Jump");
        fx.Host.RunFrames(3);
        Assert.Equal("Idle", rig.Animator.CurrentStateName());
    }

    [Fact]
    public void An_upper_layer_overrides_only_the_masked_bones()
    {
        var rig = Build();
        rig.Animator.SetBool("Wave", true);
        fx.Host.RunFrame();
        Assert.Equal("Wave", rig.Animator.CurrentStateName(1));
        var turned = Vector3.Transform(Vector3.UnitY, rig.Arm.LocalRotation);
        // Turning the up vector (0, 1, 0) by 90° about z gives (-1, 0, 0).
        Assert.Equal(-1f, turned.X, 3);        // 90° about z
        Assert.Equal(0.5f, rig.Body.LocalPosition.Y, 4); // the body is not in the layer's mask

        rig.Animator.SetBool("Wave", false);
        fx.Host.RunFrame();
        // Compared without tolerance: with no clip moving it, the arm must be back at its exact
        // rest rotation and not keep the last wave pose.
        Assert.Equal(Quaternion.Identity, rig.Arm.LocalRotation);
    }

    /// <summary>
    /// The gap is half of the 0.5 s loop divided by the speed factor: 0.25 / 2 = 0.125 s and 0.25 /
    /// 0.5 = 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25)]
    [InlineData(2f, 0.125)]
    [InlineData(0.5f, 0.5)]
    public void Footsteps_alternate_from_the_first_frame_of_the_run_at_a_pace_set_by_the_speed_factor(float speedFactor, double gap)
    {
        var rig = Build();
        // Some idle frames pass first, so the run starts at a game time other than zero.
        fx.Host.RunFrames(5);
        rig.Animator.SetFloat("SpeedFactor", speedFactor);
        rig.Animator.SetBool("Run", true);
        double start = fx.Runtime.Time.TimeSinceStart;
        fx.Host.RunFrame();
        // Four gaps after the first step bring the fifth, and the extra millisecond keeps rounding
        // from cutting it off.
        fx.Host.RunSeconds(gap * 4 + 0.001);

        var heard = rig.Events.Heard;
        Assert.Equal(["StepLeft", "StepRight", "StepLeft", "StepRight", "StepLeft"], heard.Select(h => h.Name).Take(5));
        Assert.InRange(heard.Count, 5, 6);
        // The event at time 0 must sound in the very frame that enters Run, not one loop later.
        Assert.Equal(start + 1 / 60.0, heard[0].Time, 4);
        // Events are only heard when a frame runs, so a gap may be off by one frame either way;
        // 1e-6 allows for rounding.
        for (int i = 1; i < heard.Count; i++) Assert.InRange(heard[i].Time - heard[i - 1].Time, gap - 1 / 60.0 - 1e-6, gap + 1 / 60.0 + 1e-6);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animator_switched_off_keeps_its_state_only_when_asked_to(bool keep)
    {
        var rig = Build();
        rig.Animator.KeepStateOnDisable = keep;
        rig.Animator.SetBool("Run", true);
        rig.Animator.SetFloat("SpeedFactor", 0.7f);
        fx.Host.RunSeconds(0.3);
        // Taken before switching off, to show later that the hidden second added nothing to the
        // clip's time.
        float time = rig.Animator.NormalizedTime();
        int steps = rig.Events.Heard.Count;

        rig.Root.SetActive(false);
        fx.Host.RunSeconds(1);
        Assert.Equal(steps, rig.Events.Heard.Count);  // nothing plays while hidden
        rig.Root.SetActive(true);

        // No frame runs between switching on and these checks, so the state must already be kept
        // or reset by then. Without KeepStateOnDisable the parameters go back to the controller's
        // defaults, which is 1 for SpeedFactor.
        Assert.Equal(keep ? "Run" : "Idle", rig.Animator.CurrentStateName());
        Assert.Equal(keep, rig.Animator.GetBool("Run"));
        Assert.Equal(keep ? 0.7f : 1f, rig.Animator.GetFloat("SpeedFactor"));
        Assert.Equal(keep ? time : 0f, rig.Animator.NormalizedTime());
    }

    [Fact]
    public void Bones_the_object_lacks_are_skipped_and_a_controller_cannot_change_once_playing()
    {
        var controller = Controller();
        // The object has no children, so every bone the clips name is missing. The states must
        // still change as usual.
        var root = new GameObject("Bare");
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        animator.SetBool("Run", true);
        fx.Host.RunFrames(3);
        Assert.Equal("Run", animator.CurrentStateName());

        // A late change is not thrown as an exception: it is logged as an error and the parameter
        // is left out.
        controller.AddParameter("Late", AnimatorParameterType.Bool);
        Assert.False(animator.HasParameter("Late"));
        Assert.Contains(fx.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("already playing"));
    }

    [Fact]
    public void A_float_above_or_below_a_threshold_moves_between_states()
    {
        var c = new AnimatorController("Gait").AddParameter("Speed", AnimatorParameterType.Float);
        var walk = c.BaseLayer.AddState("Walk", null);
        var sprint = c.BaseLayer.AddState("Sprint", null);
        c.BaseLayer.AddTransition(walk, sprint, 0).WhenAbove("Speed", 2);
        c.BaseLayer.AddTransition(sprint, walk, 0).WhenBelow("Speed", 1);
        var a = Build(c).Animator;
        var seen = new List<string>();
        // The two thresholds leave a band from 1 to 2 where the state stays as it is. So 1.5 gives
        // Walk on the way up, where it is not above 2, but Sprint on the way down, where it is not
        // below 1.
        foreach (float speed in new[] { 1.5f, 2.5f, 1.5f, 0.5f })
        {
            a.SetFloat("Speed", speed);
            fx.Host.RunFrame();
            seen.Add(a.CurrentStateName());
        }
        Assert.Equal(["Walk", "Sprint", "Sprint", "Walk"], seen);
    }

    [Fact]
    public void Curves_pass_through_their_keys_and_waves_follow_the_sine()
    {
        var keys = AnimationCurve.Keys(false, (0, 0), (0.5f, 10), (1, 0));
        Assert.Equal(10f, keys.Evaluate(0.5f), 4);
        // Before the first key, a curve that does not loop holds that key's value.
        Assert.Equal(0f, keys.Evaluate(-1f));
        // A straight line would give 5 here; the range leaves room for a smooth curve without
        // fixing its exact shape.
        Assert.InRange(keys.Evaluate(0.25f), 4f, 9f);
        var loop = AnimationCurve.Keys(true, (0, 0), (0.25f, 5), (0.75f, -5), (1, 0));
        // Across the seam of a loop the slope carries on instead of flattening.
        Assert.True(loop.Evaluate(0.02f) > 0.3f);
        // The straight slope near the seam is 5 / 0.25 = 20, or 0.4 at a distance of 0.02. A curve
        // easing to a flat end would reach only about 0.09, well short of the 0.3 asked for.
        Assert.True(loop.Evaluate(0.98f) < -0.3f);
        Assert.Equal(5f, AnimationCurve.Linear((0, 0), (1, 10)).Evaluate(0.5f), 4);
        // A quarter of the way through one cycle the sine is 1, so the value is 2 + 1 = 3.
        Assert.Equal(3f, AnimationCurve.Wave(2, 1, 0, 1).Evaluate(0.25f), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, -45f, 0f)]
    [InlineData(0f, 0f, 170f)]
    [InlineData(33f, -72f, 15f)]
    [InlineData(-180f, 91f, -260f)]
    public void A_bone_turn_is_the_same_as_the_library_turn(float yaw, float pitch, float roll)
    {
        const float d = MathF.PI / 180f;
        var ours = Animator.YawPitchRoll(yaw * d, pitch * d, roll * d);
        var theirs = Quaternion.CreateFromYawPitchRoll(yaw * d, pitch * d, roll * d);
        // Components are compared one by one. A quaternion and its negative are the same rotation,
        // so this also requires the same sign as System.Numerics, including for angles beyond
        // 180°.
        Assert.Equal(theirs.X, ours.X, 5);
        Assert.Equal(theirs.Y, ours.Y, 5);
        Assert.Equal(theirs.Z, ours.Z, 5);
        Assert.Equal(theirs.W, ours.W, 5);
    }
}
