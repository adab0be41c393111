using MetroStriker.Game.Content.Effects;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

public static partial class GameScene
{
    /// <summary>
    /// What a fight and the street spawn again and again, with the copies made ahead of each: the
    /// sparks of a hit, a gunman's muzzle flash, the smoke of a death or a stand-up, the dropped
    /// coin and the sparkle of its pickup, the rising score text, the barrel's blast, the car's
    /// wreck and the street fighter's ground impact. Enough for the busiest fight seen; a pool
    /// that runs dry makes one more copy and keeps it.
    /// </summary>
    public static readonly (string Name, int Copies)[] FightPools =
    {
        (EffectTemplates.HitSpark, 8),
        (EffectTemplates.MuzzleFlash, 4),
        (EffectTemplates.Smoke, 10),
        (EffectTemplates.CoinSparkle, 4),
        (EffectTemplates.PowerAura, 2),
        (CoinTemplateName, 12),
        (HudWidgets.ScoreTextName, 6),
        (BlastTemplates.CityBlast, 8),
        (BlastTemplates.CarWreck, 5),
        (BlastTemplates.GroundImpact, 3),
    };

    /// <summary>The template a fight pool copies: the library's, as the spawners hold it.</summary>
    public static Template FightPoolTemplate(string name) => name switch
    {
        CoinTemplateName => GameCoin(),
        HudWidgets.ScoreTextName => HudWidgets.ScoreText(),
        BlastTemplates.CityBlast or BlastTemplates.CarWreck or BlastTemplates.GroundImpact => BlastTemplates.Get(name),
        _ => EffectTemplates.Get(name),
    };

    /// <summary>
    /// Opens the fight pools in the scene being built, their copies made in the scene's first
    /// frames, one a frame (so that they do not lengthen its start).
    /// </summary>
    private static void OpenFightPools()
    {
        foreach (var (name, copies) in FightPools) TemplatePool.Open(FightPoolTemplate(name), 0, copies);
    }
}
