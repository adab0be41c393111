using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace MetroStriker.Platform.Device;

/// <summary>How reachability is decided: from the machine's network interfaces, or forced.</summary>
public enum ReachabilityMode
{
    Auto,
    Online,
    Offline,
}

/// <summary>
/// Whether the internet is reachable, read anew at each question. In the automatic mode it is
/// when a network interface other than loopback is up with an address; the setting
/// "Reachability" (auto, online, offline) forces it for tests, offline play and operators.
/// </summary>
public sealed class Reachability
{
    public const string SettingKey = "Reachability";

    public Reachability(ReachabilityMode mode) { Mode = mode; }

    /// <summary>The mode named by the settings; <paramref name="fallback"/> when they name none or an unknown one.</summary>
    public static Reachability FromSettings(DeploymentSettings settings, ReachabilityMode fallback)
    {
        var text = settings.Get(SettingKey).Trim();
        return new Reachability(Enum.TryParse<ReachabilityMode>(text, ignoreCase: true, out var m) && Enum.IsDefined(m) && !char.IsDigit(text.FirstOrDefault())
            ? m : fallback);
    }

    public ReachabilityMode Mode { get; set; }

    public bool IsReachable => Mode switch
    {
        ReachabilityMode.Online => true,
        ReachabilityMode.Offline => false,
        _ => AnyInterfaceUp(),
    };

    private static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                {
                    var ip = a.Address;
                    if (System.Net.IPAddress.IsLoopback(ip)) continue;
                    if (ip.AddressFamily == AddressFamily.InterNetworkV6 && ip.IsIPv6LinkLocal) continue;
                    return true;
                }
            }
        }
        catch (NetworkInformationException) { }
        return false;
    }
}
