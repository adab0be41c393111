/*
 * Builds the screens that lie over the game, hidden until needed except for the briefing, which
 * shows from the start. BuildDialogs puts them on one canvas and binds each button by method name
 * to GameManager, then returns the panels and value texts in a record. Build copies these into
 * GameManager, GameDialogs and MissionController while those are still inactive, so the screens
 * must exist before the controllers are switched on. The loading overlay has its own canvas with a
 * higher order, 50 against 10, so it covers the dialogs.
 */
using System.Numerics;
using MetroStriker.Game.Ads;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>The briefing screen with the play button, the rate prompt, the result and pause dialogs, the in-game advert panel and the loading overlay.</summary>
public static partial class GameScene
{
    /// <summary>
    /// Many neighbours share a type, so two swapped arguments would still compile. Kill belongs to
    /// the success panel, Kill2 to the failed one and Kill3 to the paused one.
    /// </summary>
    public sealed record Dialogs(
        SceneObject Briefing, SceneObject PlayButton, UiText Statement, SceneObject Rate,
        SceneObject Success, UiText Earning, UiText Kill, SceneObject Failed, UiText Kill2,
        SceneObject Paused, UiText Kill3, SceneObject CAdd);

    /// <summary>
    /// At 0.62 alpha the game still shows through behind a dialog; the loading overlay uses 0.96 to
    /// all but hide it.
    /// </summary>
    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.62f);
    /// <summary>
    /// Go marks the button that carries the player on (play, rate, next, resume), Quiet the one
    /// that leaves or puts off (home, later, close).
    /// </summary>
    private static readonly Color Go = Color.Rgb(40, 170, 90);
    private static readonly Color Quiet = Color.Rgb(90, 98, 116);

    private static Dialogs BuildDialogs(GameManager gm, GameDialogs dialogs)
    {
        var canvas = UiKit.Canvas("Dialogs", 10);
        // The stored index counts from 0 and the titles from 1, so index 6 reads "LEVEL 7". The
        // number is put into the texts here, once, and does not follow a later change of the
        // index.
        int level = GlobalScripts.CurrLevelIndex + 1;

        var briefing = UiKit.Panel(canvas, "Briefing", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1140, 330)).Object;
        UiKit.Text(briefing, "BriefingLevel", "LEVEL " + level, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(600, 34), 26, color: UiKit.Accent);
        UiKit.Text(briefing, "BriefingTitle", "MISSION", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(600, 56), 50);
        // Left empty here; MissionController receives this text as its missionstatement.
        var statement = UiKit.Text(briefing, "MissionStatement", "", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1100, 50), 27);
        var play = UiKit.Button(briefing, "PlayButton", "PLAY", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(300, 88), Go, 40);
        play.Bind(gm, nameof(GameManager.StartGame));
        // The play button carries two bindings, one to start the game and this one to clear the
        // screen. The button is a target beside its parent panel because GameManager also holds it
        // separately, as PlayButton.
        var hides = play.Object.AddComponent<ClickHides>();
        hides.Targets.Add(briefing);
        hides.Targets.Add(play.Object);
        play.Bind(hides, nameof(ClickHides.HideAll));

        var rate = Modal(canvas, "RateUsPanel", "ENJOYING THE FIGHT?", new Vector2(720, 360), out var rateCard);
        UiKit.Text(rateCard, "RateText", "Rate Metro Striker and help the city find its hero.", new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(680, 40), 24);
        // Two buttons of the default width 230 at -150 and 150 leave a gap of 70 between them.
        CardButton(rateCard, "RateBtn", "RATE", -150, Go).Bind(gm, nameof(GameManager.OnRated));
        CardButton(rateCard, "LaterBtn", "LATER", 150, Quiet).Bind(gm, nameof(GameManager.OnLater));

        // The result and pause cards keep clear of the bottom-left corner, where their panels put
        // the medium rectangle (300×250) or, on the pause panel, a promotion icon in its place.
        var success = Modal(canvas, "SuccessPanel", "LEVEL " + level + " COMPLETE", new Vector2(CardWidth, 440), out var successCard);
        var earning = Row(successCard, "Earning", "EARNING", 60);
        var kill = Row(successCard, "Kill", "KILLS", -10);
        CardButton(successCard, "Success_Home", "HOME", -ThreeButtonStep, Quiet, ThreeButtonWidth).Bind(gm, nameof(GameManager.OnTapMain));
        CardButton(successCard, "Success_Restart", "RESTART", 0, UiKit.ButtonAlt, ThreeButtonWidth).Bind(gm, nameof(GameManager.OnTapRestart));
        CardButton(successCard, "Success_Next", "NEXT", ThreeButtonStep, Go, ThreeButtonWidth).Bind(gm, nameof(GameManager.OnTapNext));
        // Sits on the panel, not the card, so it goes on and off with the whole dialog.
        success.AddComponent<AdmobNativeController>();

        var failed = Modal(canvas, "FailedPanel", "MISSION FAILED", new Vector2(CardWidth, 400), out var failedCard, Color.Rgb(240, 80, 60));
        var kill2 = Row(failedCard, "Kill2", "KILLS", 30);
        CardButton(failedCard, "Failed_Home", "HOME", -150, Quiet).Bind(gm, nameof(GameManager.OnTapMain));
        CardButton(failedCard, "Failed_Restart", "RESTART", 150, UiKit.ButtonAlt).Bind(gm, nameof(GameManager.OnTapRestart));
        failed.AddComponent<AdmobNativeController>();

        var paused = Modal(canvas, "PausedPanel", "PAUSED", new Vector2(CardWidth, 400), out var pausedCard);
        var kill3 = Row(pausedCard, "Kill3", "KILLS", 30);
        CardButton(pausedCard, "Paused_Home", "HOME", -ThreeButtonStep, Quiet, ThreeButtonWidth).Bind(gm, nameof(GameManager.OnTapMain));
        CardButton(pausedCard, "Paused_Restart", "RESTART", 0, UiKit.ButtonAlt, ThreeButtonWidth).Bind(gm, nameof(GameManager.OnTapRestart));
        CardButton(pausedCard, "Paused_Resume", "RESUME", ThreeButtonStep, Go, ThreeButtonWidth).Bind(gm, nameof(GameManager.OnTapResume));
        // Parented to the full-screen panel, so its offset counts from the screen's bottom-left
        // corner; on the card it would count from the card's.
        var pauseIcon = Promo.PromoContent.Icon(paused, PauseAdIcon, new Vector2(0f, 0f), new Vector2(65, 40), 170, cross: false);
        // The panel is already inactive here, so the icon is in place before the dialog first
        // opens.
        paused.AddComponent<AdsFBNativeADs>().Adicon = pauseIcon.Object;

        var cadd = Modal(canvas, "CAdd", "SPONSORED", new Vector2(640, 360), out var caddCard);
        UiKit.Text(caddCard, "CAddText", "Your advert here.", new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(600, 40), 26);
        CardButton(caddCard, "CAdd_Close", "CLOSE", 0, Quiet).Bind(gm, nameof(GameManager.closeCAdds));

        return new Dialogs(briefing, play.Object, statement, rate, success, earning, kill, failed, kill2, paused, kill3, cadd);
    }

    /// <summary>A hidden full-screen dimmer with a centred card and its title.</summary>
    private static SceneObject Modal(SceneObject canvas, string name, string title, Vector2 size, out SceneObject card, Color? titleColor = null)
    {
        // The dimmer is the parent, so switching this one object shows or hides the card and all
        // its content. Callers get both: the panel to switch and to carry components, the card to
        // fill.
        var panel = UiKit.Backdrop(canvas, name, Dim).Object;
        card = UiKit.Panel(panel, name + "_Card", new Vector2(0.5f, 0.5f), Vector2.Zero, size).Object;
        // Slides in on the real-time clock, so also behind the frozen game of a dialog.
        Slides.SlideIn(card, Combat.Tweenbuttons.bringToTop, 140f, 0.45f);
        // The width leaves 20 free at each side of the card. Only the failed dialog passes a
        // colour of its own.
        UiKit.Text(card, name + "_Title", title, new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(size.X - 40, 60), 46, color: titleColor ?? UiKit.Accent);
        // Callers go on adding rows and buttons to the card after this; they stay unseen until the
        // panel is switched on.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A label and its value on one line of a card; returns the value text.</summary>
    private static UiText Row(SceneObject card, string name, string label, float y)
    {
        // The label ends at -10 and the value starts at 10, aligned towards each other, so a
        // longer number grows to the right and the gap of 20 stays put.
        UiKit.Text(card, name + "Label", label, new Vector2(0.5f, 0.5f), new Vector2(-110, y), new Vector2(200, 44), 28, TextAlign.Right, new Color(0.8f, 0.84f, 0.9f));
        return UiKit.Text(card, name + "Text", "0", new Vector2(0.5f, 0.5f), new Vector2(110, y), new Vector2(200, 50), 40, TextAlign.Left);
    }

    /// <summary>Width of the result and pause cards: centred, they leave the 300 units of the rectangle free at the left.</summary>
    public const float CardWidth = 640;
    /// <summary>
    /// Three buttons span 2 × 205 + 190 = 600, which leaves 20 at each side of a 640 card and 15
    /// between buttons. Change these together with CardWidth.
    /// </summary>
    private const float ThreeButtonWidth = 190, ThreeButtonStep = 205;
    /// <summary>The pause panel's promotion icon, shown where the rectangle goes while none has loaded.</summary>
    public const string PauseAdIcon = "PauseAdIcon";

    /// <summary>
    /// x is measured from the middle of the card's bottom edge. The button is returned so that the
    /// caller can bind its action in the same statement.
    /// </summary>
    private static UiButton CardButton(SceneObject card, string name, string label, float x, Color color, float width = 230) =>
        UiKit.Button(card, name, label, new Vector2(0.5f, 0), new Vector2(x, 34), new Vector2(width, 80), color, 30);

    private static SceneObject BuildLoadingOverlay()
    {
        var canvas = UiKit.Canvas("Loading", 50);
        var overlay = UiKit.Backdrop(canvas, "LoadingGameplay", new Color(0.04f, 0.05f, 0.09f, 0.96f)).Object;
        UiKit.Text(overlay, "LoadingTitle", "LOADING", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(600, 70), 56, color: UiKit.Accent);
        var track = UiKit.Panel(overlay, "LoadingTrack", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(620, 26), new Color(1, 1, 1, 0.15f), 0.5f).Object;
        var fill = UiKit.Panel(track, "LoadingFill", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 26), UiKit.Accent, 0.5f);
        // Ties the fill to the track's rectangle in place of the fixed size given above, so
        // OverlayLoadingBar works within the track.
        fill.Object.GetComponent<UiRect>()!.Stretch();
        UiKit.Text(overlay, "LoadingHint", "Get ready, Striker...", new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(600, 40), 26);
        overlay.AddComponent<OverlayLoadingBar>().Fill = fill;
        // Switched off only once the bar has its Fill; GameManager receives the overlay as
        // loadingGameplay.
        overlay.SetActive(false);
        return overlay;
    }
}
