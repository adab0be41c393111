using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// Asks, before the window library is started, whether a window with an OpenGL 3.3 core context
/// can be had: the window library crashes the process when its display or context fails, instead
/// of returning an error. On Linux it opens the X display, checks its OpenGL extension (GLX) and
/// creates, then drops, a context like the one the window will ask for.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>Null when a window can be opened (or when this system cannot be asked); otherwise why not, for the player.</summary>
    public static string? WhyNoWindow()
    {
        try { return Ask(); }
        catch (EntryPointNotFoundException) { return null; }   // an unusual library: let the window library try
    }

    private static string? Ask()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set (the window is drawn through X11; run under xvfb-run, or use --headless).";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "No display: the X11 client library (libX11.so.6) is not installed.";
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint dpy = openDisplay(null);
        if (dpy == 0) return $"No display answers at DISPLAY={display} (is the X server running, and may this user connect to it?).";
        try { return GlProblem(x11, dpy, display); }
        finally { closeDisplay(dpy); }
    }

    [ThreadStatic] private static int xErrors;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint errorEvent)
    {
        xErrors++;
        return 0;
    }

    private static string? GlProblem(nint x11, nint dpy, string display)
    {
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var gl) && !NativeLibrary.TryLoad("libGL.so.1", out gl))
            return "No OpenGL: neither libGLX.so.0 nor libGL.so.1 is installed.";
        var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryVersion");
        int a, b;
        if (queryExtension(dpy, &a, &b) == 0) return $"The display {display} has no OpenGL extension (GLX), so no window can be drawn.";
        if (queryVersion(dpy, &a, &b) == 0 || a < 1 || (a == 1 && b < 3)) return $"The display {display} has GLX {a}.{b}; 1.3 or later is needed.";

        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var extensions = (delegate* unmanaged<nint, int, byte*>)NativeLibrary.GetExport(gl, "glXQueryExtensionsString");
        int screen = defaultScreen(dpy);
        var ext = Marshal.PtrToStringAnsi((nint)extensions(dpy, screen)) ?? "";
        if (!ext.Contains("GLX_ARB_create_context_profile", StringComparison.Ordinal))
            return $"The display {display} cannot make OpenGL core-profile contexts (GLX_ARB_create_context_profile is missing).";

        var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        int* attribs = stackalloc int[] { 0x8011, 1, 0x8010, 1, 5, 1, 8, 8, 9, 8, 10, 8, 12, 24, 0 };
        int count;
        nint* configs = chooseConfig(dpy, screen, attribs, &count);
        if (configs == null || count == 0)
        {
            if (configs != null) free(configs);
            return $"The display {display} offers no double-buffered RGB frame buffer with a depth buffer.";
        }
        nint config = configs[0];
        free(configs);

        var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        nint createPtr;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8) createPtr = getProc(name);
        if (createPtr == 0) return "OpenGL contexts cannot be made here (glXCreateContextAttribsARB is missing).";
        var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)createPtr;
        var destroy = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");
        var setHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");

        int* contextAttribs = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 1, 0 };
        xErrors = 0;
        var previous = setHandler(&OnXError);
        nint context = create(dpy, config, 0, 1, contextAttribs);
        sync(dpy, 0);
        if (context != 0) destroy(dpy, context);
        sync(dpy, 0);
        setHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);
        return context == 0 || xErrors > 0
            ? $"The display {display} cannot make an OpenGL 3.3 core context, which the window needs."
            : null;
    }
}
