using System.Runtime.InteropServices;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// Mouse-button presses since the last poll, read on an X display connection of our own from the
/// server's raw button events. The window library keeps only each button's state at the end of
/// its poll, so a click whose press and release arrive together (a touchpad tap, a quick click)
/// would never be seen down. Where X or its input extension (version 2) is missing, nothing opens
/// and the window library's state is all there is.
/// </summary>
internal sealed unsafe class X11ButtonTaps : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;

    private readonly nint x11;
    private nint dpy;
    private readonly int opcode;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int> queryPointer;
    private readonly nint root;

    private X11ButtonTaps(nint x11, nint dpy, int opcode, nint root)
    {
        this.x11 = x11;
        this.dpy = dpy;
        this.opcode = opcode;
        this.root = root;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        queryPointer = (delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
    }

    /// <summary>A listener on the X display named by DISPLAY; null where there is none to be had.</summary>
    public static X11ButtonTaps? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        try { return Open(x11, xi); }
        catch (EntryPointNotFoundException) { return null; }
    }

    private static X11ButtonTaps? Open(nint x11, nint xi)
    {
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var defaultRoot = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<nint, nint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        nint dpy = openDisplay(null);
        if (dpy == 0) return null;
        int op, ev, err;
        int major = 2, minor = 0;
        bool ok;
        fixed (byte* name = "XInputExtension\0"u8) ok = queryExtension(dpy, name, &op, &ev, &err) != 0;
        // Success is 0; a server without version 2 answers BadRequest (1) in the reply, not as an error event.
        if (!ok || queryVersion(dpy, &major, &minor) != 0 || major < 2)
        {
            closeDisplay(dpy);
            return null;
        }
        nint root = defaultRoot(dpy);
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        selectEvents(dpy, root, &mask, 1);
        flush(dpy);
        return new X11ButtonTaps(x11, dpy, op, root);
    }

    /// <summary>
    /// Takes every raw event that has arrived and marks each left (0), right (1) or middle (2)
    /// press made while the pointer was inside the window's rectangle (screen pixels).
    /// </summary>
    public void Drain(Span<bool> pressed, int windowX, int windowY, int width, int height)
    {
        if (dpy == 0) return;
        byte* ev = stackalloc byte[192];
        bool any = false;
        Span<bool> seen = stackalloc bool[3];
        while (pending(dpy) > 0)
        {
            nextEvent(dpy, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode) continue;
            if (getEventData(dpy, ev) == 0) continue;
            int evtype = *(int*)(ev + 36);
            byte* data = *(byte**)(ev + 48);
            if (evtype == XIRawButtonPress && data != null)
            {
                int button = *(int*)(data + 56);
                int engine = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (engine >= 0) { seen[engine] = true; any = true; }
            }
            freeEventData(dpy, ev);
        }
        if (!any || !PointerInside(windowX, windowY, width, height)) return;
        for (int b = 0; b < 3 && b < pressed.Length; b++) pressed[b] |= seen[b];
    }

    // Raw events come from the device, wherever the pointer is: only those over the window count.
    private bool PointerInside(int x, int y, int width, int height)
    {
        nint rootReturn, child;
        int rx, ry, wx, wy;
        uint buttons;
        if (queryPointer(dpy, root, &rootReturn, &child, &rx, &ry, &wx, &wy, &buttons) == 0) return false;
        return rx >= x && ry >= y && rx < x + width && ry < y + height;
    }

    public void Dispose()
    {
        nint d = dpy;
        dpy = 0;
        if (d == 0) return;
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        closeDisplay(d);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
