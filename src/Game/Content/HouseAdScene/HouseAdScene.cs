using System.Numerics;
using MetroStriker.Game.Promo;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>
/// The house advert, loaded on top of any scene: a dimmed screen, the promoted app's picture
/// (tap to open its store page) and a close button that stays usable when the picture fails.
/// </summary>
public static class HouseAdScene
{
    public const string Picture = "HouseAdPicture";
    public const string CloseButton = "HouseAdClose";

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("HouseAdCanvas", sortOrder: 900);
        UiKit.Backdrop(canvas, "HouseAdDim", new Color(0.02f, 0.02f, 0.05f, 0.92f));
        var picture = UiKit.Rect(canvas, Picture, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(560, 560));
        picture.AddComponent<UiRawImage>().Enabled = false;
        var controller = picture.AddComponent<FullScreen_IntersController>();
        picture.AddComponent<UiButton>().Bind(controller, nameof(FullScreen_IntersController.on_ClickAdButton));
        UiKit.Text(canvas, "HouseAdTitle", "MORE GAMES FROM US", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(800, 50), 36, color: UiKit.Accent);
        UiKit.Text(canvas, "HouseAdHint", "Tap the picture to see it in the store", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(800, 30), 22,
            color: Color.Rgb(200, 206, 220));
        var close = UiKit.Button(canvas, CloseButton, "X", new Vector2(1f, 1f), new Vector2(-50, -50), new Vector2(64, 64), Color.Rgb(150, 40, 48), 30);
        close.Bind(controller, nameof(FullScreen_IntersController.on_CloseButton));
    }
}
