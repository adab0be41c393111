using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// The OpenGL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a graphics card's name), read
/// before the window opens from a throw-away 1×1 off-screen context, so that the window's
/// multisampling can be chosen for the machine. Null where it cannot be asked.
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

    /// <summary>Asks the display for a context of its own (on Linux; elsewhere null).</summary>
    public static string? Probe()
    {
        try { return OperatingSystem.IsLinux() ? AskX11() : null; }
        catch (EntryPointNotFoundException) { return null; }
        catch (DllNotFoundException) { return null; }
    }

    private static string? AskX11()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx)) return null;
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(glx, "glXChooseFBConfig");
        var createPbuffer = (delegate* unmanaged<nint, nint, int*, nint>)NativeLibrary.GetExport(glx, "glXCreatePbuffer");
        var destroyPbuffer = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(glx, "glXDestroyPbuffer");
        var makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)NativeLibrary.GetExport(glx, "glXMakeContextCurrent");
        var destroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(glx, "glXDestroyContext");
        var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(glx, "glXGetProcAddressARB");

        var setHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        nint dpy = openDisplay(null);
        if (dpy == 0) return null;
        // An X error (no pbuffers here, say) must not end the process, as Xlib's own handler would.
        var previous = setHandler(&IgnoreXError);
        try
        {
            // RGBA, drawable as a pbuffer, 8-bit colour.
            int* attribs = stackalloc int[] { 0x8011, 1, 0x8010, 4, 8, 8, 9, 8, 10, 8, 0 };
            int count;
            nint* configs = chooseConfig(dpy, defaultScreen(dpy), attribs, &count);
            if (configs == null || count == 0)
            {
                if (configs != null) free(configs);
                return null;
            }
            nint config = configs[0];
            free(configs);
            nint createPtr, getStringPtr;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8) createPtr = getProc(name);
            fixed (byte* name = "glGetString\0"u8) getStringPtr = getProc(name);
            if (createPtr == 0 || getStringPtr == 0) return null;
            var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)createPtr;
            var getString = (delegate* unmanaged<uint, byte*>)getStringPtr;
            int* contextAttribs = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 1, 0 };
            nint context = create(dpy, config, 0, 1, contextAttribs);
            if (context == 0) return null;
            int* size = stackalloc int[] { 0x8041, 1, 0x8040, 1, 0 };   // GLX_PBUFFER_WIDTH, HEIGHT
            nint pbuffer = createPbuffer(dpy, config, size);
            string? renderer = null;
            if (pbuffer != 0 && makeCurrent(dpy, pbuffer, pbuffer, context) != 0)
            {
                var s = getString(0x1F01);   // GL_RENDERER
                if (s != null) renderer = Marshal.PtrToStringAnsi((nint)s);
                makeCurrent(dpy, 0, 0, 0);
            }
            if (pbuffer != 0) destroyPbuffer(dpy, pbuffer);
            destroyContext(dpy, context);
            sync(dpy, 0);
            return renderer;
        }
        finally
        {
            setHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);
            closeDisplay(dpy);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreXError(nint display, nint errorEvent) => 0;
}
