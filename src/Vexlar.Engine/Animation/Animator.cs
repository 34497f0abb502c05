using System.Numerics;

namespace Vexlar.Engine;

/// <summary>
/// Plays a controller on the bones under its object: each frame (after the updates and fixed
/// steps, so what the game set this frame shows this frame) every layer takes the first
/// transition whose conditions hold, moves its clips on by the frame's time, tells the object's
/// <see cref="IAnimationEventReceiver"/> components of the events it passed, and the layers'
/// poses are blended onto the bones' rest poses. Parameters are set by name or by hash; a name
/// the controller lacks is ignored and reads as zero. Bones are found by name the first time
/// the animator plays and their rest poses remembered then; a frame allocates nothing.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Pose slots per bone: three position offsets, three turns, a scale offset.</summary>
    internal const int ChannelCount = 7;
    private const float DegToRad = MathF.PI / 180f;
    private const int MostLoopsPerFrame = 4;

    private struct LayerPlay
    {
        public int State;
        public float Time;
        public bool Fresh;
        public int Previous;
        public float PreviousTime;
        public float Fade;
        public float FadeDuration;
    }

    private AnimatorController? controller;
    private bool bound;
    private bool resetPending;
    private float[] values = [];
    private LayerPlay[] layers = [];
    private Transform?[] bones = [];
    private Vector3[] restPosition = [];
    private Quaternion[] restRotation = [];
    private Vector3[] restScale = [];
    private float[] pose = [];
    private float[] layerValue = [];
    private float[] layerWeight = [];

    /// <summary>What to play; changing it starts over from the new controller's defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            if (bound) RestorePose();
            controller = value;
            bound = false;
        }
    }

    /// <summary>
    /// Keep parameters, states and pose while the object is switched off, and go on from there
    /// when it is back; off, an animator that was switched off starts over from its defaults.
    /// </summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Playback rate of every layer, 1 = as authored.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The int the engine knows a parameter name by (stable across runs).</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 units.
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    // --- parameters -------------------------------------------------------------------------

    public bool HasParameter(string name) => controller != null && controller.IndexOf(name) >= 0;

    public void SetBool(string name, bool value) => Set(IndexOf(name), AnimatorParameterType.Bool, value ? 1 : 0);
    public void SetBool(int hash, bool value) => Set(IndexOf(hash), AnimatorParameterType.Bool, value ? 1 : 0);
    public bool GetBool(string name) => Get(IndexOf(name), AnimatorParameterType.Bool) != 0;
    public bool GetBool(int hash) => Get(IndexOf(hash), AnimatorParameterType.Bool) != 0;

    public void SetFloat(string name, float value) => Set(IndexOf(name), AnimatorParameterType.Float, value);
    public void SetFloat(int hash, float value) => Set(IndexOf(hash), AnimatorParameterType.Float, value);
    public float GetFloat(string name) => Get(IndexOf(name), AnimatorParameterType.Float);
    public float GetFloat(int hash) => Get(IndexOf(hash), AnimatorParameterType.Float);

    /// <summary>Sets a trigger: it stays set until a transition uses it up or it is reset.</summary>
    public void SetTrigger(string name) => Set(IndexOf(name), AnimatorParameterType.Trigger, 1);
    public void SetTrigger(int hash) => Set(IndexOf(hash), AnimatorParameterType.Trigger, 1);
    public void ResetTrigger(string name) => Set(IndexOf(name), AnimatorParameterType.Trigger, 0);
    public void ResetTrigger(int hash) => Set(IndexOf(hash), AnimatorParameterType.Trigger, 0);

    /// <summary>Whether the trigger is set and not yet used up.</summary>
    public bool GetTrigger(string name) => Get(IndexOf(name), AnimatorParameterType.Trigger) != 0;
    public bool GetTrigger(int hash) => Get(IndexOf(hash), AnimatorParameterType.Trigger) != 0;

    private int IndexOf(string name)
    {
        EnsureBound();
        return controller?.IndexOf(name) ?? -1;
    }

    private int IndexOf(int hash)
    {
        EnsureBound();
        return controller?.IndexOf(hash) ?? -1;
    }

    private void Set(int index, AnimatorParameterType type, float value)
    {
        if (index < 0 || controller!.Parameters[index].Type != type) return;
        values[index] = value;
    }

    private float Get(int index, AnimatorParameterType type) =>
        index < 0 || controller!.Parameters[index].Type != type ? 0 : values[index];

    // --- what is playing --------------------------------------------------------------------

    /// <summary>The name of the state the layer is in (or heading to in a cross-fade); empty without a controller.</summary>
    public string CurrentStateName(int layer = 0)
    {
        if (!EnsureBound() || layer < 0 || layer >= layers.Length) return "";
        var states = controller!.Layers[layer].States;
        return states.Count > 0 ? states[layers[layer].State].Name : "";
    }

    /// <summary>How far the layer's state has played: 1 per play through, growing past 1 as a loop goes round.</summary>
    public float NormalizedTime(int layer = 0) => EnsureBound() && layer >= 0 && layer < layers.Length ? layers[layer].Time : 0;

    public bool IsInTransition(int layer = 0) => EnsureBound() && layer >= 0 && layer < layers.Length && layers[layer].Previous >= 0;

    /// <summary>Back to the controller's starting state and parameter values, bones at rest.</summary>
    public void Rebind()
    {
        if (!EnsureBound()) return;
        ResetPlay();
        RestorePose();
    }

    // --- lifecycle --------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        if (!resetPending) return;
        resetPending = false;
        Rebind();
    }

    protected internal override void OnDisable()
    {
        if (!KeepStateOnDisable) resetPending = true;
    }

    protected internal override void LateUpdate() => Advance(Runtime.Current.Time.DeltaTime);

    /// <summary>Plays on by <paramref name="deltaTime"/> seconds and poses the bones (the frame loop calls it).</summary>
    public void Advance(float deltaTime)
    {
        if (!EnsureBound() || layers.Length == 0) return;
        float dt = deltaTime * Speed;
        Array.Clear(pose);
        for (int l = 0; l < layers.Length; l++)
        {
            var layer = controller!.Layers[l];
            if (layer.States.Count == 0) continue;
            ref var play = ref layers[l];
            TakeTransition(layer, ref play);
            Play(layer, ref play, dt);
            Blend(layer, ref play);
        }
        ApplyPose();
    }

    private void TakeTransition(AnimatorLayer layer, ref LayerPlay play)
    {
        var transitions = layer.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != null)
            {
                if (t.From.Index != play.State) continue;
                if (t.ExitTime is float exit && play.Time < exit) continue;
            }
            else if (t.To.Index == play.State && !t.CanTransitionToSelf) continue;
            if (!ConditionsHold(t)) continue;
            var conditions = t.Resolved;
            for (int c = 0; c < conditions.Length; c++)
            {
                int p = conditions[c].ParameterIndex;
                if (controller!.Parameters[p].Type == AnimatorParameterType.Trigger) values[p] = 0;
            }
            if (t.Duration > 0)
            {
                // A fade cut short by another transition lets go of its source: the newer motion matters more.
                play.Previous = play.State;
                play.PreviousTime = play.Time;
                play.Fade = 0;
                play.FadeDuration = t.Duration;
            }
            else
            {
                play.Previous = -1;
            }
            play.State = t.To.Index;
            play.Time = 0;
            play.Fresh = true;
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Resolved;
        for (int c = 0; c < conditions.Length; c++)
        {
            var condition = conditions[c];
            if (condition.ParameterIndex < 0) return false;
            float v = values[condition.ParameterIndex];
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > condition.Threshold,
                _ => v < condition.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    private float StepOf(AnimatorState state, float dt)
    {
        float speed = state.Speed;
        if (state.SpeedParameterIndex >= 0) speed *= values[state.SpeedParameterIndex];
        return dt * speed / (state.Clip?.Length ?? 1f);
    }

    private void Play(AnimatorLayer layer, ref LayerPlay play, float dt)
    {
        var state = layer.States[play.State];
        float from = play.Time;
        play.Time += StepOf(state, dt);
        if (state.Clip is { Events.Count: > 0 } clip) RaiseEvents(clip, from, play.Time, play.Fresh);
        play.Fresh = false;

        if (play.Previous < 0) return;
        play.PreviousTime += StepOf(layer.States[play.Previous], dt);
        play.Fade += dt;
        if (play.Fade >= play.FadeDuration) play.Previous = -1;
    }

    /// <summary>Tells the receivers of every event between two play times (a state just entered includes its time 0).</summary>
    private void RaiseEvents(AnimationClip clip, float from, float to, bool fresh)
    {
        if (to <= from && !fresh) return;
        var events = clip.Events;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float e = events[i].Time;
                if ((e > from || (fresh && e >= from)) && e <= to) Raise(events[i].Name);
            }
            return;
        }
        int first = (int)MathF.Floor(from), last = (int)MathF.Floor(to);
        if (last - first > MostLoopsPerFrame) first = last - MostLoopsPerFrame;
        for (int cycle = first; cycle <= last; cycle++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float e = cycle + events[i].Time;
                if ((e > from || (fresh && e >= from)) && e <= to) Raise(events[i].Name);
            }
        }
    }

    private void Raise(string name)
    {
        // By index: a foreach over the interface list would allocate an enumerator.
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IAnimationEventReceiver receiver && !components[i].IsDestroyed) receiver.OnAnimationEvent(name);
    }

    private void Blend(AnimatorLayer layer, ref LayerPlay play)
    {
        Array.Clear(layerValue);
        Array.Clear(layerWeight);
        if (play.Previous >= 0)
        {
            float k = play.FadeDuration > 0 ? Math.Clamp(play.Fade / play.FadeDuration, 0f, 1f) : 1f;
            Sample(layer.States[play.Previous], play.PreviousTime, 1 - k);
            Sample(layer.States[play.State], play.Time, k);
        }
        else
        {
            Sample(layer.States[play.State], play.Time, 1);
        }
        var mask = layer.BoneMask;
        float lw = layer.Weight;
        for (int slot = 0; slot < pose.Length; slot++)
        {
            float w = layerWeight[slot] * lw;
            if (w <= 0 || !mask[slot / ChannelCount]) continue;
            pose[slot] = pose[slot] * (1 - w) + layerValue[slot] * lw;
        }
    }

    /// <summary>Adds a state's pose at a weight into the layer buffers (values premultiplied by the weight).</summary>
    private void Sample(AnimatorState state, float time, float weight)
    {
        var clip = state.Clip;
        if (clip == null || weight <= 0) return;
        float t = clip.Loop ? time - MathF.Floor(time) : Math.Clamp(time, 0f, 1f);
        var curves = clip.Curves;
        var slots = state.CurveSlots;
        for (int i = 0; i < slots.Length; i++)
        {
            int slot = slots[i];
            layerValue[slot] += weight * curves[i].Curve.Evaluate(t);
            layerWeight[slot] += weight;
        }
    }

    private void ApplyPose()
    {
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            if (bone == null) continue;
            int s = b * ChannelCount;
            bone.LocalPosition = restPosition[b] + new Vector3(pose[s], pose[s + 1], pose[s + 2]);
            bone.LocalRotation = restRotation[b] * YawPitchRoll(pose[s + 4] * DegToRad, pose[s + 3] * DegToRad, pose[s + 5] * DegToRad);
            bone.LocalScale = restScale[b] * (1 + pose[s + 6]);
        }
    }

    /// <summary>
    /// The turn by yaw about y, then pitch about x, then roll about z (the order of
    /// <see cref="Quaternion.CreateFromYawPitchRoll"/>), from six scalar sines: every bone of every
    /// fighter takes one each frame, and the library's vectorised form costs several times more.
    /// </summary>
    internal static Quaternion YawPitchRoll(float yaw, float pitch, float roll)
    {
        float sr = MathF.Sin(roll * 0.5f), cr = MathF.Cos(roll * 0.5f);
        float sp = MathF.Sin(pitch * 0.5f), cp = MathF.Cos(pitch * 0.5f);
        float sy = MathF.Sin(yaw * 0.5f), cy = MathF.Cos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    private void RestorePose()
    {
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = bones[b];
            if (bone == null) continue;
            bone.LocalPosition = restPosition[b];
            bone.LocalRotation = restRotation[b];
            bone.LocalScale = restScale[b];
        }
    }

    // --- binding ----------------------------------------------------------------------------

    private bool EnsureBound()
    {
        if (bound) return true;
        if (controller == null || GameObject == null) return false;
        controller.Freeze();
        var names = controller.Bones;
        bones = new Transform?[names.Count];
        restPosition = new Vector3[names.Count];
        restRotation = new Quaternion[names.Count];
        restScale = new Vector3[names.Count];
        for (int b = 0; b < names.Count; b++)
        {
            var bone = GameObject.Name == names[b] ? Transform : Transform.FindDeep(names[b]);
            bones[b] = bone;
            if (bone == null) continue;
            restPosition[b] = bone.LocalPosition;
            restRotation[b] = bone.LocalRotation;
            restScale[b] = bone.LocalScale;
        }
        pose = new float[names.Count * ChannelCount];
        layerValue = new float[pose.Length];
        layerWeight = new float[pose.Length];
        values = new float[controller.Parameters.Count];
        layers = new LayerPlay[controller.Layers.Count];
        bound = true;
        ResetPlay();
        return true;
    }

    private void ResetPlay()
    {
        var parameters = controller!.Parameters;
        for (int i = 0; i < values.Length; i++) values[i] = parameters[i].DefaultValue;
        for (int l = 0; l < layers.Length; l++)
        {
            var layer = controller.Layers[l];
            layers[l] = new LayerPlay { State = layer.DefaultState?.Index ?? 0, Time = 0, Fresh = true, Previous = -1 };
        }
    }
}
