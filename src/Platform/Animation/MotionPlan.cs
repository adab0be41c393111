using System.Numerics;

namespace MetroStriker.Platform.Animation;

/// <summary>A motion compiled against its controller's channels; what the animator samples each frame.</summary>
internal abstract class MotionPlan
{
    /// <summary>Seconds of one pass at the parameters' current values.</summary>
    public abstract float Length(Animator a);

    /// <summary>
    /// Adds this motion's pose at <paramref name="phase"/> (0..1) with <paramref name="weight"/>;
    /// <paramref name="advance"/> is the normalised time played this frame, for root motion (0 for none).
    /// </summary>
    public abstract void Sample(Animator a, float phase, float weight, float advance);
}

internal sealed class ClipPlan(AnimationClip clip, int[] bones, int[] properties) : MotionPlan
{
    public override float Length(Animator a) => clip.Length;

    public override void Sample(Animator a, float phase, float weight, float advance)
    {
        var tracks = clip.BoneTracks;
        for (int i = 0; i < bones.Length; i++)
        {
            var t = tracks[i];
            if (t.Rotation != null) a.AddRotation(bones[i], t.Rotation(phase), weight);
            if (t.Position != null) a.AddPosition(bones[i], t.Position(phase), weight);
        }
        var props = clip.PropertyTracks;
        for (int i = 0; i < properties.Length; i++) a.AddProperty(properties[i], props[i].Curve(phase), weight);
        if (advance != 0f && clip.HasRootMotion)
        {
            // Velocities are per clip second; a pass of normalised time 1 lasts Length seconds.
            float seconds = advance * clip.Length * weight;
            var v = clip.RootVelocity?.Invoke(phase) ?? Vector3.Zero;
            float turn = clip.RootTurnRate?.Invoke(phase) ?? 0f;
            a.AddRoot(v * seconds, turn * seconds);
        }
    }
}

internal sealed class Blend1DPlan(int parameter, float[] thresholds, MotionPlan[] children) : MotionPlan
{
    private void Weights(Animator a, out int lo, out int hi, out float t)
    {
        float v = a.FloatAt(parameter);
        int n = thresholds.Length;
        if (n == 1 || v <= thresholds[0]) { lo = hi = 0; t = 0; return; }
        if (v >= thresholds[n - 1]) { lo = hi = n - 1; t = 0; return; }
        int i = 0;
        while (i < n - 2 && v >= thresholds[i + 1]) i++;
        lo = i; hi = i + 1;
        float span = thresholds[hi] - thresholds[lo];
        t = span > 1e-6f ? (v - thresholds[lo]) / span : 1f;
    }

    public override float Length(Animator a)
    {
        Weights(a, out int lo, out int hi, out float t);
        float l0 = children[lo].Length(a);
        return lo == hi ? l0 : l0 + (children[hi].Length(a) - l0) * t;
    }

    public override void Sample(Animator a, float phase, float weight, float advance)
    {
        Weights(a, out int lo, out int hi, out float t);
        if (lo == hi || t <= 0f) { children[lo].Sample(a, phase, weight, advance); return; }
        if (t >= 1f) { children[hi].Sample(a, phase, weight, advance); return; }
        children[lo].Sample(a, phase, weight * (1f - t), advance);
        children[hi].Sample(a, phase, weight * t, advance);
    }
}
