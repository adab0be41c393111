using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Device;

/// <summary>
/// The Android bridge: calls on Android objects by class, field and method name, as the game's
/// Android code makes them. The player class's static field "currentActivity" is the app's
/// activity; its "getPackageManager" gives the package manager, whose "getPackageInfo(name, 0)"
/// answers for an installed package and fails with "NameNotFoundException" otherwise. On the
/// Android profile the installed packages are the app's own plus <see cref="InstalledPackages"/>;
/// on desktop there is no bridge and every call fails.
/// </summary>
public sealed class AppBridge : EngineSystem
{
    public const string PlayerClass = "platform.player.PlayerActivity";

    private bool android;

    /// <summary>Packages installed on the emulated device, besides the app itself.</summary>
    public HashSet<string> InstalledPackages { get; } = new(StringComparer.Ordinal);

    protected override void Attached()
    {
        android = Engine.Platform.IsAndroid;
        var own = Engine.Settings.Get("PackageId");
        if (own.Length > 0) InstalledPackages.Add(own);
    }

    /// <summary>A static field of a bridge class.</summary>
    public BridgeObject GetStatic(string className, string field)
    {
        if (!android) throw new AppBridgeException("no Android bridge on this platform");
        if (className != PlayerClass) throw new AppBridgeException($"ClassNotFoundException: {className}");
        if (field != "currentActivity") throw new AppBridgeException($"NoSuchFieldError: {field}");
        return new BridgeObject(this, "activity");
    }

    /// <summary>An object on the other side of the bridge.</summary>
    public sealed class BridgeObject
    {
        private readonly AppBridge bridge;
        private readonly string kind;

        internal BridgeObject(AppBridge bridge, string kind)
        {
            this.bridge = bridge;
            this.kind = kind;
        }

        public BridgeObject Call(string method, params object[] args)
        {
            switch (kind, method)
            {
                case ("activity", "getPackageManager") when args.Length == 0:
                    return new BridgeObject(bridge, "packageManager");
                case ("packageManager", "getPackageInfo") when args.Length == 2 && args[0] is string name && args[1] is int:
                    if (!bridge.InstalledPackages.Contains(name)) throw new AppBridgeException($"NameNotFoundException: {name}");
                    return new BridgeObject(bridge, "packageInfo");
                default:
                    throw new AppBridgeException($"NoSuchMethodError: {method}");
            }
        }
    }
}

/// <summary>A call across the Android bridge that failed (an exception on the Android side).</summary>
public sealed class AppBridgeException : Exception
{
    public AppBridgeException(string message) : base(message) { }
}
