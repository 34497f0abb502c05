/*
 * Builds the two animator controllers that all heroes share, one for the body and one for loose
 * parts such as capes and tails. The strings in HeroBones tie the clips to the model's bones. Main
 * and Feature each build their controller on first read and hand out the same one afterwards.
 * BuildMain and BuildFeature turn the clip methods into states, then join them with transitions
 * driven by parameters named in AnimHashes. Each controller declares its own Dead, Run, Victory
 * and Lobby parameters, so both animators have to be told of a change for body and loose parts to
 * agree.
 */
using Vexlar.Engine;

namespace Vexlar;

/// <summary>The bone names every hero model carries, and those of the optional feature rig.</summary>
public static class HeroBones
{
    /// <summary>
    /// The clips look bones up by these strings, so a value changed here must change in the model
    /// too. Death turns only this bone to lay the whole hero flat, which relies on the other body
    /// bones hanging under it.
    /// </summary>
    public const string Hips = "Hips";
    public const string Body = "Body";
    public const string Head = "Head";
    /// <summary>
    /// The left arm hangs on the −x side, so a turn about z below zero lifts it outwards and one
    /// above zero lifts the right arm. That is why the clips give the pair opposite signs, such as
    /// −145 and 145 in VictoryLoop.
    /// </summary>
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    /// <summary>
    /// No clip here moves this bone by itself; it has no curve of its own.
    /// </summary>
    public const string HandR = "HandR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";

    // Moved by the additional controller: capes, tails, ears, spinners, scarves.
    public const string Cape = "Cape";
    public const string Tail = "Tail";
    public const string EarL = "EarL";
    public const string EarR = "EarR";
    /// <summary>
    /// Turned about y by whole turns per loop, so the jump from the last key back to 0 cannot be
    /// seen.
    /// </summary>
    public const string Spin = "Spin";
    public const string Scarf = "Scarf";

    /// <summary>Tag of the object that carries a hero's second animator.</summary>
    public const string AdditionalAnimatorTag = "AdditinalAnimator";
}

/// <summary>
/// The motions of the heroes, shared by all of them: a body controller for the whole model and
/// a feature controller for the loose parts some heroes have. Angles are degrees added to each
/// bone's rest pose; the model faces +z, its right hand on +x, legs and arms hanging down their
/// bones' −y, so a turn about x below zero swings a limb forwards.
/// </summary>
public static class HeroAnimations
{
    /// <summary>Seconds of one run loop (two steps) at speed factor 1.</summary>
    public const float RunLoop = 0.5f;

    /// <summary>
    /// Null until Main is first read, then kept. Heroes share this one object, so a state or
    /// transition changed on it at run time changes for all of them.
    /// </summary>
    private static AnimatorController? main;
    private static AnimatorController? feature;

    /// <summary>Idle, run (steps at its two foot-down moments), death, victory and lobby on the base layer; the throw over the upper body.</summary>
    public static AnimatorController Main => main ??= BuildMain();

    /// <summary>Capes, tails, ears and spinners: sway at rest, stream when running, droop in death, whirl in victory.</summary>
    public static AnimatorController Feature => feature ??= BuildFeature();

    /// <summary>
    /// Cycles are counted per clip and phase in turns of the wave. The hips in Run use (0.04, 2,
    /// −0.25, 0.015): a quarter turn back starts them at the bottom, 0.015 − 0.04 = −0.025, just as
    /// the foot lands, and they peak at 0.055 between steps. In a looping clip keep cycles whole,
    /// or the pose jumps at the seam.
    /// </summary>
    private static AnimationCurve Wave(float amplitude, float cycles = 1, float phase = 0, float offset = 0) => AnimationCurve.Wave(amplitude, cycles, phase, offset);
    /// <summary>
    /// Key times are fractions of the clip, 0 to 1, not seconds. The first and last values must
    /// match, as the end runs straight into the start.
    /// </summary>
    private static AnimationCurve Loop(params (float, float)[] keys) => AnimationCurve.Keys(true, keys);
    /// <summary>
    /// For clips that play through once. The last key is the pose left standing, so ThrowSwing
    /// returns to 0 while Death ends on its lying pose.
    /// </summary>
    private static AnimationCurve Once(params (float, float)[] keys) => AnimationCurve.Keys(false, keys);
    private static AnimationCurve Hold(float value) => AnimationCurve.Constant(value);

