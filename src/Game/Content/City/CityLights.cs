using System.Numerics;
using MetroStriker.Game.Showcase;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.City;

/// <summary>
/// The city by night: a dark sky and fog under a pale moon, street lights that flicker now and
/// then (groups of lamps, each group under a <see cref="StreetLightFlickerController"/>) and red
/// warning lamps blinking on the tallest roofs, each at its own rate (<see cref="LedBLink"/>).
/// </summary>
public static class CityLights
{
    private static readonly Lazy<AnimatorController> flicker = new(BuildFlicker);
    private static readonly Lazy<AnimatorController> blink = new(BuildBlink);
    private static readonly Material Housing = Material.Of(Color.Rgb(40, 42, 46));
    private static readonly Material WarningRed = new(Color.Rgb(255, 40, 30), unlit: true, name: "WarningLamp");

    /// <summary>Street lights: trigger "On" plays a flicker (light and glow stutter, then come back).</summary>
    public static AnimatorController FlickerController => flicker.Value;

    /// <summary>A warning lamp: on for the first half of each second at speed 1, off for the rest.</summary>
    public static AnimatorController BlinkController => blink.Value;

    /// <summary>Night over the scene, flickering street lights near <paramref name="around"/> and blinking roof lamps.</summary>
    public static void Night(City city, Vector3 around, int flickeringLamps = 24, int blinkingRoofs = 14)
    {
        var rs = RenderSettings.Of(Engine.Current);
        rs.Ambient = Color.Rgb(24, 27, 48);
        rs.FogColor = Color.Rgb(18, 20, 38);
        rs.FogDensity = 0.012f;
        rs.SkyTop = Color.Rgb(6, 8, 24);
        rs.SkyHorizon = Color.Rgb(40, 36, 72);
        foreach (var sun in city.Root.Engine!.FindAll<DirectionalLight>())
        {
            sun.Color = Color.Rgb(150, 170, 230);
            sun.Intensity = 0.18f;
        }
        Flicker(city, around, flickeringLamps);
        Blinkers(city, blinkingRoofs);
    }

    /// <summary>The lamps nearest a point, in groups of four, each group flickering one lamp every 2 to 6 s.</summary>
    public static List<StreetLightFlickerController> Flicker(City city, Vector3 around, int count)
    {
        var lamps = new List<SceneObject>();
        foreach (var light in city.Root.GetComponentsInChildren<PointLight>(true))
            if (light.Object.Name == "Lamp") lamps.Add(light.Object);
        lamps.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, around).CompareTo(Vector3.DistanceSquared(b.Transform.Position, around)));
        var groups = new List<StreetLightFlickerController>();
        var root = new SceneObject("StreetLightFlicker", city.Root.Transform);
        for (int i = 0; i < Math.Min(count, lamps.Count); i++)
        {
            if (i % 4 == 0)
            {
                var g = new SceneObject("FlickerGroup" + groups.Count, root.Transform).AddComponent<StreetLightFlickerController>();
                g.FlickerTimeMin = 2;
                g.flickertimeMax = 6;
                groups.Add(g);
            }
            groups[^1].flickerList.Add(FlickeringLamp(lamps[i]));
        }
        return groups;
    }

    /// <summary>Gives a lamp head a dark housing under its glow and the flicker animator.</summary>
    public static Animator FlickeringLamp(SceneObject lamp)
    {
        var housing = new SceneObject("Housing", lamp.Transform);
        housing.Transform.LocalScale = new Vector3(0.96f, 0.9f, 0.96f);
        MeshView.On(housing, Mesh.Box, Housing);
        var animator = lamp.AddComponent<Animator>();
        animator.Controller = FlickerController;
        animator.ApplyRootMotion = false;
        return animator;
    }

    /// <summary>A blinking red lamp on each of the tallest roofs.</summary>
    public static List<LedBLink> Blinkers(City city, int count)
    {
        var tops = new List<(SceneObject Building, float Top)>();
        foreach (var b in city.Buildings)
        {
            var body = b.Transform.Find("Body");
            if (body != null) tops.Add((b, body.Position.Y + body.LossyScale.Y / 2f));
        }
        tops.Sort((a, b) => b.Top.CompareTo(a.Top));
        var made = new List<LedBLink>();
        for (int i = 0; i < Math.Min(count, tops.Count); i++)
        {
            var lamp = new SceneObject("WarningLamp", tops[i].Building.Transform);
            lamp.Transform.Position = tops[i].Building.Transform.Position with { Y = tops[i].Top + 1.2f };
            lamp.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
            MeshView.On(lamp, Mesh.Sphere, WarningRed);
            var animator = lamp.AddComponent<Animator>();
            animator.Controller = BlinkController;
            animator.ApplyRootMotion = false;
            var led = lamp.AddComponent<LedBLink>();
            led.minBlinkTime = 1;
            led.maxBlinkTime = 3;
            made.Add(led);
        }
        return made;
    }

    private static Func<SceneObject, Action<float>?> LampLevel => o =>
    {
        var light = o.GetComponent<PointLight>();
        var view = o.GetComponent<MeshView>();
        if (light == null && view == null) return null;
        float full = light?.Intensity ?? 1f;
        return v =>
        {
            if (light != null) light.Intensity = full * v;
            if (view != null) view.Visible = v > 0.4f;
        };
    };

    private static AnimatorController BuildFlicker()
    {
        var c = new AnimatorController("StreetLight");
        c.AddTrigger("On");
        var steady = c.AddState("Steady", new AnimationClip("Steady", 1f).Property("level", LampLevel, _ => 1f));
        // Out, a stutter, out again, and back: 0.9 s.
        var flick = c.AddState("Flicker", new AnimationClip("Flicker", 0.9f, loop: false).Property("level", LampLevel, t =>
            t < 0.12f ? 0.05f : t < 0.22f ? 0.7f : t < 0.3f ? 0.1f : t < 0.38f ? 0.9f : t < 0.62f ? 0.05f : t < 0.7f ? 0.6f : 1f));
        steady.To(flick, 0f).When("On");
        flick.To(flick, 0f).When("On").CanTransitionToSelf = true;
        flick.To(steady, 0f, exitTime: 1f);
        c.Freeze();
        return c;
    }

    private static AnimatorController BuildBlink()
    {
        var c = new AnimatorController("WarningLamp");
        c.AddState("Blink", new AnimationClip("Blink", 1f).Property("level", LampLevel, t => t < 0.5f ? 1f : 0f));
        c.Freeze();
        return c;
    }
}
