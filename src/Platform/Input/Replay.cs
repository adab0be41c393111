/*
 * Loads a recorded replay into memory for playback and rejects a malformed one with a message.
 * Read checks the path and size, then hands the stream to Parse, which checks the magic line,
 * format and JSON header and collects one token list per changed frame. Tokens are tried through
 * ReplayEvents.Apply while loading, which is why ReplayPlayer can apply them later without
 * checking the result. A recording with no end line still loads, but its Fingerprint stays null.
 */
using System.Text;
using System.Text.Json;

namespace MetroStriker.Platform.Input;

/// <summary>A replay file read back: its header, the input changes by frame, how it ended.</summary>
public sealed class Replay
{
    /// <summary>Largest replay file read (about ten hours of busy play).</summary>
    public const long MaxBytes = 64L << 20;
    /// <summary>
    /// Counted in decoded characters, and applied to the lines after the header.
    /// </summary>
    private const int MaxLine = 1 << 20;

    public ReplayHeader Header { get; private set; } = new();
    /// <summary>Token lines by frame (1-based), in frame order.</summary>
    public IReadOnlyList<(int Frame, string[] Tokens)> Frames => frames;
    /// <summary>Frames the recording ran; for a replay cut short, the last whole frame it holds.</summary>
    public int FrameCount { get; private set; }
    /// <summary>Fingerprint of the recorded end state; null when the recording was cut short.</summary>
    public string? Fingerprint { get; private set; }
    /// <summary>
    /// An end line that carries no fingerprint still counts as an ending, because the joined text
    /// is then empty rather than null.
    /// </summary>
    public bool EndedEarly => Fingerprint == null;

    private readonly List<(int, string[])> frames = new();

    /// <summary>Reads a replay; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static Replay Read(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new InvalidDataException($"{path}: no such replay file");
        if ((info.Attributes & FileAttributes.Directory) != 0) throw new InvalidDataException($"{path}: is a folder, not a replay");
        // Sharing write access lets a replay be opened while a ReplayWriter still holds it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // Must come before the size check, since Length throws on a stream that cannot seek.
        if (!stream.CanSeek) throw new InvalidDataException($"{path}: not a regular file");
        if (stream.Length > MaxBytes) throw new InvalidDataException($"{path}: {stream.Length} bytes, more than a replay can be ({MaxBytes})");
        return Parse(stream, path);
    }

    /// <summary>
    /// Disposes the stream through its reader; name is used only in error messages.
    /// </summary>
    public static Replay Parse(Stream stream, string name = "replay")
    {
        var r = new Replay();
        // The strict decoder throws on invalid UTF-8 instead of substituting characters, and a
        // byte order mark is not skipped, so it would fail the magic test.
        using var reader = new StreamReader(stream, new UTF8Encoding(false, true), false);
        string text;
        try { text = reader.ReadToEnd(); }
        catch (DecoderFallbackException) { throw new InvalidDataException($"{name}: not a replay (not text)"); }
        // Whole lines end with a newline: the last piece is either empty or a line cut off mid-write.
        var lines = text.Split('\n');
        // Leaves out the last piece: "a\nb\nc" splits into three, and only "a" and "b" count as
        // whole lines.
        int count = lines.Length - 1;
        if (count < 1 || !lines[0].StartsWith(ReplayWriter.Magic + " ", StringComparison.Ordinal))
            throw new InvalidDataException($"{name}: not a replay (no '{ReplayWriter.Magic}' first line)");
        if (!int.TryParse(lines[0][(ReplayWriter.Magic.Length + 1)..], out int format))
            throw new InvalidDataException($"{name}: not a replay (bad format number)");
        if (format != ReplayHeader.CurrentFormat)
            throw new InvalidDataException($"{name}: replay format {format}; this build reads format {ReplayHeader.CurrentFormat}");
        if (count < 2) throw new InvalidDataException($"{name}: cut off before its header");
        try { r.Header = JsonSerializer.Deserialize<ReplayHeader>(lines[1]) ?? throw new InvalidDataException($"{name}: empty header"); }
        catch (JsonException ex) { throw new InvalidDataException($"{name}: bad header ({ex.Message})"); }
        // Written as a negated range so that NaN, which fails both comparisons, is rejected too.
        if (!(r.Header.FrameDelta > 0f && r.Header.FrameDelta <= 1f)) throw new InvalidDataException($"{name}: bad frame length {r.Header.FrameDelta}");

        // Scratch state that only validates tokens; its taps are cleared after each line so they
        // don't pile up.
        var probe = new RawInput();
        int last = 0;
        for (int i = 2; i < count; i++)
        {
            var l = lines[i];
            if (l.Length > MaxLine) throw new InvalidDataException($"{name}:{i + 1}: line too long");
            if (l.Length == 0) continue;
            var parts = l.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts[0] == "end")
            {
                if (parts.Length < 2 || !int.TryParse(parts[1], out int total) || total < last)
                    throw new InvalidDataException($"{name}:{i + 1}: bad end line");
                r.FrameCount = total;
                // Rejoined with single spaces, so a run of spaces in the fingerprint collapses to
                // one. Anything after the end line is ignored.
                r.Fingerprint = string.Join(' ', parts.Skip(2));
                return r;
            }
            if (parts[0] == ".")
            {
                if (parts.Length != 2 || !int.TryParse(parts[1], out int mark) || mark < last) throw new InvalidDataException($"{name}:{i + 1}: bad mark");
                last = mark;
                continue;
            }
            // Frame numbers must rise strictly, also past a mark: after ". 30" the next frame line
            // must be 31 or later. As last starts at 0, the first is at least 1.
            if (!int.TryParse(parts[0], out int frame) || frame <= last)
                throw new InvalidDataException($"{name}:{i + 1}: bad frame number '{parts[0]}'");
            var tokens = parts[1..];
            foreach (var t in tokens)
                if (!ReplayEvents.Apply(t, probe)) throw new InvalidDataException($"{name}:{i + 1}: unknown input '{t}'");
            probe.Taps.Clear();
            r.frames.Add((frame, tokens));
            last = frame;
        }
        // Without an end line the length comes from the last frame line or mark: frame 41 followed
        // by ". 60" gives 60.
        r.FrameCount = last;
        return r;
    }
}
