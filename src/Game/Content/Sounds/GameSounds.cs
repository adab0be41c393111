/*
 * Hands out the game's effect clips, each synthesised the first time its property is read and then
 * kept for the life of the program. A property only reads the matching Lazy, so callers share one
 * clip and a change to it is heard everywhere. All reads every property, so its first use makes
 * whatever clips are still missing, and each call returns a new array.
 */
using MetroStriker.Platform.Audio;

namespace MetroStriker.Game.Content.Sounds;

/// <summary>The game's effect sounds, made by the synthesiser once on first use and shared.</summary>
public static class GameSounds
{
    /// <summary>
    /// Lazy built from a factory alone is thread-safe: one thread runs the synthesiser while others
    /// wait. If the factory throws, the exception is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> whoosh = new(() => Synth.Whoosh());
    private static readonly Lazy<AudioClip> hammerImpact = new(Synth.HammerImpact);
    private static readonly Lazy<AudioClip> metalClang = new(Synth.MetalClang);
    private static readonly Lazy<AudioClip> punch = new(Synth.Punch);
    private static readonly Lazy<AudioClip> coin = new(Synth.Coin);
    private static readonly Lazy<AudioClip> explosion = new(Synth.Explosion);
    private static readonly Lazy<AudioClip> gunshot = new(Synth.Gunshot);
    private static readonly Lazy<AudioClip> flame = new(Synth.Flame);
    private static readonly Lazy<AudioClip> laser = new(Synth.Laser);
    private static readonly Lazy<AudioClip> buttonClick = new(Synth.ButtonClick);
    private static readonly Lazy<AudioClip> successJingle = new(Synth.SuccessJingle);
    private static readonly Lazy<AudioClip> failureSting = new(Synth.FailureSting);
    private static readonly Lazy<AudioClip> hammerFlight = new(Synth.HammerFlightLoop);

    /// <summary>Throws and swings.</summary>
    public static AudioClip Whoosh => whoosh.Value;
    public static AudioClip HammerImpact => hammerImpact.Value;
    /// <summary>
    /// Also the stop sound of the showcase guns and the flame thrower.
    /// </summary>
    public static AudioClip MetalClang => metalClang.Value;
    public static AudioClip Punch => punch.Value;
    public static AudioClip Coin => coin.Value;
    public static AudioClip Explosion => explosion.Value;
    public static AudioClip Gunshot => gunshot.Value;
    /// <summary>Loops.</summary>
    public static AudioClip Flame => flame.Value;
    /// <summary>
    /// Shared by the laser and the lightning tower.
    /// </summary>
    public static AudioClip Laser => laser.Value;
    public static AudioClip ButtonClick => buttonClick.Value;
    public static AudioClip SuccessJingle => successJingle.Value;
    public static AudioClip FailureSting => failureSting.Value;
    /// <summary>The thrown hammer's flight; loops.</summary>
    public static AudioClip HammerFlight => hammerFlight.Value;

    /// <summary>Every sound, by name (for showcases and tests).</summary>
    public static IReadOnlyList<AudioClip> All => new[]
    {
        Whoosh, HammerImpact, MetalClang, Punch, Coin, Explosion, Gunshot, Flame, Laser,
        ButtonClick, SuccessJingle, FailureSting, HammerFlight,
    };
}
