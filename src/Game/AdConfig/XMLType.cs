namespace MetroStriker.Game.AdConfig;

/// <summary>Kind of configuration document: the packed one, the account one, the global one.</summary>
public enum XMLType
{
    local = 0,
    Acount = 1,
    Global = 2,
}
