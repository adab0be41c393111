/*
 * Synthesises the scene's sound clips from lists of frequency and duration pairs, which Notes
 * renders one after another into a single sample buffer.
 */
using MetroStriker.Platform.Audio;

namespace MetroStriker.Game.Content;

/// <summary>Synthesised sounds of the game scene: short sine tones with a soft envelope.</summary>
public static partial class GameScene
{
    private const int Rate = 44100;

    /// <summary>
    /// A rising C major arpeggio of 0.81 seconds; the failure clip falls through G, E and C.
    /// </summary>
    public static AudioClip LevelCompleteClip() => Notes("lvlComplete", 0.5f, (523.25f, 0.12f), (659.25f, 0.12f), (783.99f, 0.12f), (1046.5f, 0.45f));
    public static AudioClip LevelFailClip() => Notes("lvlFail", 0.5f, (392f, 0.22f), (329.63f, 0.22f), (261.63f, 0.6f));
    public static AudioClip ButtonClip() => Notes("buttonSound", 0.4f, (880f, 0.06f));
    public static AudioClip CityHumClip() => Notes("cityHum", 0.12f, (110f, 2f));

    private static AudioClip Notes(string name, float volume, params (float Hz, float Seconds)[] notes)
    {
        int total = 0;
        // Truncates each note separately, exactly as the loop below does, so the buffer fits the
        // notes to the sample.
        foreach (var n in notes) total += (int)(n.Seconds * Rate);
        var samples = new float[total];
        int at = 0;
        foreach (var (hz, seconds) in notes)
        {
            int len = (int)(seconds * Rate);
            // The ramp lasts 220 samples, about 5 ms, or a quarter of a very short note.
            int attack = Math.Min(len / 4, Rate / 200);
            for (int i = 0; i < len; i++)
            {
                // Decays to about 5% (e^-3) by the note's end. With an attack of 0 the division is
                // never reached.
                float env = i < attack ? i / (float)attack : MathF.Exp(-3f * (i - attack) / len);
                float t = i / (float)Rate;
                // A fundamental with a little octave for a brighter tone.
                samples[at + i] = volume * env * (0.8f * MathF.Sin(2 * MathF.PI * hz * t) + 0.2f * MathF.Sin(4 * MathF.PI * hz * t));
            }
            at += len;
        }
        return new AudioClip(name, samples, Rate);
    }
}
