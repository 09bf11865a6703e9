/*
 * Drives headless menu and mission runs and reads the volume of the playing voices, so the sound
 * is checked without a speaker. Each expected volume is the clip's own level times the stored
 * music volume. The runs move only when stepped, so a fade is caught by stepping part of the way,
 * reading, then stepping on. The last test needs no run and checks the synthesised samples
 * directly.
 */
using FarmHaul.Content.Audio;
using FarmHaul.Content.Tests.Menu;
using FarmHaul.Content.Tests.Mission;
using FarmHaul.Engine.Audio;

namespace FarmHaul.Content.Tests.Audio;

/// <summary>The menu tune and the mission ambience: their own volume, kept; a fade under the videos.</summary>
public class MusicTests
{
    /// <summary>
    /// Single throws unless exactly one voice plays the clip, so a tune started twice fails here
    /// too.
    /// </summary>
    private static HeadlessAudio.HeadlessVoice Voice(HeadlessAudio audio, string clip) => audio.Voices.Single(v => v.Clip.Name == clip);

    [Fact]
    public void The_menu_tune_plays_at_the_music_volume_which_is_kept_and_fades_out_for_a_video()
    {
        using var run = new MenuRun();
        run.Host.Step(90);
        var tune = Voice(run.Host.Services.Audio, "menu-tune");
        Assert.True(tune.IsPlaying && tune.Loop);
        Assert.Equal(0.8f * MusicVolume.Default, tune.Volume, 3);

        run.Hud.Music.Value = 0.25f;
        run.Host.Step();
        Assert.Equal(0.8f * 0.25f, tune.Volume, 3);
        Assert.Equal(0.25f, run.Host.Store.GetFloat(MusicVolume.Key));
        Assert.Equal(1f, run.Host.Services.Audio.MasterVolume); // the master volume is the settings panel's own

        // Steps past the ad's loading time, since the button needs a loaded video to present.
        run.Host.Step((int)(60 * (MenuRun.AdLoadSeconds + 0.2f)));
        run.Hud.MoneyVideo.Click();
        Assert.NotNull(run.Host.Services.Ads.Presentation);
        run.Host.Step(30);
        // The fade starts from 0.8 × 0.25 = 0.2, so this range rules out both no fade and an
        // instant cut.
        Assert.InRange(tune.Volume, 0.01f, 0.19f); // on its way down
        run.Host.Step(30);
        Assert.Equal(0f, tune.Volume);
    }

    [Fact]
    public void A_mission_has_a_gentle_field_ambience_under_the_music_volume_silenced_by_the_pause()
    {
        using var run = new MissionRun(0, h => { h.Store.SetFloat(MusicVolume.Key, 0.5f); h.Store.SetInt(MusicVolume.SetKey, 1); });
        run.FinishIntro();
        var wind = Voice(run.Host.Services.Audio, "field-ambience");
        Assert.True(wind.IsPlaying);
        Assert.Equal(0.5f * 0.5f, wind.Volume, 3);
        run.Tap(Engine.Input.Key.Escape);
        Assert.False(wind.IsPlaying);
    }

    [Fact]
    public void The_music_loops_are_made_to_loop_without_a_click()
    {
        foreach (var clip in new[] { MusicSynth.MenuTune(), MusicSynth.FieldAmbience() })
        {
            Assert.InRange(clip.LengthSeconds, 10f, 30f);
            // The last sample runs straight into the first on a loop, so both must be near zero.
            Assert.True(MathF.Abs(clip.Samples[0]) < 1e-3f && MathF.Abs(clip.Samples[^1]) < 1e-3f, clip.Name);
            // A silent clip would pass the check above; the lower bound on the peak rejects it.
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 1f);
        }
    }
}
