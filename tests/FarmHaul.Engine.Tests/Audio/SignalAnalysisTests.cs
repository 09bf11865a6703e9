/*
 * Tests the signal measurements (fundamental, RMS and tone level) against signals whose answers
 * are known beforehand. EngineAt supplies resampled engine loops for the pitch test; the others
 * build silence, seeded noise and a sine in place.
 */
using FarmHaul.Engine.Audio;

namespace FarmHaul.Engine.Tests.Audio;

public class SignalAnalysisTests
{
    private const int Rate = 48000;

    /// <summary>The engine loop as a device would play it at a pitch factor: resampled, like raylib's pitch.</summary>
    private static float[] EngineAt(float firingHz, float pitch, float seconds = 0.6f)
    {
        var clip = ClipSynth.EngineLoop(firingHz);
        var src = clip.Samples;
        var outp = new float[(int)(Rate * seconds)];
        // Source samples per output sample: a 24000 Hz clip at pitch 2 would advance exactly one
        // each time.
        double step = pitch * clip.SampleRate / (double)Rate;
        for (int i = 0; i < outp.Length; i++)
        {
            double pos = (i * step) % src.Length;
            int k = (int)pos;
            float f = (float)(pos - k);
            // Blends the two nearest samples linearly; the modulo pairs the last sample with the
            // first, so the loop has no gap.
            outp[i] = src[k] * (1 - f) + src[(k + 1) % src.Length] * f;
        }
        return outp;
    }

    [Theory]
    [InlineData(44f, 0.9f)]
    [InlineData(44f, 1.9f)]
    [InlineData(30f, 0.62f)]
    [InlineData(38f, 1.3f)]
    public void The_engine_notes_fundamental_is_its_firing_rate_times_the_pitch(float firingHz, float pitch)
    {
        float f0 = SignalAnalysis.Fundamental(EngineAt(firingHz, pitch), Rate);
        // For 44 Hz at 0.9 the target is 39.6 Hz, accepted from about 38.4 to 40.8.
        Assert.InRange(f0, firingHz * pitch * 0.97f, firingHz * pitch * 1.03f);
    }

    [Fact]
    public void Silence_and_noise_have_no_fundamental()
    {
        // Zero is the answer for "no fundamental", not an error.
        Assert.Equal(0f, SignalAnalysis.Fundamental(new float[Rate / 2], Rate));
        // The fixed seed gives the same noise on each run.
        var rng = new Random(3);
        var noise = new float[Rate / 2];
        for (int i = 0; i < noise.Length; i++) noise[i] = (float)(rng.NextDouble() * 2 - 1) * 0.3f;
        Assert.Equal(0f, SignalAnalysis.Fundamental(noise, Rate));
    }

    [Fact]
    public void Levels_scale_with_the_gain_and_a_tone_shows_only_at_its_own_frequency()
    {
        // A tenth of a second holds 105 whole cycles of 1050 Hz, so the RMS comes to 0.8/√2, about
        // 0.566, without a partial cycle skewing it. 1400 Hz also fits whole, 140 times, which
        // keeps leakage between the two tones negligible.
        var sine = new float[Rate / 10];
        for (int i = 0; i < sine.Length; i++) sine[i] = 0.8f * MathF.Sin(2 * MathF.PI * 1050f * i / Rate);
        Assert.InRange(SignalAnalysis.Rms(sine), 0.8f / MathF.Sqrt(2) * 0.99f, 0.8f / MathF.Sqrt(2) * 1.01f);
        var half = sine.Select(s => s * 0.5f).ToArray();
        Assert.InRange(SignalAnalysis.Rms(half) / SignalAnalysis.Rms(sine), 0.499f, 0.501f);
        float at = SignalAnalysis.ToneLevel(sine, Rate, 1050f), off = SignalAnalysis.ToneLevel(sine, Rate, 1400f);
        Assert.True(at > 0.15f && off < at * 0.05f, $"at {at}, off {off}");
    }
}
