using MetroStriker.Platform.Audio;

namespace MetroStriker.Game.Content;

/// <summary>The menu's click sounds, synthesised once per process (short decaying tones with a noise tick).</summary>
public static class MenuSounds
{
    private const int Rate = 44100;

    private static readonly Lazy<AudioClip> click = new(() => Tone("ButtonClick", 1750f, 0.055f, 0.35f));
    private static readonly Lazy<AudioClip> panel = new(() => Tone("PanelClick", 1150f, 0.08f, 0.25f));
    private static readonly Lazy<AudioClip> back = new(() => Tone("BackClick", 700f, 0.07f, 0.3f));

    /// <summary>The "ButtonClickSound" source's own clip (rate, more apps, yes).</summary>
    public static AudioClip Click => click.Value;
    /// <summary>Played when a panel changes.</summary>
    public static AudioClip Panel => panel.Value;
    /// <summary>The level selection's back button.</summary>
    public static AudioClip Back => back.Value;

    /// <summary>A sine at <paramref name="hz"/> falling an octave, with an exponential decay and a noise attack.</summary>
    public static AudioClip Tone(string name, float hz, float seconds, float noise)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var rng = new Random(name.Length * 7919 + (int)hz);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float k = t / seconds;
            phase += 2 * Math.PI * hz * (1 - 0.5f * k) / Rate;
            float env = MathF.Exp(-6f * k) * MathF.Min(1, i / 40f);
            float tick = t < 0.006f ? (float)(rng.NextDouble() * 2 - 1) * noise * (1 - t / 0.006f) : 0;
            s[i] = Math.Clamp(0.6f * env * (float)Math.Sin(phase) + tick, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }
}