    /// <summary>
    /// States are added before the transitions that join them. A transition from null can start
    /// from any state; the others start only from the state they name.
    /// </summary>
    private static AnimatorController BuildMain()
    {
        // The speed factor starts at 1, so a hero moves at the authored pace until something sets
        // it. The two triggers stand for single moments, the bools for conditions that last.
        var c = new AnimatorController("Hero")
            .AddParameter(AnimHashes.DeadName, AnimatorParameterType.Bool)
            .AddParameter(AnimHashes.RunName, AnimatorParameterType.Bool)
            .AddParameter(AnimHashes.SpeedFactorName, AnimatorParameterType.Float, 1)
            .AddParameter(AnimHashes.ThrowName, AnimatorParameterType.Trigger)
            .AddParameter(AnimHashes.VictoryName, AnimatorParameterType.Trigger)
            .AddParameter(AnimHashes.LobbyName, AnimatorParameterType.Bool);
        // Each state with a clip takes its rate from this parameter, not just Run. At factor 2 the
        // 0.5 s run loop takes 0.25 s, and its foot events come twice as often.
        const string speed = AnimHashes.SpeedFactorName;
        var l = c.BaseLayer;
        // Nothing here names a start state, so keep Idle the first one added.
        var idle = l.AddState("Idle", Idle(), 1, speed);
        var run = l.AddState("Run", Run(), 1, speed);
        var dead = l.AddState("Dead", Death(), 1, speed);
        var cheer = l.AddState("Victory", VictoryJump(), 1, speed);
        var cheering = l.AddState("VictoryLoop", VictoryLoop(), 1, speed);
        var lobby = l.AddState("Lobby", LobbyIdle(), 1, speed);

        // Death has the shortest blend of this layer, 0.08 s, and asks for nothing but the flag,
        // so it cuts into a run, a cheer or the lobby stand alike.
        l.AddTransition(null, dead, 0.08f).When(AnimHashes.DeadName);
        // Without the Dead test, a hero with both flags set could be pulled out of the death pose
        // while still dead. The victory transition below carries the same test.
        l.AddTransition(null, lobby, 0.2f).When(AnimHashes.LobbyName).WhenNot(AnimHashes.DeadName);
        l.AddTransition(null, cheer, 0.12f).When(AnimHashes.VictoryName).WhenNot(AnimHashes.DeadName);
        // Revival goes through Idle. If Run is still set, the idle-to-run transition then takes
        // over.
        l.AddTransition(dead, idle, 0.25f).WhenNot(AnimHashes.DeadName);
        // Exit time 1 lets the 0.65 s jump finish before the loop begins. The jump ends with the
        // arms at −145 and 145, the middle of the loop's wave, so the blend hardly moves them.
        l.AddTransition(cheer, cheering, 0.1f, exitTime: 1);
        // Run and Idle test the same flag in opposite senses, so just one of the two transitions
        // can be open at a time.
        l.AddTransition(idle, run, 0.1f).When(AnimHashes.RunName);
        l.AddTransition(run, idle, 0.15f).WhenNot(AnimHashes.RunName);
        l.AddTransition(lobby, idle, 0.2f).WhenNot(AnimHashes.LobbyName);

        // The bone list limits this layer to the upper body, so the legs and hips keep running
        // under a throw. A bone newly added to ThrowSwing must be listed here as well.
        var upper = c.AddLayer("Throw", [HeroBones.Body, HeroBones.Head, HeroBones.ArmL, HeroBones.ArmR]);
        // A state without a clip poses nothing, which leaves the arms to the base layer between
        // throws.
        var none = upper.AddState("Empty", null);
        var swing = upper.AddState("Throw", ThrowSwing(), 1, speed);
        // Being allowed to enter itself, a second throw restarts the swing halfway through instead
        // of waiting for it to end. The Dead test keeps a new throw from starting on a fallen
        // hero.
        upper.AddTransition(null, swing, 0.04f).When(AnimHashes.ThrowName).WhenNot(AnimHashes.DeadName).CanTransitionToSelf = true;
        // The swing plays all its 0.42 s, then fades over 0.15 s into the base layer's arms.
        upper.AddTransition(swing, none, 0.15f, exitTime: 1);
        return c;
    }

