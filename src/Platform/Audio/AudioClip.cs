namespace MetroStriker.Platform.Audio;

/// <summary>A sound as mono 32-bit float PCM samples in −1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    [Core.ProcessWideCache] private static int nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
