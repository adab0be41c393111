using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>One mission's set-up: its enemies and the extra objects it switches.</summary>
[PlainRecord]
public class Mission
{
    public string name = "";
    public string Description = "";
    public AIObject[] AIs = Array.Empty<AIObject>();
    public Transform?[] ExtraObjectsToEnable = Array.Empty<Transform?>();
    public Transform?[] ExtraObjectsToDisable = Array.Empty<Transform?>();
}
