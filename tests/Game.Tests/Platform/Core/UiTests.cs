/*
 * Checks UI layout and which of two stacked buttons a tap reaches. Both buttons have the same
 * rectangle and are bound by method name to their own counter, so the counts show who got the
 * click. The test then disables and hides the upper button in turn.
 */
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Platform.Core;

public class UiTests
{
    private sealed class Counter : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void PointerClick_ReachesTheTopmostButton_AndAnchorsScaleWithTheWindow()
    {
        Counter below = null!, above = null!;
        using var s = new CoreScene(_ =>
        {
            var canvas = UiCanvas.Create("Canvas").Object;
            // Order matters: the later sibling lies on top, so "Above" must be made second.
            foreach (var name in new[] { "Below", "Above" })
            {
                var o = new SceneObject(name, canvas);
                o.AddComponent<UiRect>().At(new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 100), new Vector2(0, 0));
                o.AddComponent<UiImage>();
                var c = o.AddComponent<Counter>();
                o.AddComponent<UiButton>().Bind(c, nameof(Counter.Hit));
                if (name == "Below") below = c; else above = c;
            }
        });
        s.Engine.Input.ScreenSize = new Vector2(2560, 1440);
        s.Step();
        var ui = s.Engine.GetSystem<UiSystem>();
        var item = ui.Items.Single(i => i.Graphic.Object.Name == "Above");
        // The scale is 2 here: left 100 becomes 200 and width 200 becomes 400. The top edge is 100
        // + 100 units above the bottom, or 400 pixels, so Y measured from the top is 1040.
        Assert.Equal(200, item.X, 3);
        Assert.Equal(1440 - 400, item.Y, 3);
        Assert.Equal(400, item.W, 3);

        Assert.True(s.Host.TapWidget("Above"));
        Assert.Equal(1, above.Hits);
        Assert.Equal(0, below.Hits);

        // A disabled button still covers what is under it, so neither count moves.
        above.Object.GetComponent<UiButton>()!.Interactable = false;
        s.Host.TapWidget("Above");
        Assert.Equal(1, above.Hits);
        Assert.Equal(0, below.Hits);
        Assert.False(s.Host.ClickButton("Above"));

        // A tap like a player's reaches only what is on top: the covered button is refused, the disabled one does not click.
        Assert.False(s.Host.TapWidget("Below"));
        Assert.False(s.Host.TapButton("Below"));
        Assert.False(s.Host.TapButton("Above"));
        above.Object.GetComponent<UiButton>()!.Interactable = true;
        Assert.True(s.Host.TapButton("Above"));
        Assert.Equal((2, 0), (above.Hits, below.Hits));
        // Once inactive it no longer covers the lower button.
        above.Object.SetActive(false);
        Assert.True(s.Host.TapButton("Below"));
        Assert.Equal(1, below.Hits);
    }
}
