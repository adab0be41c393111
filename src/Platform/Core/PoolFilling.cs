namespace MetroStriker.Platform.Core;

/// <summary>Makes the copies that pools were opened to make later: one a frame, at the end of the frame.</summary>
public sealed class PoolFilling : EngineSystem
{
    private readonly Queue<TemplatePool> waiting = new();

    internal void Add(TemplatePool pool) => waiting.Enqueue(pool);

    public override void FrameEnd()
    {
        while (waiting.Count > 0)
        {
            var pool = waiting.Peek();
            if (pool.MakeLater()) return;
            waiting.Dequeue();
        }
    }
}
