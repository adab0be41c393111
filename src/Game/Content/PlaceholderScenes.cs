/*
 * Wires three nearly bare scenes into a loop that can be clicked through: the splash leads to the
 * menu, the menu to the game and the game back to the menu. They share one builder and differ only
 * in the title and in the scene name handed to a SceneLoader on the canvas. Pressing the button
 * calls that loader, which asks the engine's scenes for the name.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>Scenes of the build list whose content is still to come: a camera, a ground and their name.</summary>
public static class PlaceholderScenes
{
    public static void Splash(Scene s) => Basic(s, "Metro Striker", BuildList.Menu);
    public static void Menu(Scene s) => Basic(s, "Main menu", BuildList.Game);
    public static void Game(Scene s) => Basic(s, "Game", BuildList.Menu);

    /// <summary>
    /// Sets up a camera and no interface, so nothing built here leads on to another scene.
    /// </summary>
    public static void Empty(Scene s)
    {
        SceneKit.Camera("Main Camera", new Vector3(0, 2, -6), Vector3.Zero);
    }

    private static void Basic(Scene s, string title, string next)
    {
        SceneKit.Camera("Main Camera", new Vector3(0, 3, -8), new Vector3(0, 1, 0));
        SceneKit.Sun(new Vector3(50, 30, 0));
        SceneKit.Shape("Ground", Mesh.Plane, Color.Rgb(80, 84, 90), Vector3.Zero, new Vector3(40, 1, 40));
        var canvas = UiKit.Canvas("Canvas");
        UiKit.Text(canvas, "Title", title, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(900, 80), 56, color: UiKit.Accent);
        var b = UiKit.Button(canvas, "NextButton", "CONTINUE", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(280, 80));
        var loader = canvas.AddComponent<SceneLoader>();
        // The name is read only when the button is pressed, so setting it after AddComponent is
        // early enough.
        loader.SceneName = next;
        b.Bind(loader, nameof(SceneLoader.LoadNamed));
    }
}

/// <summary>Loads a scene by name when asked (a button binding).</summary>
public sealed class SceneLoader : Component
{
    public string SceneName = "";
    public void LoadNamed() => Object.Engine!.Scenes.Load(SceneName);
}
