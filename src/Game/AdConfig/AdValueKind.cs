namespace MetroStriker.Game.AdConfig;

/// <summary>How an attribute's value is read.</summary>
public enum AdValueKind
{
    /// <summary>On when the value holds "t" or "T"; absent keeps the switch.</summary>
    TSwitch,
    /// <summary>Off when the value holds "f" or "F"; absent keeps the switch.</summary>
    FSwitch,
    /// <summary>The text, untrimmed; absent gives the build default.</summary>
    Identifier,
    /// <summary>Keys separated by ","; absent gives the default order of the document's kind.</summary>
    Order,
    /// <summary>Address of a further document; absent gives "".</summary>
    Address,
    /// <summary>Promotion entry (image address and package name); absent gives "".</summary>
    PromotionEntry,
    /// <summary>"CheckAdmb": off in a local document whatever its value, a t-switch in a global one.</summary>
    CheckAdmb,
    /// <summary>"CheckAdIcon": cross-promotion on/off, with its own rule per kind.</summary>
    CheckAdIcon,
}
