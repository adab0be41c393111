using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Input;

/// <summary>Plays a replay's input back frame by frame, in place of whatever the host feeds.</summary>
public sealed class ReplayPlayer : IInputTap
{
    private readonly Replay replay;
    private readonly RawInput state = new();
    private int frame, next;

    /// <summary>Starts from the same blank input the recording compared its first frame with.</summary>
    public ReplayPlayer(Replay replay) { this.replay = replay; }

    /// <summary>Frames played so far.</summary>
    public int Frame => frame;
    public bool Done => frame >= replay.FrameCount;

    public void OnFrameInput(Engine engine)
    {
        frame++;
        state.MouseDelta = default;
        state.Scroll = 0f;
        state.Taps.Clear();
        var frames = replay.Frames;
        while (next < frames.Count && frames[next].Frame <= frame)
        {
            if (frames[next].Frame == frame)
                foreach (var t in frames[next].Tokens) ReplayEvents.Apply(t, state);
            next++;
        }
        engine.Input.SetRaw(state);
        engine.NotifyFocus(state.Focus);
    }
}
