using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Input;

/// <summary>Called at the start of each frame, before the input is sampled: records or replaces what the host fed.</summary>
public interface IInputTap
{
    void OnFrameInput(Engine engine);
}
