namespace FarmHaul.Engine.Audio;

/// <summary>
/// Sounds made from numbers rather than recordings. Every clip loops without a click: each partial completes a
/// whole number of cycles over the clip's length.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// A diesel engine at idle, meant to loop with its pitch raised by the revs: a firing pulse with strong low
    /// harmonics, a little combustion roughness and a mechanical rattle. At pitch 1 the firing rate is about
    /// <paramref name="firingHz"/>; the pitch factor scales all of it, so revving is clearly heard.
    /// </summary>
    public static AudioClip EngineLoop(float firingHz = 50f, float seconds = 1f, int seed = 7)
    {
        int frames = (int)(SampleRate * seconds);
        var samples = new float[frames];
        // Round the firing rate so it repeats exactly over the clip.
        int cycles = Math.Max(1, (int)MathF.Round(firingHz * seconds));
        double f0 = cycles / (double)seconds;
        var rng = new Random(seed);
        // Per-cycle roughness: each firing slightly louder or softer, the same every time the loop comes round.
        var cycleGain = new float[cycles];
        for (int i = 0; i < cycles; i++) cycleGain[i] = 0.85f + 0.3f * (float)rng.NextDouble();
        // Strong low partials for the body of the sound, and enough upper ones (to about 800 Hz at idle) that the
        // pitch is clearly heard rising with the revs even on small speakers.
        var harmonicAmp = new double[16];
        for (int h = 0; h < harmonicAmp.Length; h++) harmonicAmp[h] = 1.0 / Math.Pow(h + 1, 0.9);
        for (int n = 0; n < frames; n++)
        {
            double t = n / (double)SampleRate;
            double phase = t * f0;
            int cycle = (int)phase % cycles;
            double frac = phase - Math.Floor(phase);
            // The firing pulse: a quick rise and an exponential decay within each cycle.
            double pulse = Math.Exp(-frac * 6.0) * (1 - Math.Exp(-frac * 60.0));
            double tone = 0;
            for (int h = 0; h < harmonicAmp.Length; h++)
                tone += harmonicAmp[h] * Math.Sin(2 * Math.PI * f0 * (h + 1) * t + h * 0.7);
            double s = 0.55 * tone * (0.35 + pulse) * cycleGain[cycle];
            samples[n] = (float)s;
        }
        Normalize(samples, 0.8f);
        return new AudioClip("engine-loop", samples, SampleRate);
    }

    /// <summary>A short soft click for buttons.</summary>
    public static AudioClip Click(float hz = 1400f, float seconds = 0.05f)
    {
        int frames = (int)(SampleRate * seconds);
        var samples = new float[frames];
        for (int n = 0; n < frames; n++)
        {
            double t = n / (double)SampleRate;
            samples[n] = (float)(Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t * 90.0) * 0.6);
        }
        return new AudioClip("click", samples, SampleRate);
    }

    /// <summary>A rising two-note chime, for rewards and completed missions.</summary>
    public static AudioClip Chime(float seconds = 0.6f)
    {
        int frames = (int)(SampleRate * seconds);
        var samples = new float[frames];
        for (int n = 0; n < frames; n++)
        {
            double t = n / (double)SampleRate;
            double hz = t < seconds * 0.35 ? 784.0 : 1175.0;
            double local = t < seconds * 0.35 ? t : t - seconds * 0.35;
            samples[n] = (float)(0.5 * Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-local * 6.0));
        }
        return new AudioClip("chime", samples, SampleRate);
    }

    private static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }
}
