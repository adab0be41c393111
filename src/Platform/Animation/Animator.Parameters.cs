/*
 * Holds the parameter values of one animator and tests transition conditions against them. Names
 * are hashed to ids, and Index turns an id into an array slot after binding and checking the type,
 * so a setter also works before the first frame. Unknown or mistyped parameters are logged once
 * per id and then ignored, with getters returning zero or false. The arrays are rebuilt when Bind
 * meets a different controller.
 */
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Floats, and bools and triggers as 0 or 1, by parameter index; integers are read from ints.
    /// </summary>
    [NotCopied] private float[] values = Array.Empty<float>();
    [NotCopied] private int[] ints = Array.Empty<int>();
    /// <summary>
    /// Speed of each damped float in units per second, carried from one damped call to the next.
    /// </summary>
    [NotCopied] private float[] dampVelocity = Array.Empty<float>();
    [NotCopied] private HashSet<int>? warned;

    /// <summary>Stable id of a parameter or state name (32-bit FNV-1a of its characters).</summary>
    public static int ParameterId(string name)
    {
        // The multiplication is meant to wrap around at 32 bits, even in a checked build.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    /// <summary>
    /// Known reports a missing name in readable form and marks its id, so Index does not report it
    /// again.
    /// </summary>
    public void SetFloat(string name, float value) => SetFloat(Known(name), value);
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(Known(name), value, dampTime, deltaTime);
    public void SetInteger(string name, int value) => SetInteger(Known(name), value);
    public void SetBool(string name, bool value) => SetBool(Known(name), value);
    public void SetTrigger(string name) => SetTrigger(Known(name));
    public void ResetTrigger(string name) => ResetTrigger(Known(name));
    public float GetFloat(string name) => GetFloat(ParameterId(name));
    public int GetInteger(string name) => GetInteger(ParameterId(name));
    public bool GetBool(string name) => GetBool(ParameterId(name));

    public void SetFloat(int id, float value)
    {
        int i = Index(id, AnimatorParameterType.Float);
        if (i < 0) return;
        values[i] = value;
        // A direct write stops any damped motion; otherwise the next damped call would start with
        // the old speed.
        dampVelocity[i] = 0f;
    }

    /// <summary>
    /// Moves the float toward <paramref name="value"/> as a critically damped spring with time
    /// constant <paramref name="dampTime"/>, over <paramref name="deltaTime"/> seconds. The step is
    /// solved exactly, so the path does not depend on how the time is cut into frames.
    /// </summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        int i = Index(id, AnimatorParameterType.Float);
        if (i < 0) return;
        // No damping time means a jump to the value, and avoids dividing by zero below.
        if (dampTime <= 0f) { values[i] = value; dampVelocity[i] = 0f; return; }
        if (deltaTime <= 0f) return;
        // From 0 toward 1 with dampTime 0.2 and deltaTime 0.1: omega = 10, x = -1, k = -1 and e =
        // 0.368, so the value becomes 1 - 2 * 0.368 = 0.264 and the speed 3.68.
        float omega = 2f / dampTime;
        float x = values[i] - value;
        float v = dampVelocity[i];
        float e = MathF.Exp(-omega * deltaTime);
        float k = (v + omega * x) * deltaTime;
        values[i] = value + (x + k) * e;
        dampVelocity[i] = (v - omega * k) * e;
    }

    public void SetInteger(int id, int value)
    {
        int i = Index(id, AnimatorParameterType.Int);
        if (i >= 0) ints[i] = value;
    }

    public void SetBool(int id, bool value)
    {
        int i = Index(id, AnimatorParameterType.Bool);
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or it is reset).</summary>
    public void SetTrigger(int id)
    {
        int i = Index(id, AnimatorParameterType.Trigger);
        if (i >= 0) values[i] = 1f;
    }

    public void ResetTrigger(int id)
    {
        int i = Index(id, AnimatorParameterType.Trigger);
        if (i >= 0) values[i] = 0f;
    }

    public float GetFloat(int id) { int i = Index(id, AnimatorParameterType.Float); return i < 0 ? 0f : values[i]; }
    public int GetInteger(int id) { int i = Index(id, AnimatorParameterType.Int); return i < 0 ? 0 : ints[i]; }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(int id)
    {
        // Looks the parameter up itself because Index accepts a single type; a miss here is not
        // logged.
        var p = Bind() ? bound!.Parameter(id) : null;
        if (p == null || (p.Type != AnimatorParameterType.Bool && p.Type != AnimatorParameterType.Trigger)) return false;
        return values[p.Index] != 0f;
    }

    /// <summary>
    /// Asks the controller directly, so it neither binds nor warns.
    /// </summary>
    public bool HasParameter(string name) => Controller?.Parameter(name) != null;

    /// <summary>
    /// Takes a parameter index, not an id, and checks neither binding nor type.
    /// </summary>
    internal float FloatAt(int index) => values[index];

    internal bool Holds(in AnimatorCondition c)
    {
        int i = c.Parameter.Index;
        switch (c.Parameter.Type)
        {
            case AnimatorParameterType.Int:
                int n = ints[i];
                // Equality compares with the threshold cut to a whole number, while Greater and
                // Less use it as it is.
                return c.Mode switch
                {
                    ConditionMode.Greater => n > c.Threshold,
                    ConditionMode.Less => n < c.Threshold,
                    ConditionMode.Equals => n == (int)c.Threshold,
                    ConditionMode.NotEqual => n != (int)c.Threshold,
                    _ => false,
                };
            case AnimatorParameterType.Float:
                // Floats know only Greater and Less; another mode is false.
                return c.Mode == ConditionMode.Greater ? values[i] > c.Threshold : c.Mode == ConditionMode.Less && values[i] < c.Threshold;
            default:
                // Bools and triggers: If wants the value set, and any other mode wants it unset.
                return c.Mode == ConditionMode.If ? values[i] != 0f : values[i] == 0f;
        }
    }

    private void ResetParameters()
    {
        // Called from Bind once bound is set; new arrays are needed because parameter counts
        // differ between controllers.
        var ps = bound!.Parameters;
        values = new float[ps.Count];
        ints = new int[ps.Count];
        dampVelocity = new float[ps.Count];
        foreach (var p in ps)
        {
            values[p.Index] = p.DefaultValue;
            // The cast drops the fraction, so a default of 2.9 becomes 2.
            ints[p.Index] = (int)p.DefaultValue;
        }
    }

    /// <summary>The id of a name, warning once (by name) when the controller lacks it.</summary>
    private int Known(string name)
    {
        int id = ParameterId(name);
        // The id is returned even when unknown, since Index turns it away later. Without a
        // controller nothing is logged.
        if (Bind() && bound!.Parameter(id) == null && (warned ??= new()).Add(id))
            Warn($"Animator on '{Object.Name}': controller '{bound.Name}' has no parameter '{name}'.");
        return id;
    }

    private int Index(int id, AnimatorParameterType type)
    {
        // -1 tells callers to leave the arrays alone.
        if (!Bind()) return -1;
        var p = bound!.Parameter(id);
        if (p != null && p.Type == type) return p.Index;
        if ((warned ??= new()).Add(id))
            Warn(p == null
                ? $"Animator on '{Object.Name}': controller '{bound.Name}' has no parameter with id {id}."
                : $"Animator on '{Object.Name}': parameter '{p.Name}' is {p.Type}, not {type}.");
        return -1;
    }

    private void Warn(string line) => Object.Engine?.Log.Write(line);
}
