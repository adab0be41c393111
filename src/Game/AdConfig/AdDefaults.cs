using MetroStriker.Platform.Device;

namespace MetroStriker.Game.AdConfig;

/// <summary>
/// The build's default identifiers, used for an identifier attribute that a document leaves
/// out. They come from the deployment settings as "AdDefault_" followed by the attribute name;
/// "AdmbInter_4ID" has no key of its own and takes the default of "AdmbInter_3ID".
/// A default missing from the settings is null, so the record field stays unset.
/// </summary>
public sealed class AdDefaults
{
    public const string KeyPrefix = "AdDefault_";

    /// <summary>The identifier attributes with a default of their own in the settings.</summary>
    public static readonly IReadOnlyList<string> SettingAttributes = new[]
    {
        "AdmbBan_ID", "AdmbBan_2ID", "AdmbBan_3ID",
        "AdmbRec_ID", "AdmbRec_2ID", "AdmbRec_3ID",
        "AdmbInter_ID", "AdmbInter_2ID", "AdmbInter_3ID",
        "AdmbRewardInter_ID", "AdmbRewardInter_2ID", "AdmbRewardInter_3ID",
        "AdmbVideo_ID",
        "Unity_ID",
    };

    private readonly Dictionary<string, string?> values;

    private AdDefaults(Dictionary<string, string?> values) => this.values = values;

    public static AdDefaults FromSettings(DeploymentSettings settings)
    {
        var d = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var attr in SettingAttributes)
            d[attr] = settings.Has(KeyPrefix + attr) ? settings.Get(KeyPrefix + attr) : null;
        return new AdDefaults(d);
    }

    /// <summary>Defaults given directly, by attribute name (tests, tools).</summary>
    public static AdDefaults FromPairs(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        var d = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var attr in SettingAttributes) d[attr] = null;
        foreach (var (k, v) in pairs) d[k] = v;
        return new AdDefaults(d);
    }

    /// <summary>The default of an identifier attribute; "" for "AO_N"; null when none is set.</summary>
    public string? For(string attribute) => attribute switch
    {
        "AO_N" => "",
        "AdmbInter_4ID" => For("AdmbInter_3ID"),
        _ => values.TryGetValue(attribute, out var v) ? v : null,
    };
}
