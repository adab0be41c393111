/*
 * Builds two weapon scenes from code: Build makes the yard and BuildRange the firing range. Both
 * lay the ground, then run one loop in which a single index picks the weapon, its place, its
 * label, its name and its viewpoint, so those arrays must stay in the same order. Rig comes last
 * because it puts the camera at one of the finished viewpoints and makes a button for each. The
 * layout counts on eleven weapons: index 5 is the middle of the row, and StartView accepts 1 to
 * 11.
 */
using System.Numerics;
using MetroStriker.Game.Flow;
using MetroStriker.Game.Showcase;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content.Showcase;

/// <summary>
/// The weapon showcase: the eleven weapons on pads in a yard, a camera that glides between
/// their viewpoints, a button per viewpoint. "DesignTest" stands them in a row before a wall;
/// "designTest2" is a firing range where they face targets down range.
/// </summary>
public static class ShowcaseScene
{
    public const string CameraObject = "Showcase Camera";
    public const string CaptionObject = "Showcase Caption";
    public const string BackButton = "Showcase Back";
    /// <summary>
    /// Counts from 1 while the view and name arrays count from 0, so "View 1" belongs to index 0.
    /// </summary>
    public static string ViewButton(int n) => "View " + n;

    /// <summary>Row spacing of the weapons in the yard.</summary>
    public const float Spacing = 9f;

    public static void Build(Scene scene)
    {
        Yard(new Vector3(160, 1, 80), Color.Rgb(74, 80, 90));
        Wall(new Vector3(0, 4, 22), new Vector3(150, 8, 1));
        var shells = ShowcaseWeapons.Shells();
        var views = new Transform[ShowcaseWeapons.Names.Length];
        // Camera offset from a weapon: to its left, above it and behind it. Adding the same offset
        // to each place gives all the viewpoints the same angle.
        var eye = new Vector3(-4.5f, 3.4f, -8.5f);
        for (int v = 0; v < views.Length; v++)
        {
            // Index 5 stands at X 0, so with a spacing of 9 the eleven weapons run from X -45 to
            // 45.
            var at = new Vector3((v - 5) * Spacing, 0, 0);
            ShowcaseWeapons.Build(v, at, Quaternion.Identity, shells);
            Label(ShowcaseWeapons.Names[v], at + new Vector3(0, 0.3f, -2.2f));
            views[v] = Viewpoint(v, at + eye);
        }
        // Without a valid ShowcaseView setting the camera starts at index 10, the last weapon. A
        // setting of 3 gives index 2; 0 or 12 falls back to 10.
        Rig(views, start: StartView(10), lookFrom: eye, lookAt: new Vector3(0, 1.3f, 1.5f), title: "WEAPON SHOWCASE");
    }

    public static void BuildRange(Scene scene)
    {
        Yard(new Vector3(120, 1, 140), Color.Rgb(96, 104, 80));
        var shells = ShowcaseWeapons.Shells();
        var targets = new SceneObject("Range Targets").AddComponent<RangeTargets>();
        targets.Shells = shells;
        var views = new Transform[ShowcaseWeapons.Names.Length];
        // Straight behind the weapon and higher than in the yard, so the view runs over the weapon
        // and down its lane.
        var eye = new Vector3(0, 5f, -10.5f);
        for (int v = 0; v < views.Length; v++)
        {
            var at = new Vector3((v - 5) * 6.5f, 0, 0);
            var weapon = ShowcaseWeapons.Build(v, at, Quaternion.Identity, shells);
            targets.Watch(weapon);
            Label(ShowcaseWeapons.Names[v], at + new Vector3(0, 0.3f, -2.2f));
            views[v] = Viewpoint(v, at + eye);
            // Two boards per lane, at Z 22 and Z 36. The far one is shifted 2.2 sideways so the
            // near one does not cover it, which still keeps it inside the 6.5 lane spacing.
            for (int row = 0; row < 2; row++)
                targets.Add(Board(at + new Vector3(row == 0 ? 0f : 2.2f, 0, 22 + row * 14)));
        }
        Wall(new Vector3(0, 5, 52), new Vector3(120, 10, 1));
        Rig(views, start: StartView(0), lookFrom: eye, lookAt: new Vector3(0, 1.2f, 14f), title: "FIRING RANGE");
    }

