using FarmHaul.Engine.Audio;

namespace FarmHaul.Content.Audio;

/// <summary>
/// The game's own music and ambience, made from numbers: a gentle menu tune (a soft pad under a plucked melody in
/// G major, eight bars that loop) and a mission ambience (wind that swells and settles, with birdsong now and then).
/// Each loop's length is a whole number of its own cycles, so it comes round without a click.
/// </summary>
public static class MusicSynth
{
    public const int Rate = 22050;
    private const double Tau = Math.PI * 2;

    /// <summary>The menu tune: 8 bars of 4 beats at 96 beats a minute, 20 seconds.</summary>
    public static AudioClip MenuTune()
    {
        const double beat = 60.0 / 96.0;
        int bars = 8, frames = (int)(Rate * beat * 4 * bars);
        var s = new float[frames];
        // I - vi - IV - V, twice: chord roots and the melody's notes as semitones from G3.
        int[] roots = { 0, 9, 5, 7, 0, 9, 5, 2 };
        int[] melody = { 12, 16, 19, 16, 14, 16, 12, 9, 17, 16, 14, 12, 14, 11, 7, 11,
                         12, 16, 19, 21, 19, 16, 14, 12, 9, 12, 14, 17, 16, 14, 11, 12 };
        const double g3 = 196.0;
        for (int n = 0; n < frames; n++)
        {
            double t = n / (double)Rate;
            int bar = (int)(t / (beat * 4)) % bars;
            double inBar = t - bar * beat * 4;
            // The pad: root, third and fifth of the bar's chord, softly swelling within the bar.
            double rootHz = g3 * Math.Pow(2, roots[bar] / 12.0) * 0.5;
            bool minor = roots[bar] == 9 || roots[bar] == 2;
            double third = rootHz * Math.Pow(2, (minor ? 3 : 4) / 12.0), fifth = rootHz * Math.Pow(2, 7 / 12.0);
            double swell = 0.6 + 0.4 * Math.Sin(Math.PI * inBar / (beat * 4));
            double pad = (Math.Sin(Tau * rootHz * t) + 0.7 * Math.Sin(Tau * third * t) + 0.6 * Math.Sin(Tau * fifth * t)) * 0.09 * swell;
            // The melody: one plucked note a beat, each dying away.
            int step = (int)(t / beat) % melody.Length;
            double since = t - Math.Floor(t / beat) * beat;
            double hz = g3 * Math.Pow(2, melody[step] / 12.0);
            double pluck = Math.Exp(-since * 5.0) * (1 - Math.Exp(-since * 400.0));
            double note = (Math.Sin(Tau * hz * t) + 0.3 * Math.Sin(Tau * 2 * hz * t) + 0.1 * Math.Sin(Tau * 3 * hz * t)) * 0.16 * pluck;
            s[n] = (float)(pad + note);
        }
        FadeEnds(s, 0.02);
        return new AudioClip("menu-tune", s, Rate);
    }

    /// <summary>Wind over the fields with a bird now and then: 16 seconds.</summary>
    public static AudioClip FieldAmbience(int seed = 5)
    {
        int frames = Rate * 16;
        var s = new float[frames];
        var rng = new Random(seed);
        double low = 0, lower = 0;
        for (int n = 0; n < frames; n++)
        {
            double t = n / (double)Rate;
            // Noise smoothed twice into a soft rush; its strength rises and falls over the loop (whole cycles).
            double white = rng.NextDouble() * 2 - 1;
            low += (white - low) * 0.05;
            lower += (low - lower) * 0.08;
            double gust = 0.55 + 0.3 * Math.Sin(Tau * t / 16.0) + 0.15 * Math.Sin(Tau * t * 3 / 16.0 + 1.3);
            s[n] = (float)(lower * 1.6 * gust);
        }
        // Birds: short falling-then-rising chirps in little phrases.
        double[] phrases = { 1.3, 5.8, 9.1, 13.4 };
        foreach (var start in phrases)
        {
            int chirps = 2 + rng.Next(3);
            double baseHz = 2600 + rng.NextDouble() * 1200;
            for (int c = 0; c < chirps; c++)
            {
                double at = start + c * 0.16;
                int from = (int)(at * Rate), len = (int)(0.09 * Rate);
                for (int i = 0; i < len && from + i < frames; i++)
                {
                    double u = i / (double)len;
                    double hz = baseHz * (1.0 + 0.25 * Math.Sin(Math.PI * u * 1.5));
                    double env = Math.Sin(Math.PI * u);
                    s[from + i] += (float)(0.05 * env * env * Math.Sin(Tau * hz * i / Rate));
                }
            }
        }
        FadeEnds(s, 0.05);
        return new AudioClip("field-ambience", s, Rate);
    }

    /// <summary>A few milliseconds of fade at both ends, so the loop's seam is silent.</summary>
    private static void FadeEnds(float[] s, double seconds)
    {
        int n = Math.Min(s.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            s[i] *= k;
            s[s.Length - 1 - i] *= k;
        }
    }
}
