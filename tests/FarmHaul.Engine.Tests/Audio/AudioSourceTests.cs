/*
 * Checks sound without an audio device: how an AudioSource drives its voice, how the master volume
 * is limited, and what the samples of generated clips contain. The source test reads the headless
 * audio's voice list after each change to the component, while the clip tests work directly on
 * sample arrays and WAV bytes.
 */
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Made once and shared by the tests that need it, which only read it.
    /// </summary>
    private static readonly AudioClip Engine = ClipSynth.EngineLoop();

    [Fact]
    public void A_source_plays_its_clip_with_its_pitch_and_loop_and_stops_when_hidden()
    {
        // Assigned inside the scene callback, which runs before ForScene returns.
        AudioSource source = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            source = s.CreateObject("engine").AddComponent<AudioSource>();
            source.Clip = Engine;
            source.Loop = true;
            // Play is not called before the first assert, so the voice found there was started by
            // this flag.
            source.PlayOnAwake = true;
        });
        var voice = Assert.Single(host.Services.Audio.Voices);
        Assert.True(voice.IsPlaying);
        Assert.True(voice.Loop);
        source.Pitch = 1.7f;
        Assert.Equal(1.7f, voice.Pitch);
        source.GameObject.SetActive(false);
        Assert.False(voice.IsPlaying);
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        source.Play();
        Assert.True(voice.IsPlaying);
        source.Scene.Destroy(source.GameObject);
        // The voice list is checked after a frame has passed since the destroy call.
        host.Step();
        Assert.Empty(host.Services.Audio.Voices);
    }

    /// <summary>
    /// NaN needs its own row: it compares false with both bounds, so a plain clamp would let it
    /// through. Here it must give full volume.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Master_volume_stays_between_0_and_1(float set, float expected)
    {
        var audio = new HeadlessAudio();
        audio.MasterVolume = set;
        Assert.Equal(expected, audio.MasterVolume);
    }

    [Fact]
    public void The_engine_loop_joins_end_to_start_without_a_click_and_has_its_firing_rate()
    {
        var s = Engine.Samples;
        // The jump across the loop point is no bigger than the largest step inside the clip.
        float maxStep = 0f;
        for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep * 1.01f);
        // The firing rate shows as the strongest of the low partials: compare 50 Hz with its neighbours.
        double Power(double hz)
        {
            // Correlates the clip with a cosine and a sine at one frequency; the sum of squares
            // does not depend on phase. It is not normalised, so only ratios between results mean
            // anything.
            double re = 0, im = 0;
            for (int n = 0; n < s.Length; n++)
            {
                double a = 2 * Math.PI * hz * n / Engine.SampleRate;
                re += s[n] * Math.Cos(a);
                im += s[n] * Math.Sin(a);
            }
            return re * re + im * im;
        }
        // A factor of 20 in power is about 13 dB over points 9 Hz to either side.
        Assert.True(Power(50) > 20 * Power(41));
        Assert.True(Power(50) > 20 * Power(59));
    }

    [Fact]
    public void A_clip_becomes_a_16_bit_wav_file()
    {
        var clip = new AudioClip("t", new[] { 0f, 1f, -1f, 0.5f }, 8000);
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header plus four samples of two bytes gives 52.
        Assert.Equal(44 + 8, wav.Length);
        // Sample 1 starts at byte 44 + 2 = 46 and sample 2 at 48. The scale is symmetrical, so -1
        // becomes -32767, not -32768.
        Assert.Equal(32767, BitConverter.ToInt16(wav, 46));
        Assert.Equal(-32767, BitConverter.ToInt16(wav, 48));
    }
}
