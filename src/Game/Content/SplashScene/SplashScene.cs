/*
 * Builds the opening scene in code: camera, canvas, picture, loading strip, consent screen and
 * advert panel, then the controller that runs them. Only the consent screen starts visible among
 * the pieces handed to the controller; the others are built inactive and wait for it. The helper
 * methods return the objects or buttons that Build needs for this wiring, so they must run before
 * the controller is filled in. FadeController supplies the picture's two fades, which are started
 * by trigger name.
 */
using System.Numerics;
using MetroStriker.Game.Content.Art;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>
/// Build index 0: a black screen with the consent screen on top; the full-screen image
/// (company picture first), its fade, the ad loader strip and the native advert panel wait hidden.
/// </summary>
public static class SplashScene
{
    /// <summary>
    /// These names are given to the scene's objects as they are built, so code that looks an object
    /// up should use the constants and not repeat the text.
    /// </summary>
    public const string ControllerObject = "StartImagecontroller";
    public const string ImageObject = "StartImage";
    public const string ConsentObject = "PrivacyObj";
    public const string AgreeButton = "AgreeButton";
    public const string PrivacyButton = "PrivacyButton";
    public const string AdLoaderObject = "AddLoder";
    public const string NativeBanObject = "NativeBan";

    public static void Build(Scene scene)
    {
        var cam = SceneKit.Camera("Main Camera", new Vector3(0, 0, -10), Vector3.Zero);
        cam.Background = Color.Black;
        HudWidgets.FpsCounter();

        var canvas = UiKit.Canvas("Canvas");
        // The backdrop is decoration only and lets the pointer through.
        UiKit.Backdrop(canvas, "Background", Color.Black).CatchesPointer = false;

        var image = UiKit.Rect(canvas, ImageObject, new Vector2(0.5f, 0.5f), Vector2.Zero, UiCanvas.ReferenceSize);
        var img = image.AddComponent<UiImage>();
        img.Texture = SplashArt.CompanyImage;
        // Fully transparent to begin with, so activating the object shows nothing until the
        // "fadeout" trigger raises its alpha.
        img.Color = Color.White.WithAlpha(0);
        image.AddComponent<Animator>().Controller = FadeController();
        image.SetActive(false);

        var adLoader = AdLoaderStrip(canvas);
        var consent = ConsentScreen(canvas);
        var nativeBan = NativeBanner(canvas);

        // The controller reads its settings at creation, so it goes live only once they are set.
        var holder = new SceneObject(ControllerObject) { Tag = "Player" };
        holder.SetActive(false);
        var c = holder.AddComponent<StartImagecontroller>();
        c.startimage = image;
        c.AddLoder = adLoader;
        c.PrivacyObj = consent.Object;
        c.NativeBan = nativeBan;
        // The image already holds the company picture; this is the second one, kept by the
        // controller for later.
        c.GameImg = SplashArt.GameImage;
        // Binding goes by method name, and nameof makes the compiler catch a rename that would
        // otherwise break the button.
        consent.Agree.Bind(c, nameof(StartImagecontroller.On_AgreeButton));
        consent.Privacy.Bind(c, nameof(StartImagecontroller.On_PrivacyButton));
        holder.SetActive(true);
    }

    /// <summary>
    /// The image's fades over the black screen: "fadeout" fades the black away (the picture
    /// appears), "fadein" fades back to black. Each takes a second and holds its end.
    /// </summary>
    public static AnimatorController FadeController()
    {
        // Finds the image on the animated object and returns a setter that changes its alpha and
        // keeps its colour. An object without a UiImage yields null, so there is nothing to drive.
        Func<SceneObject, Action<float>?> alpha = o => o.GetComponent<UiImage>() is { } img
            ? v => img.Color = img.Color.WithAlpha(v)
            : null;
        var c = new AnimatorController("StartImage");
        c.AddTrigger("fadeout");
        c.AddTrigger("fadein");
        // Has no clip, so the picture keeps the zero alpha set in Build and the screen stays black
        // until a trigger fires.
        c.AddState("Black");
        // The clip lasts one second, so t runs from 0 to 1 and serves directly as alpha: a quarter
        // of a second in, the picture is at 0.25.
        var show = c.AddState("FadeOut", new AnimationClip("FadeOut", 1f, loop: false).Property("alpha", alpha, t => t));
        // Starts from full alpha whatever is on screen. Triggered halfway through the other fade,
        // the picture would jump from 0.5 to 1 before it sinks.
        var hide = c.AddState("FadeIn", new AnimationClip("FadeIn", 1f, loop: false).Property("alpha", alpha, t => 1f - t));
        c.FromAnyState(show, 0f).When("fadeout");
        c.FromAnyState(hide, 0f).When("fadein");
        return c;
    }

