using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// Asks, before the window library is started, whether a window with an OpenGL 3.3 core context
/// can be had: the window library crashes the process when its display or context fails, instead
/// of returning an error. On Linux it opens the X display, checks its OpenGL extension (GLX) and
/// frame buffers, then asks the driver which OpenGL core version it can make and the renderer's
/// name (for Quality=auto): through Mesa's renderer query where there is one, else by creating a
/// context like the one the window will ask for and reading the name from it. One display
/// connection serves both questions: starting the OpenGL driver on a connection is the slow part
/// (tens of milliseconds on a software renderer).
/// The connection is closed by <see cref="Close"/>, once the window is up, off the first frame's path.
/// </summary>
internal sealed unsafe class DisplayProbe
{
    private nint x11Library, probeDisplay;

    private DisplayProbe() { }

    /// <summary>Why no window can be opened: null when it can, or when this system cannot be asked.</summary>
    public string? Why { get; private set; }

    /// <summary>The OpenGL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a graphics card's name); null where it cannot be read.</summary>
    public string? Renderer { get; private set; }

    /// <summary>Why no window can be had, known without asking the display: null when it may be asked.</summary>
    public static string? WithoutAsking() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "No display: DISPLAY is not set (the window is drawn through X11; run under xvfb-run, or use --headless)."
            : null;

    /// <summary>
    /// Asks. With <paramref name="withContext"/> false, a driver that cannot name its core version
    /// without a context (not Mesa) is not asked further: the probe then only starts the driver.
    /// </summary>
    public static DisplayProbe Ask(bool withContext = true)
    {
        var probe = new DisplayProbe();
        try { probe.Why = probe.AskDisplay(withContext); }
        catch (EntryPointNotFoundException) { probe.Why = probe.Renderer = null; }   // an unusual library: let the window library try
        return probe;
    }

    /// <summary>Closes the display connection the probe left open (once; later calls do nothing).</summary>
    public void Close()
    {
        nint dpy = Interlocked.Exchange(ref probeDisplay, 0);
        if (dpy == 0) return;
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11Library, "XCloseDisplay");
        closeDisplay(dpy);
    }

    private string? AskDisplay(bool withContext)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (WithoutAsking() is { } why) return why;
        var display = Environment.GetEnvironmentVariable("DISPLAY")!;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "No display: the X11 client library (libX11.so.6) is not installed.";
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint dpy = openDisplay(null);
        if (dpy == 0) return $"No display answers at DISPLAY={display} (is the X server running, and may this user connect to it?).";
        string? problem;
        try { problem = GlProblem(x11, dpy, display, withContext); }
        catch
        {
            closeDisplay(dpy);
            throw;
        }
        x11Library = x11;
        probeDisplay = dpy;
        return problem;
    }

    [ThreadStatic] private static int xErrors;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint errorEvent)
    {
        xErrors++;
        return 0;
    }

    private string? GlProblem(nint x11, nint dpy, string display, bool withContext)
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
        // Mesa answers both questions from the driver it has just loaded, without a context: making
        // one (and making it current) would add about a tenth to the driver's start.
        if (ext.Contains("GLX_MESA_query_renderer", StringComparison.Ordinal) && AskDriver(dpy, screen, getProc) is { } answer)
        {
            if (answer.CoreVersion < 33)
                return $"The display {display} cannot make an OpenGL 3.3 core context, which the window needs ({(answer.CoreVersion == 0 ? "its driver makes no core contexts" : $"its driver's core contexts go up to OpenGL {answer.CoreVersion / 10}.{answer.CoreVersion % 10}")}).";
            Renderer = answer.Renderer;
            return null;
        }
        if (!withContext) return null;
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
        try
        {
            nint context = create(dpy, config, 0, 1, contextAttribs);
            sync(dpy, 0);
            if (context == 0 || xErrors > 0)
            {
                if (context != 0) destroy(dpy, context);
                sync(dpy, 0);
                return $"The display {display} cannot make an OpenGL 3.3 core context, which the window needs.";
            }
            Renderer = RendererOf(gl, dpy, config, context, getProc, sync);
            destroy(dpy, context);
            sync(dpy, 0);
            return null;
        }
        finally { setHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous); }
    }

    /// <summary>
    /// The highest OpenGL core-profile version the display's driver can make (33 for 3.3; 0 when it
    /// makes none) and the renderer's name, asked of the driver through Mesa's renderer query; null
    /// where the query does not answer.
    /// </summary>
    private static (int CoreVersion, string? Renderer)? AskDriver(nint dpy, int screen, delegate* unmanaged<byte*, nint> getProc)
    {
        nint integerPtr, stringPtr;
        fixed (byte* name = "glXQueryRendererIntegerMESA\0"u8) integerPtr = getProc(name);
        fixed (byte* name = "glXQueryRendererStringMESA\0"u8) stringPtr = getProc(name);
        if (integerPtr == 0 || stringPtr == 0) return null;
        var queryInteger = (delegate* unmanaged<nint, int, int, int, uint*, int>)integerPtr;
        var queryString = (delegate* unmanaged<nint, int, int, int, byte*>)stringPtr;
        uint* version = stackalloc uint[3];
        // GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA: major, minor of renderer 0 of the screen.
        if (queryInteger(dpy, screen, 0, 0x818B, version) == 0) return null;
        var device = queryString(dpy, screen, 0, 0x8184);   // GLX_RENDERER_DEVICE_ID_MESA: the renderer's name
        int core = (int)Math.Min(version[0], 9) * 10 + (int)Math.Min(version[1], 9);
        return (core, device == null ? null : Marshal.PtrToStringAnsi((nint)device));
    }

    /// <summary>
    /// The renderer's name from the probe's context, made current without a drawable (allowed for
    /// OpenGL 3.0 and later contexts) or, where that is refused, on a 1×1 off-screen buffer.
    /// </summary>
    private static string? RendererOf(nint gl, nint dpy, nint config, nint context,
        delegate* unmanaged<byte*, nint> getProc, delegate* unmanaged<nint, int, int> sync)
    {
        var makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)NativeLibrary.GetExport(gl, "glXMakeContextCurrent");
        nint getStringPtr;
        fixed (byte* name = "glGetString\0"u8) getStringPtr = getProc(name);
        if (getStringPtr == 0) return null;
        var getString = (delegate* unmanaged<uint, byte*>)getStringPtr;

        string? Read()
        {
            var s = getString(0x1F01);   // GL_RENDERER
            var name = s == null ? null : Marshal.PtrToStringAnsi((nint)s);
            makeCurrent(dpy, 0, 0, 0);
            return name;
        }

        xErrors = 0;
        if (makeCurrent(dpy, 0, 0, context) != 0)
        {
            sync(dpy, 0);
            if (xErrors == 0) return Read();
        }
        makeCurrent(dpy, 0, 0, 0);
        var createPbuffer = (delegate* unmanaged<nint, nint, int*, nint>)NativeLibrary.GetExport(gl, "glXCreatePbuffer");
        var destroyPbuffer = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyPbuffer");
        int* size = stackalloc int[] { 0x8041, 1, 0x8040, 1, 0 };   // GLX_PBUFFER_WIDTH, HEIGHT
        xErrors = 0;
        nint pbuffer = createPbuffer(dpy, config, size);
        sync(dpy, 0);
        string? renderer = null;
        if (pbuffer != 0 && xErrors == 0 && makeCurrent(dpy, pbuffer, pbuffer, context) != 0) renderer = Read();
        if (pbuffer != 0) destroyPbuffer(dpy, pbuffer);
        sync(dpy, 0);
        return renderer;
    }
}
