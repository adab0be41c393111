using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace MetroStriker.Platform.Physics;

/// <summary>The one place where the platform's math types and Jitter2's meet.</summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>A Jitter2 vector in place, as the platform's (the two lay out the same three floats).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref Vector3 AsNumerics(ref JVector v) => ref Unsafe.As<JVector, Vector3>(ref v);

    /// <summary>A Jitter2 quaternion in place, as the platform's (x, y, z, w in both).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref Quaternion AsNumerics(ref JQuaternion q) => ref Unsafe.As<JQuaternion, Quaternion>(ref q);

    /// <summary>Rotation matrix of a quaternion, in Jitter2's 3x3 form.</summary>
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>Product of a symmetric 3x3 matrix (an inverse inertia) and a vector.</summary>
    public static Vector3 Mul(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    public static JBoundingBox Box(Vector3 min, Vector3 max) => new(min.ToJ(), max.ToJ());
}
