using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Combat;

/// <summary>Marks a melee weapon model; it carries no data and no behaviour.</summary>
public class MeleeWeapon : Component
{
}
