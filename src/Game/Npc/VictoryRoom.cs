using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Npc;

/// <summary>
/// Room round the victory pose: an enemy that stands down at the won level's ending closer than
/// <see cref="Radius"/> to the hero's spot is moved out to that distance, straight away from it,
/// so the pose (which takes the hero's place) is never merged with a body standing in it.
/// </summary>
public static class VictoryRoom
{
    public const float Radius = 1.6f;

    /// <summary>Moves <paramref name="who"/> out to <see cref="Radius"/> from <paramref name="hero"/> on the ground plane; true when it moved.</summary>
    public static bool Clear(Transform who, Vector3 hero)
    {
        var p = who.Position;
        var away = new Vector2(p.X - hero.X, p.Z - hero.Z);
        float d = away.Length();
        if (d >= Radius) return false;
        // Straight on the spot: step back along the way it faces.
        if (d < 1e-3f) away = new Vector2(-who.Forward.X, -who.Forward.Z);
        if (away.LengthSquared() < 1e-8f) away = Vector2.UnitX;
        away = Vector2.Normalize(away) * Radius;
        who.Position = new Vector3(hero.X + away.X, p.Y, hero.Z + away.Y);
        return true;
    }
}
