using System.Numerics;
using MetroStriker.Platform.Input;
using Raylib_cs;
using Color = MetroStriker.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// Every conversion between the engine's types and Raylib's. The engine's world has x right,
/// y up and z forward (a camera with no rotation looks along +z with +x on its right); OpenGL
/// is right-handed, so the host draws the world mirrored in z: <see cref="ToGl(Vector3)"/> for
/// points and directions, <see cref="ToGl(in Matrix4x4)"/> for object matrices. The mirror
/// turns the winding of every triangle around, which the mesh upload undoes.
/// </summary>
internal static class RaylibConvert
{
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine local-to-world matrix (row vectors) as Raylib's mirrored, column-major model matrix.</summary>
    public static Matrix4x4 ToGl(in Matrix4x4 w) => new(
        w.M11, w.M21, w.M31, w.M41,
        w.M12, w.M22, w.M32, w.M42,
        -w.M13, -w.M23, -w.M33, -w.M43,
        w.M14, w.M24, w.M34, w.M44);

    public static RColor ToRl(Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static RColor ToRl(Color c, float alphaScale) => ToRl(c with { A = c.A * alphaScale });

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Raylib's key for each engine key (index: the engine key).</summary>
    public static readonly KeyboardKey[] Keys = BuildKeys();

    private static KeyboardKey[] BuildKeys()
    {
        var values = Enum.GetValues<Key>();
        var map = new KeyboardKey[values.Max(k => (int)k) + 1];
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        foreach (var k in values)
        {
            string name = k.ToString();
            if (name.StartsWith("Alpha", StringComparison.Ordinal)) name = digits[name[5] - '0'];
            map[(int)k] = k == Key.None ? KeyboardKey.Null
                : Enum.TryParse<KeyboardKey>(name, out var rk) ? rk
                : throw new InvalidOperationException($"No Raylib key for {k}");
        }
        return map;
    }
}
