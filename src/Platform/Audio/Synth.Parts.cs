namespace MetroStriker.Platform.Audio;

public static partial class Synth
{
    public enum Wave { Sine, Square, Saw, Triangle }

    /// <summary>One period of a waveform at phase p (cycles), −1..1; the square is softened to keep it from buzzing.</summary>
    public static float Osc(Wave wave, float p)
    {
        p -= MathF.Floor(p);
        return wave switch
        {
            Wave.Square => MathF.Tanh(MathF.Sin(Tau * p) * 4f),
            Wave.Saw => 2f * p - 1f,
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            _ => MathF.Sin(Tau * p),
        };
    }

    /// <summary>Adds a note: a linear attack, an exponential decay that falls about 60 dB over <paramref name="decay"/> seconds, and a short release at its end.</summary>
    public static void AddTone(float[] into, float start, float length, float freq, float amp, Wave wave, float attack, float decay)
    {
        int i0 = (int)(start * SampleRate), n = (int)(length * SampleRate);
        float k = 6.9f / MathF.Max(0.005f, decay);
        for (int j = 0; j < n && i0 + j < into.Length; j++)
        {
            float t = j / (float)SampleRate;
            float env = MathF.Min(1f, t / MathF.Max(1e-4f, attack)) * MathF.Exp(-t * k);
            float release = MathF.Min(1f, (n - j) / (0.004f * SampleRate));
            into[i0 + j] += Osc(wave, freq * t) * amp * env * release;
        }
    }

    private static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>Removes the offset, fades the edges, scales the peak to <paramref name="peak"/> and clamps.</summary>
    private static AudioClip Finish(string name, float[] b, float peak)
    {
        RemoveOffset(b);
        int fadeIn = Math.Min(b.Length, SampleRate / 1000), fadeOut = Math.Min(b.Length, SampleRate * 5 / 1000);
        for (int i = 0; i < fadeIn; i++) b[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) b[b.Length - 1 - i] *= i / (float)fadeOut;
        Normalise(b, peak);
        return new AudioClip(name, b, SampleRate);
    }

    /// <summary>Cuts a loop of <paramref name="seconds"/> from a render that runs <paramref name="fade"/> longer, blending the overhang into the start.</summary>
    private static AudioClip FinishLoop(string name, float[] render, float seconds, float fade, float peak)
    {
        int n = (int)(seconds * SampleRate), f = Math.Min((int)(fade * SampleRate), render.Length - n);
        var b = new float[n];
        Array.Copy(render, b, n);
        for (int i = 0; i < f; i++)
        {
            float w = i / (float)f;
            b[i] = render[i] * w + render[n + i] * (1f - w);
        }
        RemoveOffset(b);
        Normalise(b, peak);
        return new AudioClip(name, b, SampleRate);
    }

    private static void RemoveOffset(float[] b)
    {
        double sum = 0;
        foreach (var v in b) sum += v;
        float mean = (float)(sum / b.Length);
        for (int i = 0; i < b.Length; i++) b[i] -= mean;
    }

    private static void Normalise(float[] b, float peak)
    {
        float max = 0;
        foreach (var v in b) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 1e-9f ? peak / max : 0f;
        for (int i = 0; i < b.Length; i++) b[i] = Math.Clamp(b[i] * k, -1f, 1f);
    }

    /// <summary>Seeded white noise in −1..1 (xorshift), the same for every run.</summary>
    private sealed class Noise
    {
        private uint state;
        public Noise(uint seed) { state = seed * 2654435761u + 1u; }

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / 16777215f) - 1f;
        }
    }

    /// <summary>A state-variable filter: low, band and high pass from one state, cut-off per sample.</summary>
    private sealed class Filter
    {
        private float low, band;

        private void Step(float input, float cutoff, float damping, out float high)
        {
            float f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 10f, SampleRate / 6f) / SampleRate);
            low += f * band;
            high = input - low - damping * band;
            band += f * high;
        }

        public float LowPass(float x, float cutoff) { Step(x, cutoff, 1.2f, out _); return low; }
        public float HighPass(float x, float cutoff) { Step(x, cutoff, 1.2f, out var h); return h; }
        /// <summary>Band pass; a smaller <paramref name="damping"/> is a narrower band.</summary>
        public float BandPass(float x, float centre, float damping) { Step(x, centre, damping, out _); return band; }
    }
}