    /// <summary>
    /// The half-turn phase between the arms mirrors them: the left swings over −5 to 1 degrees
    /// while the right swings over 5 to −1. Two cycles of body scale in 2.4 s make one breath every
    /// 1.2 s.
    /// </summary>
    private static AnimationClip Idle() => new AnimationClip("Idle", 2.4f, loop: true)
        .Add(HeroBones.Hips, BoneChannel.PositionY, Wave(0.012f, 2, 0.25f))
        .Add(HeroBones.Body, BoneChannel.RotationX, Wave(1.5f))
        .Add(HeroBones.Body, BoneChannel.Scale, Wave(0.012f, 2))
        .Add(HeroBones.Head, BoneChannel.RotationX, Wave(2.5f, 1, 0.2f))
        .Add(HeroBones.Head, BoneChannel.RotationZ, Wave(2f, 1, 0.6f))
        .Add(HeroBones.ArmL, BoneChannel.RotationZ, Wave(3, 1, 0, -2))
        .Add(HeroBones.ArmR, BoneChannel.RotationZ, Wave(3, 1, 0.5f, 2))
        .Add(HeroBones.ArmL, BoneChannel.RotationX, Wave(4, 1, 0.1f))
        .Add(HeroBones.ArmR, BoneChannel.RotationX, Wave(4, 1, 0.6f));

    /// <summary>
    /// Two strides: the left foot comes down at 0 with the left leg furthest forward, the right
    /// at ½; the hips dip at each contact and rise between.
    /// </summary>
    private static AnimationClip Run() => new AnimationClip("Run", RunLoop, loop: true)
        .Add(HeroBones.LegL, BoneChannel.RotationX, Loop((0, -40), (0.5f, 36), (1, -40)))
        .Add(HeroBones.LegR, BoneChannel.RotationX, Loop((0, 36), (0.5f, -40), (1, 36)))
        .Add(HeroBones.LegL, BoneChannel.PositionY, Loop((0, 0), (0.5f, 0), (0.72f, 0.09f), (1, 0)))
        .Add(HeroBones.LegR, BoneChannel.PositionY, Loop((0, 0), (0.22f, 0.09f), (0.5f, 0), (1, 0)))
        .Add(HeroBones.ArmL, BoneChannel.RotationX, Loop((0, 48), (0.5f, -52), (1, 48)))
        .Add(HeroBones.ArmR, BoneChannel.RotationX, Loop((0, -52), (0.5f, 48), (1, -52)))
        .Add(HeroBones.ArmL, BoneChannel.RotationZ, Hold(-10))
        .Add(HeroBones.ArmR, BoneChannel.RotationZ, Hold(10))
        .Add(HeroBones.Hips, BoneChannel.PositionY, Wave(0.04f, 2, -0.25f, 0.015f))
        .Add(HeroBones.Body, BoneChannel.RotationX, Wave(2, 2, 0, 13))
        .Add(HeroBones.Body, BoneChannel.RotationY, Loop((0, -9), (0.5f, 9), (1, -9)))
        .Add(HeroBones.Head, BoneChannel.RotationX, Wave(3, 2, 0.1f, -8))
        .Add(HeroBones.Head, BoneChannel.RotationY, Loop((0, 6), (0.5f, -6), (1, 6)))
        .AddEvent(0f, CharStep.LeftEvent)
        .AddEvent(0.5f, CharStep.RightEvent);

    /// <summary>The throwing arm winds up over the shoulder and whips forward as the chest turns into it.</summary>
    private static AnimationClip ThrowSwing() => new AnimationClip("Throw", 0.42f, loop: false)
        .Add(HeroBones.ArmR, BoneChannel.RotationX, Once((0, 0), (0.32f, -205), (0.58f, -55), (1, 0)))
        .Add(HeroBones.ArmR, BoneChannel.RotationZ, Once((0, 0), (0.32f, 12), (0.58f, -6), (1, 0)))
        .Add(HeroBones.ArmL, BoneChannel.RotationX, Once((0, 0), (0.32f, -45), (0.58f, 35), (1, 0)))
        .Add(HeroBones.Body, BoneChannel.RotationY, Once((0, 0), (0.32f, 28), (0.58f, -26), (1, 0)))
        .Add(HeroBones.Body, BoneChannel.RotationX, Once((0, 0), (0.32f, -8), (0.58f, 14), (1, 0)))
        .Add(HeroBones.Head, BoneChannel.RotationY, Once((0, 0), (0.32f, -16), (0.58f, 12), (1, 0)));

