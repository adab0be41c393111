using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

// Stand-in of the level play controller while the combat code is built on its own branch.
public partial class GameManager : Component
{
    public static GameManager? instance;
    public Template? CoinObj;
    public Template? CoinPickUpFX;
    public int CountDeadAI;
    public int DeadReports;
    public float FailAfter = -1;
    protected override void OnCreated() => instance = this;
    public int CountAtLastReport;
    public void OnDeadAI() { DeadReports++; CountAtLastReport = CountDeadAI; }
    public void OnFailAfter(float time) => FailAfter = time;
}
