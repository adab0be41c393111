namespace MetroStriker.Platform.Audio;

/// <summary>
/// A small synthesiser for the game's effect sounds: oscillators, seeded noise, a
/// state-variable filter and envelopes, mixed into mono clips at 44.1 kHz. Every recipe is
/// deterministic (fixed seeds), peak-normalised and bounded to −1..1; loops are cross-faded
/// so that their end runs into their start.
/// </summary>
public static partial class Synth
{
    public const int SampleRate = 44100;
    private const float Tau = MathF.PI * 2f;

    /// <summary>A swish of air: band-passed noise whose pitch rises and falls.</summary>
    public static AudioClip Whoosh(float seconds = 0.5f)
    {
        var b = Buffer(seconds);
        var noise = new Noise(11);
        var f = new Filter();
        for (int i = 0; i < b.Length; i++)
        {
            float u = i / (float)b.Length;
            float fc = 250f + 1500f * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f));
            float env = MathF.Pow(MathF.Sin(MathF.PI * u), 2f) * (1f - 0.4f * u);
            b[i] = f.BandPass(noise.Next(), fc, 0.25f) * env;
        }
        return Finish("Whoosh", b, 0.8f);
    }

    /// <summary>A heavy hit: a dropping low thump, a crack of noise and a short metallic ring.</summary>
    public static AudioClip HammerImpact()
    {
        var b = Buffer(0.6f);
        var noise = new Noise(23);
        var f = new Filter();
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float freq = 45f + 85f * MathF.Exp(-t * 18f);
            phase += freq / SampleRate;
            float thump = MathF.Sin(Tau * (float)phase) * MathF.Exp(-t * 9f);
            float crack = f.LowPass(noise.Next(), 2500f) * MathF.Exp(-t * 40f);
            float ring = (MathF.Sin(Tau * 820f * t) + 0.6f * MathF.Sin(Tau * 1310f * t)) * 0.18f * MathF.Exp(-t * 7f);
            b[i] = thump + 0.8f * crack + ring;
        }
        return Finish("HammerImpact", b, 0.95f);
    }

    /// <summary>Struck metal: inharmonic partials that decay at different rates, slightly beating.</summary>
    public static AudioClip MetalClang()
    {
        var b = Buffer(1.2f);
        var noise = new Noise(37);
        var f = new Filter();
        float[] ratio = { 1f, 2.32f, 3.85f, 5.41f, 6.93f, 8.6f };
        float[] amp = { 1f, 0.7f, 0.5f, 0.35f, 0.25f, 0.15f };
        float[] decay = { 3f, 4f, 5.5f, 7f, 9f, 12f };
        const float f0 = 420f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float s = 0;
            for (int k = 0; k < ratio.Length; k++)
            {
                float fk = f0 * ratio[k];
                s += amp[k] * MathF.Exp(-t * decay[k]) * (MathF.Sin(Tau * fk * t) + 0.5f * MathF.Sin(Tau * fk * 1.004f * t));
            }
            float strike = f.HighPass(noise.Next(), 3000f) * MathF.Exp(-t * 60f);
            b[i] = s * 0.4f + strike;
        }
        return Finish("MetalClang", b, 0.85f);
    }

    /// <summary>A body blow: short low thump with a dull slap.</summary>
    public static AudioClip Punch()
    {
        var b = Buffer(0.25f);
        var noise = new Noise(41);
        var f = new Filter();
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += (60f + 90f * MathF.Exp(-t * 30f)) / SampleRate;
            float thump = MathF.Sin(Tau * (float)phase) * MathF.Exp(-t * 18f);
            float slap = f.LowPass(noise.Next(), 1500f) * MathF.Exp(-t * 30f);
            float snap = t < 0.006f ? noise.Next() * (1f - t / 0.006f) * 0.5f : 0f;
            b[i] = thump + 0.9f * slap + snap;
        }
        return Finish("Punch", b, 0.9f);
    }

    /// <summary>Two bright notes, the second ringing out.</summary>
    public static AudioClip Coin()
    {
        var b = Buffer(0.45f);
        AddTone(b, 0f, 0.09f, 987.77f, 0.8f, Wave.Square, 0.002f, 0.03f);
        AddTone(b, 0.08f, 0.37f, 1318.5f, 0.8f, Wave.Square, 0.002f, 0.3f);
        return Finish("Coin", b, 0.6f);
    }

    /// <summary>A blast: a falling roar of filtered noise, a deep rumble and scattered crackle.</summary>
    public static AudioClip Explosion()
    {
        var b = Buffer(2.0f);
        var noise = new Noise(53);
        var roar = new Filter();
        var crackle = new Filter();
        float brown = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            brown = brown * 0.995f + n * 0.05f;
            float attack = MathF.Min(1f, t / 0.01f);
            float fc = 200f + 2800f * MathF.Exp(-t * 3f);
            float body = roar.LowPass(n, fc) * MathF.Exp(-t * 2.2f);
            float rumble = (MathF.Sin(Tau * 40f * t) + 0.7f * MathF.Sin(Tau * 55f * t)) * 0.35f * MathF.Exp(-t * 3f);
            float pops = noise.Next() > 0.9993f - 0.0005f * MathF.Exp(-t * 2f) ? 1f : 0f;
            float crack = crackle.BandPass(pops * 6f, 1800f, 0.3f) * MathF.Exp(-t * 1.5f);
            b[i] = attack * (body + brown * 2f * MathF.Exp(-t * 1.8f) + rumble) + crack * 0.4f;
        }
        return Finish("Explosion", b, 0.95f);
    }

    /// <summary>A shot: a sharp noise burst over a low punch, with a short room tail.</summary>
    public static AudioClip Gunshot()
    {
        var b = Buffer(0.4f);
        var noise = new Noise(67);
        var hi = new Filter();
        var tail = new Filter();
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            float crack = hi.HighPass(n, 800f) * MathF.Exp(-t * 35f);
            phase += (50f + 40f * MathF.Exp(-t * 40f)) / SampleRate;
            float punch = MathF.Sin(Tau * (float)phase) * MathF.Exp(-t * 25f);
            float room = tail.LowPass(n, 1200f) * 0.35f * MathF.Exp(-t * 8f);
            b[i] = crack + 0.8f * punch + room;
        }
        return Finish("Gunshot", b, 0.95f);
    }

    /// <summary>A steady roar of burning gas with crackle, made to loop.</summary>
    public static AudioClip Flame()
    {
        const float seconds = 2f, fade = 0.25f;
        var b = Buffer(seconds + fade);
        var noise = new Noise(71);
        var low = new Filter();
        var rumble = new Filter();
        var crackle = new Filter();
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float n = noise.Next();
            // Whole cycles over the loop length keep the flutter seamless.
            float flutter = 0.75f + 0.15f * MathF.Sin(Tau * 2f * t) + 0.1f * MathF.Sin(Tau * 5f * t + 1f);
            float roar = low.LowPass(n, 900f) + 1.5f * rumble.BandPass(n, 280f, 0.6f);
            float pop = noise.Next() > 0.9985f ? 1f : 0f;
            b[i] = roar * flutter + crackle.BandPass(pop * 4f, 2500f, 0.25f) * 0.5f;
        }
        return FinishLoop("Flame", b, seconds, fade, 0.7f);
    }

    /// <summary>A beam shot: a bright buzzing tone diving in pitch.</summary>
    public static AudioClip Laser()
    {
        var b = Buffer(0.4f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float freq = 250f + 1350f * MathF.Exp(-t * 9f);
            phase += freq * (1f + 0.01f * MathF.Sin(Tau * 30f * t)) / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float s = 0;
            for (int h = 1; h <= 5; h++) s += MathF.Sin(Tau * p * h) / h;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 6f);
            b[i] = (0.6f * s + 0.4f * MathF.Sin(Tau * 2f * p)) * env;
        }
        return Finish("Laser", b, 0.7f);
    }

    /// <summary>A short soft tick for interface buttons.</summary>
    public static AudioClip ButtonClick()
    {
        var b = Buffer(0.07f);
        var noise = new Noise(83);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float tick = MathF.Sin(Tau * 1800f * t) * MathF.Exp(-t * 80f);
            float click = t < 0.002f ? noise.Next() * 0.6f : 0f;
            b[i] = tick + click;
        }
        return Finish("ButtonClick", b, 0.5f);
    }

    /// <summary>A rising major arpeggio ending on a ringing chord.</summary>
    public static AudioClip SuccessJingle()
    {
        var b = Buffer(1.4f);
        float[] notes = { 523.25f, 659.25f, 783.99f };
        for (int k = 0; k < notes.Length; k++)
            AddTone(b, k * 0.12f, 0.2f, notes[k], 0.7f, Wave.Triangle, 0.005f, 0.15f);
        const float chord = 0.36f;
        AddTone(b, chord, 1.0f, 1046.5f, 0.7f, Wave.Triangle, 0.005f, 0.9f);
        AddTone(b, chord, 1.0f, 783.99f, 0.35f, Wave.Sine, 0.01f, 0.9f);
        AddTone(b, chord, 1.0f, 659.25f, 0.35f, Wave.Sine, 0.01f, 0.9f);
        return Finish("SuccessJingle", b, 0.75f);
    }

    /// <summary>A sagging descent ending on a low wavering note.</summary>
    public static AudioClip FailureSting()
    {
        var b = Buffer(1.5f);
        float[] notes = { 392f, 369.99f, 349.23f };
        for (int k = 0; k < notes.Length; k++)
            AddTone(b, k * 0.22f, 0.24f, notes[k], 0.6f, Wave.Saw, 0.01f, 0.2f);
        const float last = 0.66f;
        double phase = 0;
        for (int i = (int)(last * SampleRate); i < b.Length; i++)
        {
            float t = i / (float)SampleRate - last;
            phase += 329.63f * (1f + 0.012f * MathF.Sin(Tau * 5.5f * t)) / SampleRate;
            float env = MathF.Min(1f, t / 0.02f) * MathF.Exp(-t * 2.2f);
            b[i] += (Osc(Wave.Saw, (float)phase) * 0.5f + MathF.Sin(Tau * (float)phase * 0.5f) * 0.4f) * env;
        }
        var f = new Filter();
        for (int i = 0; i < b.Length; i++) b[i] = f.LowPass(b[i], 1800f);
        return Finish("FailureSting", b, 0.75f);
    }

    /// <summary>The hum of a spinning hammer in flight: whooshes pulsing eight times a second, made to loop.</summary>
    public static AudioClip HammerFlightLoop()
    {
        const float seconds = 1f, fade = 0.125f;
        var b = Buffer(seconds + fade);
        var noise = new Noise(97);
        var f = new Filter();
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)SampleRate;
            float pulse = 0.5f + 0.5f * MathF.Sin(Tau * 8f * t);
            float fc = 500f + 900f * pulse;
            b[i] = f.BandPass(noise.Next(), fc, 0.45f) * (0.25f + 0.75f * pulse * pulse);
        }
        return FinishLoop("HammerFlight", b, seconds, fade, 0.6f);
    }
}
