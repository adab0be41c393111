using System.Runtime.InteropServices;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// The OpenGL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a graphics card's name): whether
/// it draws on the processor (read before the window opens by <see cref="DisplayProbe"/>, so that
/// the window's multisampling can be chosen for the machine), and the name from the window's context.
/// </summary>
internal static unsafe class GlRenderer
{
    /// <summary>True for renderers that draw on the processor (no graphics card).</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));

    /// <summary>The name from a current context (after the window opened), or null.</summary>
    public static string? OfCurrentContext()
    {
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
            var getString = (delegate* unmanaged<uint, byte*>)NativeLibrary.GetExport(gl, "glGetString");
            var s = getString(0x1F01);   // GL_RENDERER
            return s == null ? null : Marshal.PtrToStringAnsi((nint)s);
        }
        catch (EntryPointNotFoundException) { return null; }
    }
}