    /// <summary>
    /// Carries the screen and its two buttons back to Build, because they can be bound only once
    /// the controller exists.
    /// </summary>
    private sealed record Consent(SceneObject Object, UiButton Agree, UiButton Privacy);

    private static Consent ConsentScreen(SceneObject canvas)
    {
        var root = UiKit.Layer(canvas, ConsentObject);
        var bg = root.AddComponent<UiImage>();
        bg.Texture = SplashArt.GameImage;
        bg.Color = Color.Rgb(60, 60, 76);

        var box = UiKit.Panel(root, "ConsentPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 560), rounded: 0.08f).Object;
        // The panel is expected to carry a UiImage; if it did not, the next line would throw.
        var boxImg = box.GetComponent<UiImage>()!;
        boxImg.OutlineWidth = 3;
        boxImg.OutlineColor = UiKit.Accent.WithAlpha(0.8f);
        // Text hangs from the panel's top edge, so offsets run downwards. The title takes 36 to
        // 92, the body 110 to 280, the note 290 to 326 and the address 334 to 366. Longer body
        // text needs the lines below it moved.
        UiKit.Text(box, "Title", "BEFORE YOU PLAY", new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(800, 56), 44, color: UiKit.Accent);
        UiKit.Text(box, "Body",
            "Metro Striker is free to play because it shows adverts.\n" +
            "Our advertising partners may use an identifier of this device\n" +
            "to choose the adverts you see and to count how they perform.\n" +
            "Your progress stays on this device.",
            new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(940, 170), 24);
        UiKit.Text(box, "AgreeNote", "Press AGREE to accept and start the game.",
            new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(800, 36), 26, color: Color.Rgb(200, 210, 230));

        // Read once, while the scene is built, so the engine must be running with its settings
        // loaded; a later change to the setting does not reach this label.
        string url = Engine.Current.Settings.Get("ConsentPrivacyUrl");
        UiKit.Text(box, "PrivacyAddress", "Privacy policy: " + url,
            new Vector2(0.5f, 1f), new Vector2(0, -334), new Vector2(940, 32), 22, color: Color.Rgb(150, 200, 255));

        // The buttons hang from the bottom edge and take up 60 to 144 above it, clear of the text
        // in a panel 560 high. Centres at -200 and 200 with a width of 340 leave 60 between them.
        var privacy = UiKit.Button(box, PrivacyButton, "PRIVACY POLICY", new Vector2(0.5f, 0f), new Vector2(-200, 60),
            new Vector2(340, 84), UiKit.ButtonAlt, 30);
        var agree = UiKit.Button(box, AgreeButton, "AGREE", new Vector2(0.5f, 0f), new Vector2(200, 60),
            new Vector2(340, 84), Color.Rgb(46, 170, 80), 36);
        return new Consent(root, agree, privacy);
    }

    private static SceneObject AdLoaderStrip(SceneObject canvas)
    {
        var strip = UiKit.Rect(canvas, AdLoaderObject, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(420, 34));
        var track = UiKit.Panel(strip, "Track", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(420, 10), new Color(1, 1, 1, 0.15f), 1f);
        // Anchored to the track's left end and built at full width; the LoadingBar script gets it
        // together with the label and a time of 19 seconds.
        var bar = UiKit.Panel(track.Object, "Bar", new Vector2(0, 0), Vector2.Zero, new Vector2(420, 10), UiKit.Accent, 1f);
        bar.CatchesPointer = track.CatchesPointer = false;
        var label = UiKit.Text(strip, "Label", "LOADING", new Vector2(0.5f, 1f), new Vector2(0, 6), new Vector2(420, 24), 18,
            color: Color.Rgb(200, 200, 210));
        var lb = strip.AddComponent<LoadingBar>();
        lb.Bar = bar;
        lb.Label = label;
        lb.Seconds = 19f;
        strip.SetActive(false);
        return strip;
    }

    /// <summary>
    /// Sits 76 above the bottom edge, which clears the loading strip, whose top is at 24 + 34 = 58,
    /// so both can show at once.
    /// </summary>
    private static SceneObject NativeBanner(SceneObject canvas)
    {
        var panel = UiKit.Panel(canvas, NativeBanObject, new Vector2(0.5f, 0f), new Vector2(0, 76), new Vector2(640, 120),
            Color.Rgb(245, 245, 250, 240), 0.15f);
        // Shadows are turned off on both labels because the text is dark on a pale panel.
        UiKit.Text(panel.Object, "AdBadge", "AD", new Vector2(0, 1), new Vector2(12, -8), new Vector2(44, 26), 18,
            color: Color.Rgb(40, 120, 60)).Shadow = false;
        UiKit.Text(panel.Object, "Headline", "Sponsored", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 40), 26,
            color: Color.Rgb(30, 30, 40)).Shadow = false;
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
