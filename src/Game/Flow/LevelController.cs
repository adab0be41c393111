using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>
/// A level group's spawn points (its children): one enemy from the template <see cref="Name"/> at
/// each, the level's kill target set to their number, and the direction arrow kept on a living shooter.
/// </summary>
public class LevelController : Component
{
    public static LevelController? instance;

    public static void ResetForBoot() => instance = null;

    public new string Name = "";
    public TargetPod? Pointer;
    public SceneObject[] EnemyList = Array.Empty<SceneObject>();

    /// <summary>Seconds to the first arrow pick and between picks.</summary>
    public const float FirstPick = 2f;
    public const float PickPeriod = 10f;

    protected override void OnFirstFrame()
    {
        instance = this;
        var gm = GameManager.instance;
        int spawnPoints = Transform.ChildCount;
        int level = GlobalScripts.CurrLevelIndex;
        if (gm != null && level >= 0 && level < gm.TotalKillsCount.Length)
        {
            gm.TotalKillsCount[level] = spawnPoints;
            if (gm.EnemyCount != null) gm.EnemyCount.Text = gm.CountDeadAI + "/" + spawnPoints;
        }
        var template = Name.Length > 0 ? Object.Engine!.Templates.Load(Name) : null;
        for (int i = 0; i < spawnPoints; i++)
            template?.Instantiate(Transform.GetChild(i));
        EnemyList = SceneObject.FindAllWithTag("Shooter").ToArray();
        ScheduleRepeating(nameof(SetGetTarget), FirstPick, PickPeriod);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Points the arrow at the first listed shooter that still exists; else it keeps its target.</summary>
    public void SetGetTarget()
    {
        int target = GameManager.instance?.CurrentTarget ?? 0;
        for (int i = 0; i < target && i < EnemyList.Length; i++)
        {
            if (!EnemyList[i].Exists()) continue;
            Pointer?.setarowtarget(EnemyList[i]);
            break;
        }
    }
}
