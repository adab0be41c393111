using System.Globalization;
using System.Text.Json;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Device;

/// <summary>
/// Integers by key that survive restarts: one JSON object in a file written atomically (temporary
/// file in the same folder, flushed to disk, renamed over the old one), with the previous version
/// kept as a backup written the same way, so a kill at any moment leaves both files readable.
/// Each key is read on its own: a value that is not a 32-bit integer is logged and skipped, the
/// others are kept. A file that cannot be read is never thrown away: it is moved aside as
/// "preferences.damaged-TIME.json" (the last three are kept) and the store starts from the backup
/// or from the defaults.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Largest preferences file read; a real one holds a few hundred bytes.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>How many damaged files are kept aside.</summary>
    public const int DamagedKept = 3;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly LogBook? log;
    /// <summary>The main file's bytes as they are on disk, when they parsed; they become the backup at the next save.</summary>
    private byte[]? onDisk;
    private bool writeFailing;

    public PreferenceStore(string path, LogBook? log)
    {
        Path = path;
        this.log = log;
        Load();
    }

    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";
    private string BackupTempPath => BackupPath + ".tmp";

    /// <summary>Read integer with a default.</summary>
    public int ReadInt(string key, int fallback) => values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Read integer, 0 when absent.</summary>
    public int ReadInt(string key) => ReadInt(key, 0);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Write integer; the file is replaced at once.</summary>
    public void WriteInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && onDisk != null) return;
        values[key] = value;
        Save();
    }

    /// <summary>Adds to a counter; the sum stops at the 32-bit limits instead of wrapping around.</summary>
    public int AddInt(string key, int amount)
    {
        int sum = (int)Math.Clamp((long)ReadInt(key) + amount, int.MinValue, int.MaxValue);
        WriteInt(key, sum);
        return sum;
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values);

    private void Load()
    {
        var main = Read(Path);
        if (main.Values != null)
        {
            Fill(main.Values);
            onDisk = main.Bytes;
            if (main.Skipped > 0) KeepAside(copy: true, $"{main.Skipped} value(s) skipped");
            return;
        }
        if (main.Problem == null)
        {
            // No file: a fresh install, or a run that found it damaged, kept it aside and saved nothing since.
            if (BoundedFile.KindOf(BackupPath) == FileKind.Absent) return;
            log?.Write("no preferences file; trying the backup");
        }
        else if (main.Refused)
            log?.Write($"preferences file refused: {Path} is {main.Problem}; it is left as it is");
        else
            KeepAside(copy: false, main.Problem);

        var backup = Read(BackupPath);
        if (backup.Values != null)
        {
            Fill(backup.Values);
            log?.Write("preferences read from the backup");
        }
        else
        {
            log?.Write(backup.Problem != null
                ? $"preferences backup unreadable too ({backup.Problem}); starting from the defaults"
                : "no preferences backup; starting from the defaults");
        }
    }

    private void Fill(Dictionary<string, int> d)
    {
        values.Clear();
        foreach (var (k, v) in d) values[k] = v;
    }

    private readonly record struct Document(Dictionary<string, int>? Values, byte[]? Bytes, int Skipped, string? Problem, bool Refused);

    /// <summary>The values of one file; no problem and no values when the file is absent.</summary>
    private Document Read(string path)
    {
        var kind = BoundedFile.KindOf(path);
        if (kind == FileKind.Absent) return default;
        if (kind is not (FileKind.Regular or FileKind.Unknown))
            return new Document(null, null, 0, BoundedFile.Describe(kind) + (IsLink(path) ? " behind a symbolic link" : ""), true);
        var problem = BoundedFile.TryRead(path, MaxBytes, out var bytes);
        if (problem != null) return new Document(null, null, 0, problem, false);
        if (bytes.Length == 0) return new Document(null, null, 0, "empty file", false);
        try
        {
            var text = bytes.AsMemory();
            if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) text = text[3..];
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new Document(null, null, 0, $"the document is {Describe(doc.RootElement)}, not an object of keys", false);
            var result = new Dictionary<string, int>(StringComparer.Ordinal);
            int skipped = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (AsInt(p.Value, out int v)) result[p.Name] = v;
                else
                {
                    skipped++;
                    log?.Write($"preferences: \"{p.Name}\" skipped in {System.IO.Path.GetFileName(path)}: {Describe(p.Value)} is not a 32-bit integer");
                }
            }
            return new Document(result, bytes, skipped, null, false);
        }
        catch (JsonException ex)
        {
            return new Document(null, null, 0, "not JSON: " + ex.Message, false);
        }
    }

    /// <summary>A number with an integral value in the 32-bit range, in any notation ("5", "5.0", "1e3").</summary>
    private static bool AsInt(JsonElement e, out int value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        if (!e.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Floor(d) != d || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.String => "a string",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (IOException) { return false; }
    }

    /// <summary>Moves (or copies) the main file aside under a damaged-file name and drops the oldest beyond the last three.</summary>
    private void KeepAside(bool copy, string problem)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        var ext = System.IO.Path.GetExtension(Path);
        try
        {
            // A file read again unchanged (no save in between) is not copied twice, so repeats cannot push older ones out.
            if (copy && onDisk != null && Directory.GetFiles(dir, $"{stem}.damaged-*{ext}").FirstOrDefault(f => BoundedFile.TryRead(f, MaxBytes, out var kept) == null && kept.AsSpan().SequenceEqual(onDisk)) is { } same)
            {
                log?.Write($"preferences file damaged ({problem}); a copy is already kept as {System.IO.Path.GetFileName(same)}");
                return;
            }
            var time = DateTime.UtcNow;
            string aside;
            do
            {
                aside = System.IO.Path.Combine(dir, $"{stem}.damaged-{time.ToString("yyyyMMdd'T'HHmmss.fffffff'Z'", CultureInfo.InvariantCulture)}{ext}");
                time = time.AddTicks(1);
            } while (File.Exists(aside));
            if (copy) File.Copy(Path, aside);
            else File.Move(Path, aside);
            log?.Write($"preferences file damaged ({problem}); {(copy ? "a copy is" : "it is")} kept as {System.IO.Path.GetFileName(aside)}");
            var kept = Directory.GetFiles(dir, $"{stem}.damaged-*{ext}").OrderBy(f => f, StringComparer.Ordinal).ToList();
            for (int i = 0; i < kept.Count - DamagedKept; i++) File.Delete(kept[i]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Write($"preferences file damaged ({problem}); it could not be kept aside: {ex.Message}");
        }
    }

    private void Save()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
            Directory.CreateDirectory(dir);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(values, Indented);
            WriteDurably(TempPath, bytes);
            // The backup is the version on disk before this save, replaced atomically like the main file.
            if (onDisk != null)
            {
                WriteDurably(BackupTempPath, onDisk);
                File.Move(BackupTempPath, BackupPath, true);
            }
            File.Move(TempPath, Path, true);
            onDisk = bytes;
            writeFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Logged once per run of failures, so a read-only folder does not flood the log.
            if (!writeFailing) log?.Write($"preferences could not be written: {ex.Message}");
            writeFailing = true;
        }
    }

    /// <summary>Writes a fresh file: whatever a killed run or anyone else left at the path (a FIFO, a link) is removed first, never written through.</summary>
    private static void WriteDurably(string path, byte[] bytes)
    {
        File.Delete(path);
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(true);
    }
}

/// <summary>The running engine's preference store, in the three operations the game uses.</summary>
public static class Preferences
{
    public static int ReadInt(string key, int fallback) => Engine.Current.Prefs.ReadInt(key, fallback);
    public static int ReadInt(string key) => Engine.Current.Prefs.ReadInt(key);
    public static void WriteInt(string key, int value) => Engine.Current.Prefs.WriteInt(key, value);
    public static bool HasKey(string key) => Engine.Current.Prefs.HasKey(key);
    /// <summary>Adds to a stored counter, stopping at the 32-bit maximum.</summary>
    public static int AddInt(string key, int amount) => Engine.Current.Prefs.AddInt(key, amount);
}
