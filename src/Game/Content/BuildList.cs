/*
 * Pairs each scene name with the method that builds it; Register hands these pairs to the engine
 * as delegates and calls no builder itself.
 */
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>The scenes of the game, in build order: index 0 the splash, 1 "MainScene", then the rest.</summary>
public static class BuildList
{
    public const string Splash = "SplashScene";
    public const string Menu = "MainScene";
    public const string Game = "GameScene";
    public const string HouseAd = "FullScrenInstertitial";
    public const string Design1 = "DesignTest";
    public const string Design2 = "designTest2";
    public const string Primitives = "Primitives";

    public static void Register(Engine engine)
    {
        var s = engine.Scenes;
        // The order of these calls is the build order, so inserting or moving a line shifts the
        // index of the scenes after it.
        s.Register(Splash, SplashScene.Build);
        s.Register(Menu, MenuScene.Build);
        s.Register(Game, GameScene.Build);
        s.Register(HouseAd, HouseAdScene.Build);
        s.Register(Design1, Showcase.ShowcaseScene.Build);
        s.Register(Design2, Showcase.ShowcaseScene.BuildRange);
        s.Register(Primitives, PrimitivesScene.Build);
        // These last three names have no constant, so code that refers to them must repeat the
        // literal exactly.
        s.Register("City", CityScene.Build);
        s.Register("Effects", EffectsScene.Build);
        s.Register("LineUp", LineUpScene.Build);
    }
}
