namespace Vexlar.Engine;

public enum AnimatorParameterType { Float, Bool, Trigger }

/// <summary>A named input of a controller with its kind and starting value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue)
{
    public int Hash { get; } = Animator.StringToHash(Name);
}

/// <summary>
/// How an animated object moves: named parameters, and one or more layers of states joined by
/// transitions that test those parameters. The first layer poses the whole body; later layers
/// (an arm swing over a run) override the channels their clips drive on the bones of their mask.
/// A controller is shared by every animator that uses it; it is made once and not changed after
/// an animator has started playing it.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> byHash = new();
    private readonly List<AnimatorLayer> layers = new();
    private readonly List<string> bones = new();
    private volatile bool frozen;

    public AnimatorController(string name)
    {
        Name = name;
        layers.Add(new AnimatorLayer(this, "Base", null, 1f));
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;
    public AnimatorLayer BaseLayer => layers[0];

    /// <summary>Every bone some clip of the controller drives, in first-use order (known once frozen).</summary>
    public IReadOnlyList<string> Bones => bones;

    internal bool IsFrozen => frozen;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        if (!CheckOpen("a parameter")) return this;
        if (byName.ContainsKey(name))
        {
            Log.Error($"Animator controller {Name} has the parameter {name} twice");
            return this;
        }
        var p = new AnimatorParameter(name, type, type == AnimatorParameterType.Float ? defaultValue : defaultValue != 0 ? 1 : 0);
        byName[name] = parameters.Count;
        byHash[p.Hash] = parameters.Count;
        parameters.Add(p);
        return this;
    }

    /// <summary>A layer above the others, limited to the named bones (null: all of them).</summary>
    public AnimatorLayer AddLayer(string name, IEnumerable<string>? mask, float weight = 1f)
    {
        var layer = new AnimatorLayer(this, name, mask?.ToArray(), weight);
        if (CheckOpen("a layer")) layers.Add(layer);
        return layer;
    }

    /// <summary>The parameter's index, or −1 when the controller has none of that name.</summary>
    public int IndexOf(string name) => byName.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The parameter's index by its hash (<see cref="Animator.StringToHash"/>), or −1.</summary>
    public int IndexOf(int hash) => byHash.TryGetValue(hash, out int i) ? i : -1;

    internal bool CheckOpen(string what)
    {
        if (!frozen) return true;
        Log.Error($"Animator controller {Name} is already playing; {what} added now is ignored");
        return false;
    }

    /// <summary>Resolves names to indices, once, when the first animator starts playing the controller.</summary>
    internal void Freeze()
    {
        if (frozen) return;
        // Controllers are shared content: two runtimes (tests side by side) may start one at once.
        lock (bones)
        {
            if (frozen) return;
            foreach (var layer in layers)
                foreach (var state in layer.States)
                    if (state.Clip != null)
                        foreach (var c in state.Clip.Curves)
                            if (!bones.Contains(c.Bone)) bones.Add(c.Bone);
            for (int l = 0; l < layers.Count; l++) layers[l].Freeze(this, l);
            frozen = true;
        }
    }

    internal int BoneIndex(string bone) => bones.IndexOf(bone);
}

