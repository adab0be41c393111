using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MetroStriker.Platform.Core;
using Raylib_cs;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// Opens the window with the window library's log in our hands. The library reports a display or
/// an OpenGL context it cannot have through its log and then crashes the process; the guard reads
/// those reports while the window opens and stops the opening thread inside the report, before the
/// library goes on, so that the game can say why and exit. Other messages are printed as the
/// library prints them (warnings and worse). Linux only; elsewhere the window opens unguarded.
/// </summary>
internal static unsafe class OpeningGuard
{
    // The library logs on the thread that opens the window.
    [ThreadStatic] private static Action<string>? onFailure;
    // The C library's vsnprintf, found once.
    [ProcessWideCache] private static delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int> format;

    /// <summary>
    /// Calls <see cref="Raylib.InitWindow"/>. When the library reports that it cannot open the
    /// window, <paramref name="failed"/> gets the reason and the calling thread never returns
    /// (it must be a background thread that nothing waits for but through <paramref name="failed"/>).
    /// </summary>
    public static void InitWindow(int width, int height, string title, string? display, Action<string> failed)
    {
        if (!Works)
        {
            Raylib.InitWindow(width, height, title);
            return;
        }
        onFailure = message => failed(Failure(message, display) ?? message);
        Raylib.SetTraceLogCallback(&OnLog);
        try { Raylib.InitWindow(width, height, title); }
        finally
        {
            Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)null);
            onFailure = null;
        }
    }

    /// <summary>Whether the guard can read the library's log here (Linux, with the C library's formatter).</summary>
    public static bool Works => OperatingSystem.IsLinux() && TryLoadFormat();

    private static bool TryLoadFormat()
    {
        if (format != null) return true;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "vsnprintf", out var f)) return false;
        format = (delegate* unmanaged<byte*, nuint, sbyte*, sbyte*, int>)f;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        format(buffer, size, text, args);
        var message = Marshal.PtrToStringUTF8((nint)buffer) ?? "";
        if (level >= (int)TraceLogLevel.Warning) Console.Out.WriteLine($"{LevelName(level)}: {message}");
        if (onFailure is { } failed && IsFailure(message))
        {
            Console.Out.Flush();
            failed(message);
            Thread.Sleep(Timeout.Infinite);   // the library would crash the process right after this report
        }
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        _ => "FATAL",
    };

    /// <summary>
    /// Whether a log message says the window cannot open: the library could not start on the display,
    /// or reports an error of the kinds that end the making of a window (no platform or display, no
    /// OpenGL API, version or frame-buffer format, a context it failed to create).
    /// </summary>
    internal static bool IsFailure(string message) =>
        message.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)
        || (Parse(message) is var (code, description)
            && (code is NotInitialized or ApiUnavailable or VersionUnavailable or FormatUnavailable or PlatformUnavailable
                || (code == PlatformError && description.StartsWith("GLX: Failed to create context", StringComparison.Ordinal))));

    /// <summary>The reason to tell for a failure message (as <see cref="IsFailure"/> sees it) on <paramref name="display"/>.</summary>
    internal static string? Failure(string message, string? display)
    {
        if (!IsFailure(message)) return null;
        if (Parse(message) is not var (code, description)) return $"The window library could not start on the display {display}.";
        return code switch
        {
            PlatformUnavailable when description.Contains("Failed to open display", StringComparison.Ordinal)
                => $"No display answers at DISPLAY={display} (is the X server running, and may this user connect to it?).",
            ApiUnavailable when description.Contains("GLX extension not found", StringComparison.Ordinal)
                => $"The display {display} has no OpenGL extension (GLX), so no window can be drawn.",
            VersionUnavailable or PlatformError => $"The display {display} cannot make an OpenGL 3.3 core context, which the window needs ({description}).",
            FormatUnavailable => $"The display {display} offers no frame buffer the window can use ({description}).",
            _ => $"The window cannot be opened on the display {display}: {description}",
        };
    }

    // The window library's error codes.
    private const int NotInitialized = 0x10001, ApiUnavailable = 0x10006, VersionUnavailable = 0x10007,
        PlatformError = 0x10008, FormatUnavailable = 0x10009, PlatformUnavailable = 0x1000E;

    /// <summary>The code and description of a "GLFW: Error: CODE Description: TEXT" message, or null.</summary>
    private static (int Code, string Description)? Parse(string message)
    {
        const string errorPrefix = "GLFW: Error: ", descriptionPrefix = " Description: ";
        if (!message.StartsWith(errorPrefix, StringComparison.Ordinal)) return null;
        var rest = message.AsSpan(errorPrefix.Length);
        int end = rest.IndexOf(' ');
        if (end <= 0 || !int.TryParse(rest[..end], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int code)) return null;
        var tail = rest[end..];
        return (code, (tail.StartsWith(descriptionPrefix, StringComparison.Ordinal) ? tail[descriptionPrefix.Length..] : tail).Trim().ToString());
    }
}
