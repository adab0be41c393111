using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Device;

/// <summary>
/// Deployment settings: a "key = value" file shipped with the app (assets/settings.ini),
/// overridden by environment variables METROSTRIKER_KEY and then by the command line.
/// Values of keys that hold secrets are never written to the log.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "settings.ini";
    public const string EnvPrefix = "METROSTRIKER_";

    /// <summary>Largest settings file read; the shipped one is about a kilobyte.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly Dictionary<string, string> values = new(StringComparer.OrdinalIgnoreCase);

    public static DeploymentSettings Load(string assetsDir, IReadOnlyDictionary<string, string>? overrides, LogBook? log)
    {
        var s = new DeploymentSettings();
        var path = Path.Combine(assetsDir, FileName);
        if (BoundedFile.KindOf(path) != FileKind.Absent)
        {
            var problem = BoundedFile.TryReadText(path, MaxBytes, out var text);
            if (problem == null) s.Parse(text.Split('\n'), log);
            else
            {
                s.Problem = $"settings file {path} cannot be read ({problem}); using the built-in defaults";
                log?.Write(s.Problem);
            }
        }
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
        {
            var k = (string)e.Key;
            if (k.StartsWith(EnvPrefix, StringComparison.OrdinalIgnoreCase) && e.Value is string v)
                s.values[k[EnvPrefix.Length..]] = v;
        }
        if (overrides != null) foreach (var (k, v) in overrides) s.values[k] = v;
        return s;
    }

    public static DeploymentSettings FromPairs(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        var s = new DeploymentSettings();
        foreach (var (k, v) in pairs) s.values[k] = v;
        return s;
    }

    private void Parse(string[] lines, LogBook? log)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#' || line[0] == ';') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0)
            {
                log?.Write($"settings line {i + 1} ignored: no key");
                continue;
            }
            values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
    }

    /// <summary>Why the settings file could not be read (the built-in defaults apply), or null.</summary>
    public string? Problem { get; private set; }

    public string Get(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    public bool Has(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback) => int.TryParse(Get(key), out var v) ? v : fallback;

    public bool GetBool(string key, bool fallback) =>
        values.TryGetValue(key, out var v) ? v.Equals("true", StringComparison.OrdinalIgnoreCase) || v == "1" : fallback;

    public void Set(string key, string value) => values[key] = value;

    public IEnumerable<string> Keys => values.Keys;
}