/// <summary>One layer of a controller: its states, the one it starts in, and the transitions between them.</summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorController owner;
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();
    private readonly string[]? mask;

    internal AnimatorLayer(AnimatorController owner, string name, string[]? mask, float weight)
    {
        this.owner = owner;
        this.mask = mask;
        Name = name;
        Weight = Math.Clamp(weight, 0f, 1f);
    }

    public string Name { get; }

    /// <summary>How much the layer overrides the layers below, 0 to 1.</summary>
    public float Weight { get; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Per bone of the controller: whether this layer may move it.</summary>
    internal bool[] BoneMask = [];

    internal int Index;

    /// <summary>
    /// A state playing a clip (or nothing: a state without a clip leaves the layers below
    /// showing). Its clip plays at <paramref name="speed"/> times the value of
    /// <paramref name="speedParameter"/> when one is named.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null)
    {
        var state = new AnimatorState(name, clip, speed, speedParameter);
        if (!owner.CheckOpen("a state")) return state;
        state.Index = states.Count;
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>
    /// A transition from a state (null: from any state) into another, cross-fading over
    /// <paramref name="duration"/> seconds; with <paramref name="exitTime"/> it waits until the
    /// source state has played that far (normalised time) before its conditions count.
    /// </summary>
    public AnimatorTransition AddTransition(AnimatorState? from, AnimatorState to, float duration = 0.1f, float? exitTime = null)
    {
        var t = new AnimatorTransition(from, to, MathF.Max(0, duration), exitTime);
        if (owner.CheckOpen("a transition")) transitions.Add(t);
        return t;
    }

    internal void Freeze(AnimatorController controller, int index)
    {
        Index = index;
        BoneMask = new bool[controller.Bones.Count];
        for (int b = 0; b < BoneMask.Length; b++) BoneMask[b] = mask == null || Array.IndexOf(mask, controller.Bones[b]) >= 0;
        foreach (var s in states) s.Freeze(controller);
        foreach (var t in transitions) t.Freeze(controller);
        // Transitions from any state are tried before those of the current state.
        var ordered = transitions.OrderBy(t => t.From == null ? 0 : 1).ToList();
        transitions.Clear();
        transitions.AddRange(ordered);
    }
}

/// <summary>A state of a layer: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed, string? speedParameter)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public string? SpeedParameter { get; }

    internal int Index;
    internal int SpeedParameterIndex = -1;

    /// <summary>Per curve of the clip: the index of its bone and channel in the controller's pose (bone × 7 + channel).</summary>
    internal int[] CurveSlots = [];

    internal void Freeze(AnimatorController controller)
    {
        SpeedParameterIndex = SpeedParameter == null ? -1 : controller.IndexOf(SpeedParameter);
        if (SpeedParameter != null && SpeedParameterIndex < 0)
            Log.Error($"Animator controller {controller.Name}: state {Name} scales its speed by a parameter it lacks, {SpeedParameter}");
        if (Clip == null) return;
        CurveSlots = new int[Clip.Curves.Count];
        for (int i = 0; i < CurveSlots.Length; i++)
        {
            var c = Clip.Curves[i];
            CurveSlots[i] = controller.BoneIndex(c.Bone) * Animator.ChannelCount + (int)c.Channel;
        }
    }
}

public enum AnimatorConditionMode { If, IfNot, Greater, Less }

/// <summary>One test of a transition on a parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold)
{
    internal int ParameterIndex { get; init; }
}

/// <summary>A way from one state to another: taken when every condition holds (and the exit time, if any, has come).</summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to, float duration, float? exitTime)
    {
        From = from;
        To = to;
        Duration = duration;
        ExitTime = exitTime;
    }

    /// <summary>Null: from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }

    /// <summary>Cross-fade, seconds.</summary>
    public float Duration { get; }

    public float? ExitTime { get; }

    /// <summary>Whether a transition from any state may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    internal AnimatorCondition[] Resolved = [];

    /// <summary>The bool is true, or the trigger is set (and is used up when the transition is taken).</summary>
    public AnimatorTransition When(string parameter) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.If, 0));

    /// <summary>The bool is false.</summary>
    public AnimatorTransition WhenNot(string parameter) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.IfNot, 0));

    public AnimatorTransition WhenAbove(string parameter, float threshold) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.Greater, threshold));

    public AnimatorTransition WhenBelow(string parameter, float threshold) => Add(new AnimatorCondition(parameter, AnimatorConditionMode.Less, threshold));

    private AnimatorTransition Add(AnimatorCondition c)
    {
        conditions.Add(c);
        return this;
    }

    internal void Freeze(AnimatorController controller)
    {
        Resolved = new AnimatorCondition[conditions.Count];
        for (int i = 0; i < conditions.Count; i++)
        {
            int index = controller.IndexOf(conditions[i].Parameter);
            if (index < 0) Log.Error($"Animator controller {controller.Name}: a transition to {To.Name} tests a parameter it lacks, {conditions[i].Parameter}");
            Resolved[i] = conditions[i] with { ParameterIndex = index };
        }
    }
}
