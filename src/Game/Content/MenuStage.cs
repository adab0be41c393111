using System.Numerics;
using MetroStriker.Game.Content.City;
using MetroStriker.Game.Content.Characters;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>
/// The 3D world behind the menu: a few city blocks at night around a plaza, the hero standing on
/// it, the menu camera orbiting him (<see cref="CameraRotate"/>), and a second camera that circles
/// the city while the level selection is open (<see cref="MovementCamera"/>).
/// </summary>
public static class MenuStage
{
    public sealed record Stage(SceneCamera Camera, CameraRotate Orbit, SceneObject LevelCamera, SceneObject Hero, City.City City);

    public static Stage Build()
    {
        var engine = Engine.Current;
        engine.GetSystem<RenderState>().Settings = new RenderSettings();
        SceneKit.Sun(new Vector3(40, 150, 0));
        var layout = new CityLayout { Blocks = 3, Plaza = (1, 1), Park = (0, 2), ParkingLot = (2, 0) };
        var city = CityBuilder.Build(layout: layout, options: new CityOptions { TrafficCars = 6, Pedestrians = 0 });
        var plaza = city.PlazaCentre;

        // The hero, facing the camera's start (south, toward -z).
        var hero = new SceneObject("HeroDisplay");
        hero.Transform.Position = plaza;
        hero.Transform.Rotation = Transform.Euler(0, 180, 0);
        HeroRig.LookUnder(hero.Transform);
        var animator = hero.AddComponent<Animator>();
        animator.Controller = HeroAnimations.Controller;
        animator.ApplyRootMotion = false;
        var focus = new SceneObject("HeroFocus", hero.Transform);
        focus.Transform.LocalPosition = new Vector3(0, 0.9f, 0);

        CityLights.Night(city, plaza, flickeringLamps: 16, blinkingRoofs: 8);
        RenderSettings.Of(engine).FogDensity = 0.005f;   // thinner than in the streets: the circling view sees the whole city

        // The orbit starts in front of the hero, a little above his chest, looking slightly down.
        var cam = SceneKit.Camera("Main Camera", focus.Transform.Position + new Vector3(0, 1.15f, -5.5f), focus.Transform.Position, fov: 55f);
        cam.Background = Color.Rgb(6, 8, 24);
        var orbit = cam.Object.AddComponent<CameraRotate>();
        orbit.targetObject = focus.Transform;
        orbit.averageDistance = 5.6f;
        orbit.minDistance = 3f;
        orbit.maxDistance = 10f;
        orbit.yMinLimit = -5;
        orbit.yMaxLimit = 45;
        orbit.xSpeed = 120f;
        orbit.ySpeed = 60f;
        // The hero stands above the screen's middle, clear of the menu's buttons.
        orbit.targetOffset = new Vector3(0, 0.62f, 0);
        // A lamp that goes round with the camera, so the hero is lit from wherever he is seen.
        var key = new SceneObject("HeroLight", cam.Transform);
        key.Transform.LocalPosition = new Vector3(0.8f, 1.2f, 1.0f);
        var light = key.AddComponent<PointLight>();
        light.Color = Color.Rgb(210, 225, 255);
        light.Intensity = 1.6f;
        light.Range = 9f;

        var level = SceneKit.Camera("LevelSelectCamera", plaza + new Vector3(0, 55, -100), plaza, main: false, fov: 58f);
        level.Background = cam.Background;
        level.Depth = 1;
        level.Far = 400f;
        level.Object.AddComponent<MovementCamera>().target = hero;
        level.Object.SetActive(false);
        return new Stage(cam, orbit, level.Object, hero, city);
    }
}
