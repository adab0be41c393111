using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Player;

/// <summary>
/// The left mouse button (or a touch) as "Fire1": a press that lands on no interface widget and
/// outside the camera's drag area holds "Fire1" until it is let go. Presses on buttons, on the
/// joystick or in the drag area are theirs alone.
/// </summary>
public class PointerFire : Component
{
    public string Button = "Fire1";

    [NotCopied] private bool holding;

    protected override void OnFrame()
    {
        var engine = Object.Engine!;
        var input = engine.Input;
        if (!holding && input.MousePressed(0) && !engine.GetSystem<UiSystem>().PointerOverWidget && !FreeLookRig.InLookArea(input))
        {
            holding = true;
            input.Tap(Button);
            input.SetButton(Button, true, InputState.Source.Screen);
        }
        else if (holding && !input.MouseHeld(0)) Let();
    }

    protected override void OnDisabled()
    {
        if (holding) Let();
    }

    private void Let()
    {
        holding = false;
        Object.Engine!.Input.SetButton(Button, false, InputState.Source.Screen);
    }
}
