using MetroStriker.Platform.Input;

namespace MetroStriker.Platform.Core;

public sealed partial class Engine
{
    /// <summary>When set, every frame lasts this long whatever the host measured (recorded and replayed runs).</summary>
    public float? FixedFrameDelta { get; set; }

    /// <summary>Sets the frame's input before it is sampled (a replay being played back).</summary>
    public IInputTap? InputPlayer { get; set; }

    /// <summary>Sees the frame's input before it is sampled (a replay being recorded).</summary>
    public IInputTap? InputRecorder { get; set; }

    private void TapInput()
    {
        InputPlayer?.OnFrameInput(this);
        InputRecorder?.OnFrameInput(this);
    }
}
