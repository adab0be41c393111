using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>
/// Stand-in behaviour for enemy figures until the enemy components land: drops to the ground
/// when spawned in the air and turns to face the hero.
/// </summary>
public sealed class PlaceholderEnemy : Component
{
    public float GroundY;
    public float Gravity = 9.8f;

    [NotCopied] private float fallSpeed;
    [NotCopied] private Transform? hero;

    protected override void OnFirstFrame() => hero = SceneObject.FindWithTag("Player")?.Transform;

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (dt <= 0) return;
        var p = Transform.Position;
        if (p.Y > GroundY)
        {
            fallSpeed += Gravity * dt;
            p.Y = MathF.Max(GroundY, p.Y - fallSpeed * dt);
            Transform.Position = p;
        }
        else fallSpeed = 0;
        if (hero.Exists() && hero!.Object.ActiveInHierarchy)
        {
            var to = hero.Position - p;
            to.Y = 0;
            if (to.LengthSquared() > 0.01f) Transform.Rotation = Transform.LookRotation(to, Vector3.UnitY);
        }
    }
}