    /// <summary>A stagger, then flat on the back with arms flung wide; held.</summary>
    private static AnimationClip Death() => new AnimationClip("Death", 0.6f, loop: false)
        .Add(HeroBones.Hips, BoneChannel.RotationX, Once((0, 0), (0.25f, 12), (0.75f, -90), (0.88f, -84), (1, -88)))
        .Add(HeroBones.Hips, BoneChannel.PositionY, Once((0, 0), (0.25f, 0.04f), (0.75f, -0.26f), (0.88f, -0.22f), (1, -0.25f)))
        .Add(HeroBones.Hips, BoneChannel.PositionZ, Once((0, 0), (0.75f, -0.25f), (1, -0.28f)))
        .Add(HeroBones.ArmL, BoneChannel.RotationZ, Once((0, 0), (0.3f, -40), (0.8f, -80), (1, -75)))
        .Add(HeroBones.ArmR, BoneChannel.RotationZ, Once((0, 0), (0.3f, 40), (0.8f, 80), (1, 75)))
        .Add(HeroBones.LegL, BoneChannel.RotationZ, Once((0, 0), (1, -14)))
        .Add(HeroBones.LegR, BoneChannel.RotationZ, Once((0, 0), (1, 14)))
        .Add(HeroBones.Head, BoneChannel.RotationX, Once((0, 0), (0.3f, 15), (0.8f, -20), (1, -12)))
        .Add(HeroBones.Body, BoneChannel.Scale, Once((0, 0), (0.75f, 0), (0.84f, -0.07f), (1, 0)));

    /// <summary>A crouch, a leap with both arms thrown up, a bouncy landing.</summary>
    private static AnimationClip VictoryJump() => new AnimationClip("VictoryJump", 0.65f, loop: false)
        .Add(HeroBones.Hips, BoneChannel.PositionY, Once((0, 0), (0.16f, -0.09f), (0.45f, 0.5f), (0.75f, 0), (0.86f, -0.06f), (1, 0)))
        .Add(HeroBones.Body, BoneChannel.Scale, Once((0, 0), (0.16f, -0.06f), (0.3f, 0.05f), (0.75f, 0), (0.86f, -0.05f), (1, 0)))
        .Add(HeroBones.ArmL, BoneChannel.RotationZ, Once((0, 0), (0.16f, -20), (0.45f, -150), (1, -145)))
        .Add(HeroBones.ArmR, BoneChannel.RotationZ, Once((0, 0), (0.16f, 20), (0.45f, 150), (1, 145)))
        .Add(HeroBones.LegL, BoneChannel.RotationX, Once((0, 0), (0.45f, 25), (0.75f, 0)))
        .Add(HeroBones.LegR, BoneChannel.RotationX, Once((0, 0), (0.45f, -15), (0.75f, 0)))
        .Add(HeroBones.Head, BoneChannel.RotationX, Once((0, 0), (0.16f, 10), (0.45f, -15), (1, -8)));

    /// <summary>Arms up and waving, bouncing on the toes, head swaying: kept up until the hero is reset.</summary>
    private static AnimationClip VictoryLoop() => new AnimationClip("VictoryLoop", 0.8f, loop: true)
        .Add(HeroBones.ArmL, BoneChannel.RotationZ, Wave(16, 2, 0, -145))
        .Add(HeroBones.ArmR, BoneChannel.RotationZ, Wave(16, 2, 0.5f, 145))
        .Add(HeroBones.Hips, BoneChannel.PositionY, Loop((0, 0), (0.25f, 0.07f), (0.5f, 0), (0.75f, 0.07f), (1, 0)))
        .Add(HeroBones.Body, BoneChannel.RotationY, Wave(10))
        .Add(HeroBones.Body, BoneChannel.Scale, Wave(0.02f, 2, 0.25f))
        .Add(HeroBones.Head, BoneChannel.RotationZ, Wave(9, 1, 0.25f))
        .Add(HeroBones.Head, BoneChannel.RotationX, Hold(-8));

