using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Animation;

/// <summary>
/// The definition an animator runs, built in code: parameters, states and transitions on one
/// layer. It is shared by every animator that uses it (copies of a template included) and is
/// frozen when the first animator binds to it; per-object values live in the animator.
/// <code>
/// var c = new AnimatorController("Guard");
/// c.AddFloat("Forward");
/// c.AddTrigger("Hit");
/// var move = c.AddState("Move", new BlendTree1D("Move", "Forward").Add(0, idle).Add(0.5f, walk).Add(1, run));
/// var hit = c.AddState("Hit", flinch);                 // flinch: a clip that does not loop
/// move.To(hit, 0.05f).When("Hit");                      // the trigger is consumed when this fires
/// hit.To(move, 0.2f, exitTime: 0.9f);                   // back once 90 % has played
/// c.FromAnyState(dead, 0.2f).When("die");
/// </code>
/// Transitions are checked once per frame, any-state ones first, then the current state's in the
/// order added; the first that holds is taken. While a cross-fade runs only any-state
/// transitions are checked; one that fires then fades on from the pose as it stands.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<int, AnimatorParameter> byId = new();
    private readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyState = new();
    internal readonly List<string> BoneChannels = new();
    internal readonly List<PropertyTrack> PropertyChannels = new();
    private AnimatorState? defaultState;

    public AnimatorController(string name) { Name = name; }

    public string Name { get; }
    public bool IsFrozen { get; private set; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;
    /// <summary>Names of every bone some clip of this controller poses.</summary>
    public IReadOnlyList<string> Bones => BoneChannels;

    /// <summary>The state an animator starts in (the first added, unless set).</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set { ThrowIfFrozen(); defaultState = value; }
    }

    // ---- building ------------------------------------------------------------------------

    public AnimatorParameter AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorParameter AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorParameter AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float value)
    {
        ThrowIfFrozen();
        int id = Animator.ParameterId(name);
        if (byId.TryGetValue(id, out var old))
            throw new ArgumentException($"Parameter '{name}' clashes with '{old.Name}' in controller '{Name}'.");
        var p = new AnimatorParameter(name, type, parameters.Count, value);
        parameters.Add(p);
        byId[id] = p;
        return p;
    }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        ThrowIfFrozen();
        if (State(name) != null) throw new ArgumentException($"State '{name}' already exists in controller '{Name}'.");
        var s = new AnimatorState(this, name, motion, states.Count);
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    /// <summary>A transition from any state, checked before the current state's own transitions.</summary>
    public AnimatorTransition FromAnyState(AnimatorState destination, float duration = 0.15f, float? exitTime = null)
    {
        ThrowIfFrozen();
        var t = new AnimatorTransition(this, null, destination, duration, exitTime);
        anyState.Add(t);
        return t;
    }

    // ---- lookup --------------------------------------------------------------------------

    public AnimatorParameter? Parameter(string name) => Parameter(Animator.ParameterId(name));
    public AnimatorParameter? Parameter(int id) => byId.GetValueOrDefault(id);

    public AnimatorState? State(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"Controller '{Name}' is in use and can no longer change.");
    }

    // ---- compile -------------------------------------------------------------------------

    /// <summary>Checks the graph and lays out the bone and property channels; later edits throw.</summary>
    public void Freeze()
    {
        if (IsFrozen) return;
        if (states.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no state.");
        foreach (var t in anyState.Concat(states.SelectMany(s => s.transitions)))
            if (t.ExitTime == null && t.Conditions.Count == 0)
                throw new InvalidOperationException($"Transition {t} in '{Name}' has neither conditions nor an exit time.");
        foreach (var s in states) s.Plan = s.Motion == null ? null : Compile(s.Motion);
        IsFrozen = true;
    }

    private MotionPlan Compile(Motion m)
    {
        switch (m)
        {
            case AnimationClip clip:
            {
                var bones = new int[clip.BoneTracks.Count];
                for (int i = 0; i < bones.Length; i++) bones[i] = Channel(BoneChannels, clip.BoneTracks[i].Bone);
                var props = new int[clip.PropertyTracks.Count];
                for (int i = 0; i < props.Length; i++)
                {
                    var track = clip.PropertyTracks[i];
                    int at = PropertyChannels.FindIndex(p => p.Name == track.Name);
                    if (at < 0) { at = PropertyChannels.Count; PropertyChannels.Add(track); }
                    props[i] = at;
                }
                return new ClipPlan(clip, bones, props);
            }
            case BlendTree1D tree:
            {
                var p = Parameter(tree.Parameter) ?? throw new InvalidOperationException($"Blend tree '{tree.Name}' reads unknown parameter '{tree.Parameter}'.");
                if (p.Type != AnimatorParameterType.Float) throw new InvalidOperationException($"Blend tree '{tree.Name}' needs a float parameter.");
                if (tree.Children.Count == 0) throw new InvalidOperationException($"Blend tree '{tree.Name}' is empty.");
                var thresholds = tree.Children.Select(c => c.Threshold).ToArray();
                var kids = tree.Children.Select(c => Compile(c.Motion)).ToArray();
                return new Blend1DPlan(p.Index, thresholds, kids);
            }
            default:
                throw new InvalidOperationException($"Unknown motion {m}.");
        }
    }

    private static int Channel(List<string> list, string name)
    {
        int i = list.IndexOf(name);
        if (i >= 0) return i;
        list.Add(name);
        return list.Count - 1;
    }

    public override string ToString() => $"Controller {Name}";
}
