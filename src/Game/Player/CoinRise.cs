using System.Numerics;
using MetroStriker.Game.Combat;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Player;

/// <summary>A dropped coin springs up from where it fell: aims the coin's <see cref="twe"/> above its drop point before it starts.</summary>
public class CoinRise : Component
{
    /// <summary>How far above the drop point the mover aims; it stops 1 short of it.</summary>
    public float AimHeight = 1.8f;
    public float Speed = 2f;

    protected override void OnFirstFrame()
    {
        var mover = GetComponent<twe>();
        if (mover == null) return;
        mover.target = Transform.Position + new Vector3(0, AimHeight, 0);
        mover.speed = Speed;
    }
}
