using System.Text.Json;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Device;

/// <summary>
/// Integers by key that survive restarts: one JSON file written atomically (temporary file in
/// the same folder, flushed to disk, renamed over the old one) with the previous good version
/// kept as a backup. A damaged file is logged and read from the backup, or as empty.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly LogBook? log;

    public PreferenceStore(string path, LogBook? log)
    {
        Path = path;
        this.log = log;
        Load();
    }

    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";

    /// <summary>Read integer with a default.</summary>
    public int ReadInt(string key, int fallback) => values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Read integer, 0 when absent.</summary>
    public int ReadInt(string key) => ReadInt(key, 0);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Write integer; the file is replaced at once.</summary>
    public void WriteInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && File.Exists(Path)) return;
        values[key] = value;
        Save();
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values);

    private void Load()
    {
        if (TryRead(Path, out var main, out var error))
        {
            Fill(main);
            return;
        }
        if (error != null) log?.Write($"preferences file damaged ({error}); trying the backup");
        if (TryRead(BackupPath, out var backup, out var backupError))
        {
            Fill(backup);
            if (error != null) log?.Write("preferences read from the backup");
            return;
        }
        if (error != null)
            log?.Write(backupError != null ? $"preferences backup damaged too ({backupError}); starting empty" : "no preferences backup; starting empty");
    }

    private void Fill(Dictionary<string, int> d)
    {
        values.Clear();
        foreach (var (k, v) in d) values[k] = v;
    }

    /// <summary>False with no error when the file is absent; false with an error when it is unreadable.</summary>
    private static bool TryRead(string path, out Dictionary<string, int> result, out string? error)
    {
        result = new Dictionary<string, int>();
        error = null;
        if (!File.Exists(path)) return false;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length > 1 << 20) { error = "file too large"; return false; }
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(bytes);
            if (parsed == null) { error = "empty document"; return false; }
            result = parsed;
            return true;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = ex.GetType().Name + ": " + ex.Message;
            return false;
        }
    }

    private void Save()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path)!;
            Directory.CreateDirectory(dir);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(values, new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            if (File.Exists(Path) && TryRead(Path, out _, out _)) File.Copy(Path, BackupPath, true);
            File.Move(TempPath, Path, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Write($"preferences could not be written: {ex.Message}");
        }
    }
}

/// <summary>The running engine's preference store, in the three operations the game uses.</summary>
public static class Preferences
{
    public static int ReadInt(string key, int fallback) => Engine.Current.Prefs.ReadInt(key, fallback);
    public static int ReadInt(string key) => Engine.Current.Prefs.ReadInt(key);
    public static void WriteInt(string key, int value) => Engine.Current.Prefs.WriteInt(key, value);
    public static bool HasKey(string key) => Engine.Current.Prefs.HasKey(key);
}