    /// <summary>The developer setting ShowcaseView=1..11 starts the camera at that viewpoint.</summary>
    private static int StartView(int fallback) =>
        Engine.Current.Settings.GetInt("ShowcaseView", 0) is var n and >= 1 and <= 11 ? n - 1 : fallback;

    /// <summary>A board on a hinge at the ground, with rings painted on it.</summary>
    private static RangeTargets.Board Board(Vector3 at)
    {
        // The pivot sits at ground level and the post and discs are its children, so turning the
        // pivot tips the whole target about its foot.
        var pivot = new SceneObject("Target");
        pivot.Transform.Position = at;
        SceneKit.Shape("Post", Mesh.Box, Color.Rgb(110, 80, 50), new Vector3(0, 0.6f, 0.05f), new Vector3(0.15f, 1.2f, 0.1f), pivot.Transform);
        // A cylinder's flat ends face up and down; the quarter turn about X makes them face the
        // weapons.
        SceneKit.Shape("Board", Mesh.Cylinder, Color.White, new Vector3(0, 1.3f, 0), new Vector3(1.5f, 0.08f, 1.5f), pivot.Transform)
            .Transform.LocalRotation = Transform.Euler(90, 0, 0);
        // The ring and then the bull each sit 0.03 nearer the weapons than the disc behind, so the
        // smaller discs show in front instead of being buried in the board.
        SceneKit.Shape("Ring", Mesh.Cylinder, Color.Rgb(220, 40, 30), new Vector3(0, 1.3f, -0.03f), new Vector3(1f, 0.08f, 1f), pivot.Transform)
            .Transform.LocalRotation = Transform.Euler(90, 0, 0);
        SceneKit.Shape("Bull", Mesh.Cylinder, ShowcaseWeapons.Orange, new Vector3(0, 1.3f, -0.06f), new Vector3(0.45f, 0.08f, 0.45f), pivot.Transform)
            .Transform.LocalRotation = Transform.Euler(90, 0, 0);
        return new RangeTargets.Board { Pivot = pivot };
    }

    private static void Yard(Vector3 size, Color color)
    {
        SceneKit.Sun(new Vector3(55, -30, 0));
        RenderSettings.Of(Engine.Current).Ambient = Color.Rgb(90, 95, 110);
        var ground = SceneKit.Shape("Ground", Mesh.Plane, color, Vector3.Zero, size);
        ground.Layer = Layers.Env;
        // The size is in the shape's own units and is stretched by its scale: X and Z of 1 cover
        // the whole ground, while 0.02 stays a thin slab because callers pass a Y scale of 1.
        ground.AddComponent<BoxCollider>().Size = new Vector3(1, 0.02f, 1);
    }

    /// <summary>
    /// The position is the wall's centre, so callers pass half the height as Y to stand it on the
    /// ground: 4 for a height of 8, 5 for 10.
    /// </summary>
    private static void Wall(Vector3 at, Vector3 size)
    {
        var wall = SceneKit.Shape("Back Wall", Mesh.Box, Color.Rgb(120, 110, 100), at, size);
        wall.AddComponent<BoxCollider>().Size = Vector3.One;
        for (int k = 0; k < 6; k++)
            SceneKit.Shape("Wall Stripe", Mesh.Box, k % 2 == 0 ? ShowcaseWeapons.Orange : ShowcaseWeapons.Teal,
                at + new Vector3(0, -size.Y / 2 + 0.6f + k * 0.02f, -size.Z / 2 - 0.02f), new Vector3(size.X, 0.3f, 0.02f));
    }

