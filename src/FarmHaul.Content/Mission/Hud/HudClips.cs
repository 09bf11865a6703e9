using FarmHaul.Engine.Audio;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// The HUD's sound effects, made from numbers: soft and short, every note with a few milliseconds of fade-in so
/// nothing pops, and decays that die away before the clip ends.
/// </summary>
public static class HudClips
{
    private const int Rate = ClipSynth.SampleRate;

    /// <summary>A button: a soft wooden "tock", about 60 ms.</summary>
    public static AudioClip Click() => Render("hud-click", 0.07f, 0.35f, t =>
        Envelope(t, 0.002, 70.0) * (Math.Sin(Tau * 1050 * t) + 0.35 * Math.Sin(Tau * 2100 * t) + 0.15 * Math.Sin(Tau * 3150 * t)));

    /// <summary>A pedal going down: a low, muffled thump.</summary>
    public static AudioClip PedalPress() => Render("hud-pedal", 0.09f, 0.28f, t =>
        Envelope(t, 0.003, 45.0) * Math.Sin(Tau * (150 * t - 250 * t * t)));

    /// <summary>A cargo piece hitting the ground: a dull thud with a short rattle of grit.</summary>
    public static AudioClip CargoFall()
    {
        var rng = new Random(11);
        double low = 0;
        return Render("hud-cargo-fall", 0.42f, 0.6f, t =>
        {
            // Pitch falls as the thud settles; the noise is smoothed into a low rumble.
            double thud = Envelope(t, 0.004, 11.0) * Math.Sin(Tau * (88 * t - 40 * t * t));
            low += ((rng.NextDouble() * 2 - 1) - low) * 0.08;
            double grit = Envelope(t, 0.002, 26.0) * low * 2.2;
            return thud + grit;
        });
    }

    /// <summary>Delivered: a bright rising arpeggio (C, E, G, high C) on a soft bell.</summary>
    public static AudioClip Delivered()
    {
        double[] notes = { 523.25, 659.25, 783.99, 1046.5 };
        const double step = 0.11;
        return Render("hud-delivered", 1.25f, 0.55f, t =>
        {
            double s = 0;
            for (int i = 0; i < notes.Length; i++)
            {
                double local = t - i * step;
                if (local < 0) break;
                double decay = i == notes.Length - 1 ? 3.2 : 5.5;
                s += Bell(notes[i], local, decay) * (i == notes.Length - 1 ? 1.1 : 0.8);
            }
            return s;
        });
    }

    /// <summary>Failed: three gentle falling notes (G, E flat, C), the last one held with a slight waver.</summary>
    public static AudioClip Failed()
    {
        double[] notes = { 392.0, 311.13, 261.63 };
        const double step = 0.2;
        return Render("hud-failed", 1.15f, 0.45f, t =>
        {
            double s = 0;
            for (int i = 0; i < notes.Length; i++)
            {
                double local = t - i * step;
                if (local < 0) break;
                bool last = i == notes.Length - 1;
                double hz = notes[i] * (last ? 1 + 0.006 * Math.Sin(Tau * 5.5 * local) : 1);
                double env = Envelope(local, 0.012, last ? 2.6 : 7.0);
                s += env * (Math.Sin(Tau * hz * local) + 0.25 * Math.Sin(Tau * 2 * hz * local));
            }
            return s;
        });
    }

    private const double Tau = Math.PI * 2;

    /// <summary>A quick linear rise, then an exponential fall.</summary>
    internal static double Envelope(double t, double attack, double decayPerSecond) =>
        t < attack ? t / attack : Math.Exp(-(t - attack) * decayPerSecond);

    /// <summary>A bell-like note: the tone, a quieter octave and a faint inharmonic shimmer that fades first.</summary>
    private static double Bell(double hz, double t, double decay) =>
        Envelope(t, 0.004, decay) * (Math.Sin(Tau * hz * t) + 0.3 * Math.Sin(Tau * 2 * hz * t) * Math.Exp(-t * 4))
        + Envelope(t, 0.004, decay * 3) * 0.12 * Math.Sin(Tau * 2.76 * hz * t);

    /// <summary>Samples a function of time, normalised to the peak, with a short fade at the very end.</summary>
    internal static AudioClip Render(string name, float seconds, float peak, Func<double, double> wave)
    {
        int frames = (int)(Rate * seconds);
        var samples = new float[frames];
        float max = 0f;
        for (int n = 0; n < frames; n++)
        {
            samples[n] = (float)wave(n / (double)Rate);
            max = MathF.Max(max, MathF.Abs(samples[n]));
        }
        int fade = Math.Min(frames, Rate / 100);
        for (int n = 0; n < fade; n++) samples[frames - 1 - n] *= n / (float)fade;
        if (max > 0f)
            for (int n = 0; n < frames; n++) samples[n] *= peak / max;
        return new AudioClip(name, samples, Rate);
    }
}
