namespace MetroStriker.Game.Flow;

/// <summary>Process-wide values of the run; the level index is the one that matters.</summary>
public static class GlobalScripts
{
    /// <summary>0-based index of the level being played, 0..7; 6 at app start.</summary>
    public static int CurrLevelIndex = 6;

    public static void ResetForBoot() => CurrLevelIndex = 6;
}
