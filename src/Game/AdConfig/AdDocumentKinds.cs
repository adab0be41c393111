namespace MetroStriker.Game.AdConfig;

/// <summary>The kinds of document that read an attribute.</summary>
[Flags]
public enum AdDocumentKinds
{
    None = 0,
    Local = 1,
    Account = 2,
    Global = 4,
    LocalGlobal = Local | Global,
    All = Local | Account | Global,
}