    private static void Label(string text, Vector3 at)
    {
        var o = new SceneObject(text + " Label");
        o.Transform.Position = at;
        var l = o.AddComponent<TextLabel3D>();
        l.Text = text;
        l.Size = 0.45f;
        l.Color = ShowcaseWeapons.Orange;
    }

    /// <summary>
    /// A bare marker object; Rig reads its position, and the viewing direction is worked out there.
    /// </summary>
    private static Transform Viewpoint(int v, Vector3 at)
    {
        var o = new SceneObject("Viewpoint " + v);
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>The camera with its mover and the flag record, and the interface: title, caption, buttons.</summary>
    private static void Rig(Transform[] views, int start, Vector3 lookFrom, Vector3 lookAt, string title)
    {
        new SceneObject("Weapons Controller").AddComponent<WeaponsController>();
        // Taking lookFrom off the viewpoint gives back the weapon's place, and lookAt is then
        // added relative to it. In the yard at index 10: (40.5, 3.4, -8.5) becomes (45, 0, 0), and
        // the camera looks at (45, 1.3, 1.5).
        var cam = SceneKit.Camera(CameraObject, views[start].Position, views[start].Position - lookFrom + lookAt, fov: 55f);
        var mover = cam.Object.AddComponent<waypoints>();
        mover.positions = views;
        // The index and finishedPos must match the viewpoint where the camera was just placed, so
        // that the mover and the camera agree from the start.
        mover.i = start;
        mover.speed = 0.8f;
        mover.finishedPos = views[start].Position;

        var canvas = UiKit.Canvas("Showcase Canvas");
        // On the phone profile the top banner takes the top of the screen.
        float top = Engine.Current.Platform.IsAndroid ? -50 : 0;
        UiKit.Text(canvas, "Showcase Title", title, new Vector2(0.5f, 1f), new Vector2(0, top - 34), new Vector2(700, 50), 40, color: UiKit.Accent);
        var caption = UiKit.Text(canvas, CaptionObject, "", new Vector2(0.5f, 1f), new Vector2(0, top - 78), new Vector2(1100, 34), 22);
        var captionText = caption.Object.AddComponent<ShowcaseCaption>();
        captionText.Mover = mover;
        captionText.Names = ShowcaseWeapons.Names;
        // left is the centre of the first button, chosen so the row is centred on the screen.
        // Eleven buttons take 11 * 114 - 6 = 1248, so the centres run from -570 to 570.
        float width = 108f, gap = 6f, left = -(views.Length * (width + gap) - gap) / 2 + width / 2;
        for (int v = 0; v < views.Length; v++)
        {
            var b = UiKit.Button(canvas, ViewButton(v + 1), ShowcaseWeapons.Names[v], new Vector2(0.5f, 0f),
                new Vector2(left + v * (width + gap), 40), new Vector2(width, 52), UiKit.ButtonAlt, 16);
            // The handler is found by a name built at run time, which the compiler cannot check:
            // the mover needs a method changePosition1, changePosition2 and so on for each view.
            b.Bind(mover, "changePosition" + (v + 1));
        }
        var back = UiKit.Button(canvas, BackButton, "BACK", new Vector2(0f, 1f), new Vector2(80, -40), new Vector2(130, 52), fontSize: 24);
        // The BACK button and the back key share this loader, so the scene to return to is set
        // once for both.
        var loader = canvas.AddComponent<SceneLoader>();
        loader.SceneName = BuildList.Menu;
        back.Bind(loader, nameof(SceneLoader.LoadNamed));
        canvas.AddComponent<BackKeyLoads>().Loader = loader;
        // The bonus button's notice, under the caption and clear of the bonus panel.
        ShowcaseReward.Build(canvas).Notice = MenuScene.BuildNotice(canvas, new Vector2(-50, top - 130), width: 780);
    }
}
