/*
 * Sets up five shapes in a row that stand still until the button is pressed. The shapes hang under
 * one parent, which carries the Spinner, while the ground stays outside it, so the group turns and
 * the ground does not. The button toggles the spinner: On begins false, so the first press starts
 * the turning and the next one stops it.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>A small check scene: coloured primitives on a ground, a title and one button that spins them.</summary>
public static class PrimitivesScene
{
    public static void Build(Scene scene)
    {
        SceneKit.Camera("Main Camera", new Vector3(0, 3.2f, -7.5f), new Vector3(0, 0.8f, 0));
        SceneKit.Sun(new Vector3(50, 30, 0));
        SceneKit.Shape("Ground", Mesh.Plane, Color.Rgb(90, 140, 90), Vector3.Zero, new Vector3(30, 1, 30));
        var shapes = new SceneObject("Shapes");
        // Positions are relative to the shared parent, so the outer shapes circle the capsule,
        // which stands on the axis at x = 0 and turns in place.
        SceneKit.Shape("Box", Mesh.Box, Color.Rgb(220, 60, 50), new Vector3(-3, 0.5f, 0), Vector3.One, shapes.Transform);
        SceneKit.Shape("Sphere", Mesh.Sphere, Color.Rgb(60, 120, 230), new Vector3(-1.5f, 0.5f, 0), Vector3.One, shapes.Transform);
        SceneKit.Shape("Capsule", Mesh.Capsule, Color.Rgb(240, 200, 50), new Vector3(0, 1f, 0), Vector3.One, shapes.Transform);
        SceneKit.Shape("Cylinder", Mesh.Cylinder, Color.Rgb(60, 190, 120), new Vector3(1.5f, 0.5f, 0), Vector3.One, shapes.Transform);
        SceneKit.Shape("Cone", Mesh.Cone, Color.Rgb(200, 90, 220), new Vector3(3, 0.5f, 0), Vector3.One, shapes.Transform);
        var spinner = shapes.AddComponent<Spinner>();

        var canvas = UiKit.Canvas("Canvas");
        UiKit.Text(canvas, "Title", "METRO STRIKER", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(800, 60), 48, color: UiKit.Accent);
        var b = UiKit.Button(canvas, "SpinButton", "SPIN", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(220, 70));
        b.Bind(spinner, nameof(Spinner.Toggle));
    }
}
