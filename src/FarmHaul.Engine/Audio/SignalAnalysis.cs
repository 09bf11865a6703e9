namespace FarmHaul.Engine.Audio;

/// <summary>
/// Measurements on recorded sound: loudness, the fundamental of a pitched note, and the level of one frequency.
/// Used to prove what the game plays (the engine note, clicks, chimes) without anyone listening.
/// </summary>
public static class SignalAnalysis
{
    /// <summary>Root-mean-square level, 0 for silence.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The fundamental frequency in Hz between <paramref name="minHz"/> and <paramref name="maxHz"/>, from the
    /// normalised autocorrelation: the shortest period whose correlation comes within 10% of the best one (so a
    /// note rich in harmonics is not taken for its octave), refined between samples. 0 when nothing repeats.
    /// </summary>
    public static float Fundamental(ReadOnlySpan<float> samples, int sampleRate, float minHz = 15f, float maxHz = 500f)
    {
        int minLag = Math.Max(2, (int)(sampleRate / maxHz));
        int maxLag = (int)(sampleRate / minHz);
        if (samples.Length < maxLag * 2 || Rms(samples) < 1e-5f) return 0f;
        int n = samples.Length - maxLag - 1;
        var corr = new double[maxLag + 2];
        double best = 0;
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            double xy = 0, xx = 0, yy = 0;
            for (int i = 0; i < n; i++)
            {
                double a = samples[i], b = samples[i + lag];
                xy += a * b;
                xx += a * a;
                yy += b * b;
            }
            corr[lag] = xx > 0 && yy > 0 ? xy / Math.Sqrt(xx * yy) : 0;
            if (lag <= maxLag) best = Math.Max(best, corr[lag]);
        }
        if (best < 0.5) return 0f;
        for (int lag = minLag + 1; lag <= maxLag; lag++)
        {
            bool peak = corr[lag] >= corr[lag - 1] && corr[lag] >= corr[lag + 1];
            if (!peak || corr[lag] < best * 0.9) continue;
            // A parabola through the peak and its neighbours places it between samples.
            double a = corr[lag - 1], b = corr[lag], c = corr[lag + 1];
            double denom = a - 2 * b + c;
            double shift = Math.Abs(denom) > 1e-12 ? 0.5 * (a - c) / denom : 0;
            return (float)(sampleRate / (lag + shift));
        }
        return 0f;
    }

    /// <summary>The amplitude of one frequency in the samples (Goertzel), about 0.5 for a full-scale sine.</summary>
    public static float ToneLevel(ReadOnlySpan<float> samples, int sampleRate, float hz)
    {
        if (samples.Length == 0) return 0f;
        double w = 2 * Math.PI * hz / sampleRate, coeff = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            // A Hann window keeps the engine's strong low partials from leaking into the measured band.
            double win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1 > 0 ? samples.Length - 1 : 1));
            double s = samples[i] * win + coeff * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        double power = s1 * s1 + s2 * s2 - coeff * s1 * s2;
        return (float)(Math.Sqrt(Math.Max(0, power)) * 2 / samples.Length);
    }
}
