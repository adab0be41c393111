using System.Text;
using System.Text.Json;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Input;

/// <summary>
/// Records a run's input into a replay file as it goes: a magic line, the header as one JSON
/// line, a line per frame whose input changed, a progress mark every 30 frames, and an end line
/// with the frame count and the end state's fingerprint. Each line is flushed when written,
/// so a crash leaves a readable replay up to its last frame.
/// </summary>
public sealed class ReplayWriter : IInputTap, IDisposable
{
    public const string Magic = "METROSTRIKER-REPLAY";
    public const int MarkEvery = 30;

    private readonly StreamWriter writer;
    private RawInput before = new(), now = new();
    private readonly List<string> tokens = new();
    private readonly StringBuilder line = new();
    private bool ended;

    public ReplayWriter(string path, ReplayHeader header)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));
        Path = path;
        writer.Write(Magic + " " + header.Format + "\n");
        writer.Write(JsonSerializer.Serialize(header) + "\n");
        writer.Flush();
    }

    public string Path { get; }
    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    public void OnFrameInput(Engine engine)
    {
        if (ended) return;
        Frames++;
        engine.Input.CopyRaw(now);
        now.Focus = engine.HasFocus;
        tokens.Clear();
        ReplayEvents.Diff(before, now, tokens);
        (before, now) = (now, before);
        if (tokens.Count > 0)
        {
            line.Clear().Append(Frames);
            foreach (var t in tokens) line.Append(' ').Append(t);
            WriteLine(line.ToString());
        }
        else if (Frames % MarkEvery == 0) WriteLine(". " + Frames);
    }

    /// <summary>Closes the record with the frame count and the end state's fingerprint.</summary>
    public void End(string fingerprint)
    {
        if (ended) return;
        WriteLine("end " + Frames + " " + fingerprint.Replace('\n', ' '));
        ended = true;
    }

    private void WriteLine(string text)
    {
        writer.Write(text);
        writer.Write('\n');
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();
}