    /// <summary>A relaxed stand for the lobby: weight shifting from foot to foot and a look around.</summary>
    private static AnimationClip LobbyIdle() => new AnimationClip("LobbyIdle", 3.6f, loop: true)
        .Add(HeroBones.Hips, BoneChannel.PositionX, Wave(0.025f))
        .Add(HeroBones.Hips, BoneChannel.RotationZ, Wave(2.5f, 1, 0.5f))
        .Add(HeroBones.Hips, BoneChannel.PositionY, Wave(0.01f, 2, 0.25f))
        .Add(HeroBones.Body, BoneChannel.RotationZ, Wave(3.5f))
        .Add(HeroBones.Body, BoneChannel.RotationY, Wave(6, 1, 0.25f))
        .Add(HeroBones.Head, BoneChannel.RotationY, Loop((0, 0), (0.2f, 20), (0.42f, 20), (0.58f, -16), (0.82f, -16), (1, 0)))
        .Add(HeroBones.Head, BoneChannel.RotationZ, Wave(-3))
        .Add(HeroBones.ArmL, BoneChannel.RotationZ, Wave(4, 1, 0, -14))
        .Add(HeroBones.ArmR, BoneChannel.RotationZ, Wave(4, 1, 0.5f, 14))
        .Add(HeroBones.ArmR, BoneChannel.RotationX, Wave(5, 1, 0.3f, -6))
        .Add(HeroBones.LegL, BoneChannel.RotationZ, Wave(2.5f, 1, 0.5f, -3))
        .Add(HeroBones.LegR, BoneChannel.RotationZ, Wave(2.5f, 1, 0.5f, 3));

    /// <summary>
    /// Follows the same flags as the body but has no throw, no speed factor and no lobby state. The
    /// clips match the body's lengths (2.4, 0.5, 0.6 and 0.8 s), so the run stays in step with the
    /// legs only at speed factor 1.
    /// </summary>
    private static AnimatorController BuildFeature()
    {
        var c = new AnimatorController("HeroFeature")
            .AddParameter(AnimHashes.DeadName, AnimatorParameterType.Bool)
            .AddParameter(AnimHashes.RunName, AnimatorParameterType.Bool)
            .AddParameter(AnimHashes.VictoryName, AnimatorParameterType.Trigger)
            .AddParameter(AnimHashes.LobbyName, AnimatorParameterType.Bool);
        var l = c.BaseLayer;
        var idle = l.AddState("Idle", FeatureIdle());
        var run = l.AddState("Run", FeatureRun());
        var dead = l.AddState("Dead", FeatureDead());
        // One looping state is enough here, where the body needs a jump and then a loop.
        var cheer = l.AddState("Victory", FeatureVictory());
        // Blends are longer than the body's, 0.2 s against 0.08 for death and 0.35 against 0.15
        // for stopping, so loose parts settle after the hero does.
        l.AddTransition(null, dead, 0.2f).When(AnimHashes.DeadName);
        l.AddTransition(null, cheer, 0.2f).When(AnimHashes.VictoryName).WhenNot(AnimHashes.DeadName);
        l.AddTransition(dead, idle, 0.3f).WhenNot(AnimHashes.DeadName);
        // The cheer clip loops and has no exit time, so it goes on until the lobby flag or death
        // ends it. Idle then serves as the lobby motion.
        l.AddTransition(cheer, idle, 0.3f).When(AnimHashes.LobbyName);
        // The lobby test stops a Run flag that is still set from taking the parts straight out of
        // Idle again.
        l.AddTransition(idle, run, 0.25f).When(AnimHashes.RunName).WhenNot(AnimHashes.LobbyName);
        l.AddTransition(run, idle, 0.35f).WhenNot(AnimHashes.RunName);
        return c;
    }

