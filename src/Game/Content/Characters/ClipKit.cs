using System.Numerics;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using B = MetroStriker.Game.Content.Characters.HumanoidBones;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// Makes humanoid clips: keyed clips that ease between key poses (smoothstep between keys, so
/// swings start and end softly), and procedural gaits of sine waves. A posture is added to
/// every key (a zombie's hunch, a fighter's guard), so one set of moves serves several kinds.
/// </summary>
public static class ClipKit
{
    /// <summary>A clip through key poses at normalised times (the first at 0). Loops ease from the last key back to the first.</summary>
    public static AnimationClip Keyed(string name, float length, bool loop, Pose? posture, params (float T, Pose Pose)[] keys)
    {
        if (keys.Length == 0 || keys[0].T != 0f) throw new ArgumentException("Keys start at time 0.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (!(keys[i].T > keys[i - 1].T)) throw new ArgumentException("Key times must grow.", nameof(keys));

        var clip = new AnimationClip(name, length, loop);
        var full = keys.Select(k => posture == null ? k.Pose : posture.With(k.Pose)).ToArray();
        var times = keys.Select(k => k.T).ToArray();
        var bones = full.SelectMany(p => p.Bones).Distinct().ToArray();
        foreach (var bone in bones)
        {
            var q = full.Select(p => Transform.Euler(p[bone])).ToArray();
            if (q.All(r => r == q[0])) { var only = q[0]; clip.Rotate(bone, _ => only); continue; }
            clip.Rotate(bone, t => { Segment(times, t, loop, out int a, out int b, out float u); return Quaternion.Slerp(q[a], q[b], u); });
        }
        var offsets = full.Select(p => p.HipsOffset).ToArray();
        if (offsets.Any(o => o != Vector3.Zero))
            clip.Offset(B.Hips, t => { Segment(times, t, loop, out int a, out int b, out float u); return Vector3.Lerp(offsets[a], offsets[b], u); });
        return clip;
    }

    /// <summary>A one-pose clip with a slow breath (chest and shoulders), for idles and held poses.</summary>
    public static AnimationClip Held(string name, Pose pose, float length = 3f, float breath = 1.5f)
    {
        var inhale = new Pose().Chest(-breath).ArmL(0, breath * 0.6f).ArmR(0, breath * 0.6f).Shift(0, 0.004f);
        return Keyed(name, length, true, pose, (0f, new Pose()), (0.5f, inhale));
    }

    /// <summary>Walks, runs, crouch-walks and turning steps from a gait description, with root motion.</summary>
    public static AnimationClip Gait(string name, GaitShape g, Pose? posture = null)
    {
        var clip = new AnimationClip(name, g.Length, loop: true);
        var baseAngles = posture ?? new Pose();
        if (g.Arms != null) baseAngles = baseAngles.With(g.Arms);
        // Each track captures its bone's base angles, so sampling does no lookups.
        Func<float, Quaternion> Track(string bone, Func<float, Vector3> angles)
        {
            var b = baseAngles[bone];
            return t => Transform.Euler(b + angles(t));
        }
        const float Tau = MathF.PI * 2f;

        for (int side = -1; side <= 1; side += 2)
        {
            int s = side;                                 // −1 left, +1 right
            float phase = s < 0 ? 0f : MathF.PI;           // legs half a cycle apart
            string pre = s < 0 ? "Left" : "Right";
            clip.Rotate(pre + "UpperLeg", Track(pre + "UpperLeg", t =>
                new Vector3(-(g.Stride * MathF.Sin(Tau * t + phase) + g.HipFlex), 0, 0)));
            clip.Rotate(pre + "LowerLeg", Track(pre + "LowerLeg", t =>
            {
                // The knee folds while the leg swings forward (the foot clears the ground).
                float c = 0.5f + 0.5f * MathF.Cos(Tau * t + phase);
                return new Vector3(g.KneeBase + g.HipFlex * 1.4f + g.Knee * c * c, 0, 0);
            }));
            clip.Rotate(pre + "Foot", Track(pre + "Foot", t =>
            {
                float hip = -(g.Stride * MathF.Sin(Tau * t + phase) + g.HipFlex);
                float c = 0.5f + 0.5f * MathF.Cos(Tau * t + phase);
                float knee = g.KneeBase + g.HipFlex * 1.4f + g.Knee * c * c;
                // Keep the sole roughly level: undo most of the hip and knee angles.
                return new Vector3(-0.75f * (hip + knee), 0, 0);
            }));
            // Arms swing against the leg on their side.
            clip.Rotate(pre + "UpperArm", Track(pre + "UpperArm", t =>
                new Vector3(g.ArmSwing * MathF.Sin(Tau * t + phase), 0, s * 6f)));
            clip.Rotate(pre + "LowerArm", Track(pre + "LowerArm", t =>
            {
                float fwd = 0.5f - 0.5f * MathF.Sin(Tau * t + phase);
                return new Vector3(-(g.Elbow + g.Elbow * 0.8f * fwd), 0, 0);
            }));
        }
        clip.Rotate(B.Spine, Track(B.Spine, t => new Vector3(g.Lean, g.Twist * MathF.Sin(Tau * t), 0)));
        clip.Rotate(B.Chest, Track(B.Chest, t => new Vector3(g.Lean * 0.3f, -g.Twist * 1.6f * MathF.Sin(Tau * t), 0)));
        clip.Rotate(B.Head, Track(B.Head, t => new Vector3(-g.Lean * 0.8f, g.Twist * 0.5f * MathF.Sin(Tau * t), 0)));
        clip.Rotate(B.Hips, Track(B.Hips, t => new Vector3(0, -g.Twist * MathF.Sin(Tau * t), 2f * MathF.Sin(Tau * t) - g.Bank)));
        var lift = baseAngles.HipsOffset;
        clip.Offset(B.Hips, t => lift + new Vector3(0, -g.Drop + g.Bounce * 0.5f * (MathF.Cos(2f * Tau * t) - 1f), 0));
        clip.WithRootMotion(new Vector3(0, 0, g.Speed), g.Turn);
        return clip;
    }

    /// <summary>Finds the two keys around <paramref name="t"/> and the eased fraction between them.</summary>
    private static void Segment(float[] times, float t, bool loop, out int a, out int b, out float u)
    {
        int n = times.Length;
        if (n == 1) { a = b = 0; u = 0; return; }
        if (t >= times[n - 1])
        {
            if (!loop) { a = b = n - 1; u = 0; return; }
            a = n - 1; b = 0;
            float span = 1f - times[n - 1];
            u = span > 1e-5f ? (t - times[n - 1]) / span : 1f;
        }
        else
        {
            int i = 0;
            while (t >= times[i + 1]) i++;
            a = i; b = i + 1;
            u = (t - times[a]) / (times[b] - times[a]);
        }
        u = Math.Clamp(u, 0f, 1f);
        u = u * u * (3f - 2f * u);
    }
}
