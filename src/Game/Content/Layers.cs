using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Content;

/// <summary>The physics layers of the game's content and the masks the characters use.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Env = 10;
    public const int Hammer = 11;
    public const int Ragdoll = 12;
    public const int Props = 13;
    public const int Cars = 14;
    /// <summary>The rope hook's end: it passes through the hero and his hammer.</summary>
    public const int Hook = 15;

    /// <summary>Sets the layer collision matrix: the hero's own hammer and rings never push the hero.</summary>
    public static void Configure()
    {
        Physics.IgnoreLayerCollision(Player, Hammer);
        // Animated bodies of enemies do not shove the hero; their striking hands (Enemy) do hit him.
        Physics.IgnoreLayerCollision(Player, Ragdoll);
        Physics.IgnoreLayerCollision(Hammer, Ragdoll, false);
        Physics.IgnoreLayerCollision(Hook, Player);
        Physics.IgnoreLayerCollision(Hook, Hammer);
        // Fallen bodies pass through each other and through the crowd's animated bodies: a pile of
        // ragdolls among a crowd of brawlers would otherwise make contact pairs grow with the square
        // of the crowd. They still land on the ground, props and cars and take the hammer.
        Physics.IgnoreLayerCollision(Ragdoll, Ragdoll);
    }

    /// <summary>What counts as ground for the hero's ground ray.</summary>
    public static LayerMask Ground => LayerMask.Of(Default, Env, Props, Cars);
    /// <summary>What blocks the hero from standing up.</summary>
    public static LayerMask Head => LayerMask.Of(Default, Env, Props, Cars);
    /// <summary>What the hammer's slow-motion ray can hit.</summary>
    public static LayerMask SlowMo => LayerMask.Of(Default, Env, Props, Cars, Enemy, Ragdoll);
}
