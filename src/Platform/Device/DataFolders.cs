/*
 * Works out three absolute folder paths once, in the constructor, from the caller's overrides or
 * the platform defaults, and creates the user data folders but not the assets folder.
 */
namespace MetroStriker.Platform.Device;

/// <summary>Where the game keeps its files: per-user data, persistent data (image cache), packaged assets.</summary>
public sealed class DataFolders
{
    public DataFolders(string? userData, string? assets)
    {
        // Only null selects the default; a relative override is resolved against the current
        // directory at this moment.
        UserData = Path.GetFullPath(userData ?? DefaultUserData());
        PersistentData = Path.Combine(UserData, "persistent");
        Assets = Path.GetFullPath(assets ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        // An I/O or permission failure is logged and construction goes on, so the paths may name
        // folders that do not exist.
        try
        {
            Directory.CreateDirectory(UserData);
            Directory.CreateDirectory(PersistentData);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"data folder unavailable: {ex.Message}");
        }
    }

    public string UserData { get; }
    public string PersistentData { get; }
    public string Assets { get; }

    /// <summary>XDG data home on Linux, the local application data folder elsewhere.</summary>
    public static string DefaultUserData()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A blank or relative value falls through to the defaults below; "/data" gives
        // "/data/metro-striker".
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "metro-striker");
        if (OperatingSystem.IsLinux())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "metro-striker");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "metro-striker");
    }
}
