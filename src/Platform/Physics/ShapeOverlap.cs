using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// Whether two shapes at their poses overlap. Spheres and capsules are a segment (a point for a
/// sphere) with a radius: two of them overlap where their segments come closer than the radii
/// together, and a sphere meets a box where the box's nearest point to its centre lies within
/// its radius. The fists, feet, enemy hands and coins tested after each step are such shapes;
/// anything else goes to Jitter2's general test, which searches for the answer step by step.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(RigidBodyShape a, in JQuaternion qa, in JVector pa, RigidBodyShape b, in JQuaternion qb, in JVector pb)
    {
        if (Round(a, qa, pa, out var a0, out var a1, out float ar))
        {
            if (Round(b, qb, pb, out var b0, out var b1, out float br))
                return SegmentsDistanceSquared(a0, a1, b0, b1) <= (ar + br) * (ar + br);
            if (a0 == a1 && Box(b, qb, pb, out var centre, out var turn, out var half))
                return SphereMeetsBox(a0, ar, centre, turn, half);
        }
        else if (Round(b, qb, pb, out var b0, out var b1, out float br) && b0 == b1
                 && Box(a, qa, pa, out var centre, out var turn, out var half))
            return SphereMeetsBox(b0, br, centre, turn, half);
        return NarrowPhase.Overlap(a, b, qa, qb, pa, pb);
    }

    /// <summary>Whether a sphere (centre <paramref name="c"/>, radius <paramref name="r"/>) overlaps a shape at its pose.</summary>
    public static bool Sphere(in JVector c, float r, RigidBodyShape s, in JQuaternion q, in JVector p)
    {
        if (Round(s, q, p, out var s0, out var s1, out float sr))
            return SegmentsDistanceSquared(c, c, s0, s1) <= (r + sr) * (r + sr);
        if (Box(s, q, p, out var centre, out var turn, out var half))
            return SphereMeetsBox(c, r, centre, turn, half);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(r, 1e-5f));
        var identity = JQuaternion.Identity;
        return NarrowPhase.Overlap(sphere, s, identity, q, c, p);
    }

    /// <summary>The primitive inside a shape, its centre in the world and its own turn within its body.</summary>
    private static RigidBodyShape Unwrap(RigidBodyShape s, in JQuaternion q, in JVector p, out JVector centre, out JMatrix own)
    {
        var offset = JVector.Zero;
        own = JMatrix.Identity;
        if (s is TransformedShape t)
        {
            s = t.OriginalShape;
            offset = t.Translation;
            own = t.Transformation;
        }
        centre = p + JVector.Transform(offset, q);
        return s;
    }

    /// <summary>A sphere or a capsule, placed: the ends of its core segment and its radius.</summary>
    private static bool Round(RigidBodyShape s, in JQuaternion q, in JVector p, out JVector p0, out JVector p1, out float radius)
    {
        switch (Unwrap(s, q, p, out var centre, out var own))
        {
            case SphereShape sphere:
                p0 = p1 = centre;
                radius = sphere.Radius;
                return true;
            case CapsuleShape capsule:
                // The capsule's axis is its own y.
                var axis = JVector.Transform(JVector.Transform(JVector.UnitY, own), q) * (capsule.Length * 0.5f);
                p0 = centre - axis;
                p1 = centre + axis;
                radius = capsule.Radius;
                return true;
            default:
                p0 = p1 = default;
                radius = 0;
                return false;
        }
    }

    /// <summary>A box, placed: its centre, its turn in the world (the body's, then its own) and its half extents.</summary>
    private static bool Box(RigidBodyShape s, in JQuaternion q, in JVector p, out JVector centre, out JMatrix turn, out JVector half)
    {
        if (Unwrap(s, q, p, out centre, out var own) is not BoxShape box)
        {
            half = default;
            turn = default;
            return false;
        }
        turn = JMatrix.CreateFromQuaternion(q) * own;
        half = box.Size * 0.5f;
        return true;
    }

    private static bool SphereMeetsBox(in JVector c, float radius, in JVector centre, in JMatrix turn, in JVector half)
    {
        var d = JVector.TransposedTransform(c - centre, turn);   // the sphere's centre in the box's axes
        float x = Math.Clamp(d.X, -half.X, half.X), y = Math.Clamp(d.Y, -half.Y, half.Y), z = Math.Clamp(d.Z, -half.Z, half.Z);
        float dx = d.X - x, dy = d.Y - y, dz = d.Z - z;
        return dx * dx + dy * dy + dz * dz <= radius * radius;
    }

    /// <summary>The squared distance between segments p0–p1 and q0–q1 (either may be a point).</summary>
    internal static float SegmentsDistanceSquared(in JVector p0, in JVector p1, in JVector q0, in JVector q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = JVector.Dot(d1, d1), e = JVector.Dot(d2, d2), f = JVector.Dot(d2, r);
        float s, t;
        const float Tiny = 1e-12f;
        if (a <= Tiny && e <= Tiny)
        {
            s = t = 0;
        }
        else if (a <= Tiny)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = JVector.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = JVector.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        var between = (p0 + d1 * s) - (q0 + d2 * t);
        return JVector.Dot(between, between);
    }
}
