using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>The level's mission statement and its enemy group, both picked by the level index.</summary>
public class MissionController : Component
{
    /// <summary>The enemy group of each level index 0..7, all inactive until play starts.</summary>
    public SceneObject?[] EnemyinLevels = new SceneObject?[8];
    public UiText? missionstatement;

    /// <summary>The mission statement of each level index (the scene fills it from the level table).</summary>
    public string[] Statements = Array.Empty<string>();

    /// <summary>The statement of a level index, or null for an index outside the list.</summary>
    public string? StatementFor(int index) => Statements != null && index >= 0 && index < Statements.Length ? Statements[index] : null;

    protected override void OnFirstFrame()
    {
        var s = StatementFor(GlobalScripts.CurrLevelIndex);
        if (s != null && missionstatement != null) missionstatement.Text = s;
    }

    /// <summary>Activates the enemy group of the level being played.</summary>
    public void selectlevel()
    {
        int i = GlobalScripts.CurrLevelIndex;
        if (EnemyinLevels == null || i < 0 || i >= EnemyinLevels.Length) return;
        var group = EnemyinLevels[i];
        if (group.Exists()) group!.SetActive(true);
    }
}