    /// <summary>
    /// The left ear rests for over half the loop, then flicks to −14 degrees and back between 0.55
    /// and 0.72, about 0.4 s. The spinner makes two whole turns in 2.4 s, 300 degrees a second.
    /// </summary>
    private static AnimationClip FeatureIdle() => new AnimationClip("FeatureIdle", 2.4f, loop: true)
        .Add(HeroBones.Cape, BoneChannel.RotationX, Wave(3, 1, 0, 6))
        .Add(HeroBones.Cape, BoneChannel.RotationZ, Wave(2, 1, 0.3f))
        .Add(HeroBones.Tail, BoneChannel.RotationY, Wave(16, 2))
        .Add(HeroBones.Tail, BoneChannel.RotationX, Wave(5, 1, 0.2f))
        .Add(HeroBones.EarL, BoneChannel.RotationZ, Loop((0, 0), (0.55f, 0), (0.62f, -14), (0.72f, 0), (1, 0)))
        .Add(HeroBones.EarR, BoneChannel.RotationZ, Wave(4, 1, 0.4f))
        .Add(HeroBones.Spin, BoneChannel.RotationY, AnimationCurve.Linear((0, 0), (1, 720)))
        .Add(HeroBones.Scarf, BoneChannel.RotationX, Wave(6, 1, 0, 14))
        .Add(HeroBones.Scarf, BoneChannel.RotationY, Wave(8, 1, 0.25f));

    /// <summary>
    /// Turns about x above zero swing a hanging part backwards, so the offsets make it stream: the
    /// scarf flies at 63 to 81 degrees, the cape at 24 to 36. Two cycles a loop give one flap per
    /// step.
    /// </summary>
    private static AnimationClip FeatureRun() => new AnimationClip("FeatureRun", HeroAnimations.RunLoop, loop: true)
        .Add(HeroBones.Cape, BoneChannel.RotationX, Wave(6, 2, 0, 30))
        .Add(HeroBones.Cape, BoneChannel.RotationZ, Wave(4, 1))
        .Add(HeroBones.Tail, BoneChannel.RotationY, Wave(26, 1))
        .Add(HeroBones.Tail, BoneChannel.RotationX, Hold(18))
        .Add(HeroBones.EarL, BoneChannel.RotationX, Wave(6, 2, 0, 30))
        .Add(HeroBones.EarR, BoneChannel.RotationX, Wave(6, 2, 0.3f, 30))
        .Add(HeroBones.Spin, BoneChannel.RotationY, AnimationCurve.Linear((0, 0), (1, 1080)))
        .Add(HeroBones.Scarf, BoneChannel.RotationX, Wave(9, 2, 0, 72))
        .Add(HeroBones.Scarf, BoneChannel.RotationY, Wave(14, 1));

    /// <summary>
    /// The cape starts at 6 and the scarf at 14, the middle of their idle waves, and the last keys
    /// are the drooped pose that stays. The spinner has no curve, so this clip does not turn it.
    /// </summary>
    private static AnimationClip FeatureDead() => new AnimationClip("FeatureDead", 0.6f, loop: false)
        .Add(HeroBones.Cape, BoneChannel.RotationX, Once((0, 6), (1, -8)))
        .Add(HeroBones.Tail, BoneChannel.RotationX, Once((0, 0), (1, -20)))
        .Add(HeroBones.EarL, BoneChannel.RotationZ, Once((0, 0), (1, -45)))
        .Add(HeroBones.EarR, BoneChannel.RotationZ, Once((0, 0), (1, 45)))
        .Add(HeroBones.Scarf, BoneChannel.RotationX, Once((0, 14), (1, -5)));

    /// <summary>
    /// The half-turn phase sets the ears swinging in mirror image. Four whole turns in 0.8 s spin
    /// at 1800 degrees a second, six times the idle rate.
    /// </summary>
    private static AnimationClip FeatureVictory() => new AnimationClip("FeatureVictory", 0.8f, loop: true)
        .Add(HeroBones.Cape, BoneChannel.RotationX, Wave(12, 2, 0, 22))
        .Add(HeroBones.Cape, BoneChannel.RotationZ, Wave(6, 1))
        .Add(HeroBones.Tail, BoneChannel.RotationY, Wave(35, 2))
        .Add(HeroBones.EarL, BoneChannel.RotationZ, Wave(12, 2))
        .Add(HeroBones.EarR, BoneChannel.RotationZ, Wave(12, 2, 0.5f))
        .Add(HeroBones.Spin, BoneChannel.RotationY, AnimationCurve.Linear((0, 0), (1, 1440)))
        .Add(HeroBones.Scarf, BoneChannel.RotationX, Wave(15, 2, 0, 35))
        .Add(HeroBones.Scarf, BoneChannel.RotationY, Wave(20, 1));
}
