namespace MetroStriker.Game.AdConfig;

/// <summary>
/// One attribute of an "ADDIDs" element: its name, how its value is read, which kinds of
/// document read it, and what it sets. Switches carry their app-start value.
/// </summary>
public sealed record AdAttribute(
    string Name,
    AdValueKind Kind,
    AdDocumentKinds ReadIn,
    string Target,
    int Order = -1,
    bool Initial = false,
    Action<bool>? SetSwitch = null,
    Func<bool>? GetSwitch = null,
    Action<AdDocumentRules, string?>? SetText = null)
{
    public bool IsReadIn(XMLType kind) => (ReadIn & AdAttributes.KindFlag(kind)) != 0;
}
