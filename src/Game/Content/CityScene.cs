using System.Numerics;
using MetroStriker.Game.Content.City;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>The city on its own, seen from a street corner near the plaza, with its traffic running.</summary>
public static class CityScene
{
    public static void Build(Scene scene)
    {
        var city = CityBuilder.Build();
        var look = city.PlazaCentre;
        var eye = look + new Vector3(-30f, 7f, -38f);
        var cam = SceneKit.Camera("Main Camera", eye, look + new Vector3(0, 2f, 0));
        cam.Far = 900f;
        SceneKit.Sun(new Vector3(48, 35, 0));
        var rs = RenderSettings.Of(scene.Objects[0].Engine!);
        rs.FogDensity = 0.0025f;
    }
}
