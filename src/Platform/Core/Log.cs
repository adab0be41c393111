namespace MetroStriker.Platform.Core;

/// <summary>
/// The log: plain text lines with no levels, kept in memory, written to a file (the previous
/// run's file kept beside it as FILE.1) and, when asked, to standard error.
/// </summary>
public sealed class LogBook : IDisposable
{
    private readonly List<string> lines = new();
    private readonly bool toConsole;
    private StreamWriter? file;
    private const int MaxKept = 20000;

    public LogBook(bool toConsole, string? filePath)
    {
        this.toConsole = toConsole;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                if (File.Exists(filePath)) File.Move(filePath, filePath + ".1", overwrite: true);
                // Flushed line by line: a person can follow it while the game runs, and a crash loses nothing.
                file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception ex)
            {
                Console.Error.WriteLine($"log file unavailable: {ex.Message}");
            }
        }
    }

    /// <summary>Lines written so far (the most recent 20000).</summary>
    public IReadOnlyList<string> Lines => lines;

    public event Action<string>? LineWritten;

    public void Write(string line)
    {
        if (lines.Count >= MaxKept) lines.RemoveRange(0, MaxKept / 4);
        lines.Add(line);
        if (toConsole) Console.Error.WriteLine(line);
        try { file?.WriteLine(line); }
        catch (IOException) { }
        LineWritten?.Invoke(line);
    }

    public bool Contains(string text) => lines.Any(l => l.Contains(text, StringComparison.Ordinal));
    public int Count(string text) => lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Flush()
    {
        try { file?.Flush(); } catch (IOException) { }
    }

    public void Close()
    {
        Flush();
        file?.Dispose();
        file = null;
    }

    /// <summary>Closes the log file (the lines stay readable).</summary>
    public void Dispose() => Close();
}

/// <summary>Writes to the running engine's log (or the console when none runs).</summary>
public static class Log
{
    public static void Write(string line)
    {
        var e = Engine.CurrentOrNull;
        if (e != null) e.Log.Write(line);
        else Console.WriteLine(line);
    }

    public static void Write(object? value) => Write(value?.ToString() ?? "Null");

    /// <summary>A line with an object as context (the context is not printed).</summary>
    public static void Write(string line, SceneObject? context) => Write(line);
}
