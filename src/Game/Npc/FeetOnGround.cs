using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;

namespace MetroStriker.Game.Npc;

/// <summary>Keeps a walker's feet on the walkable surface: up and down the curbs at the crossings.</summary>
public sealed class FeetOnGround : Component
{
    protected override void OnAfterUpdates()
    {
        var surface = Object.Engine!.GetSystem<NavigationSystem>().Surface;
        if (surface == null) return;
        var p = Transform.Position;
        float y = surface.HeightAt(p);
        if (MathF.Abs(p.Y - y) > 1e-4f) Transform.Position = p with { Y = y };
    }
}
