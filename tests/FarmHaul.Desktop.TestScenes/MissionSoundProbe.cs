using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using FarmHaul.Content.Audio;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Desktop.Platform;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Game.Menus;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Desktop.TestScenes;

/// <summary>
/// Plays a real mission in the window and listens to the mix the sound device gets: the engine at idle and revved
/// in neutral (its fundamental and the pitch the drive model asked for), a HUD button click, the pause page (the loop
/// must fall silent), the volume slider at half, and the delivery chime after the tractor is put into the target.
/// Prints one line per measurement ("sound idle f0=… pitch=… rms=…") and "sound done"; then asks the game to end.
/// </summary>
public sealed class MissionSoundProbe : IFrameService
{
    private readonly GameHost _host;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly float[] _window = new float[48000];
    private MixRecorder? _recorder;
    private int _step;
    private double _stepAt;
    private long _mark;
    private float _engineVolume;

    public MissionSoundProbe(GameHost host)
    {
        _host = host;
        // The field ambience (wind gusts, birds at random moments) has its own volume: off, so each half second
        // measured is the engine note alone and two of them compare level for level.
        MusicVolume.For(host).Set(0f);
    }

    private double Now => _clock.Elapsed.TotalSeconds;

    public void BeginFrameInput(float unscaledDeltaTime)
    {
        var scene = _host.Scenes.Active;
        if (scene is null || scene.BuildIndex != 1) return;
        if (_recorder is null)
        {
            _recorder = MixRecorder.Start();
            if (_recorder is null)
            {
                Say("sound no-device");
                _host.Quit();
                return;
            }
        }
        var drive = First<AracKontrol>(scene);
        var engine = drive?.traktorSES;
        if (drive is null || engine is null) return;
        _engineVolume = engine.Volume;
        double since = Now - _stepAt;
        switch (_step)
        {
            case 0: // the intro ends and the engine starts
                if (engine.IsPlaying) { Say($"sound intro frames={_host.Time.FrameCount} seconds={F((float)Now, "0.0")}"); Next(); }
                else if (Now > 90) Fail("the engine never started" + IntroState(scene));
                break;
            case 1:
                if (since > 2.0) { Measure("idle", engine.Pitch); drive.GazVer(); Next(); }
                break;
            case 2: // revving in neutral: the pitch climbs towards the tractor's top pitch
                if (since > 3.0) { Measure("revved", engine.Pitch); drive.GazKes(); Next(); }
                break;
            case 3:
                if (since > 3.0) { _mark = _recorder.FramesWritten; CameraButton(scene)?.Click(); Next(); }
                break;
            case 4:
                if (since > 0.6) { Tones("click", 1050f); Pause(scene); Next(); }
                break;
            case 5:
                if (since > 1.0) { Measure("paused", engine.Pitch); First<PauseMenu>(scene)?.ShowSettings(); Next(); }
                break;
            case 6: // the settings page is up: the slider to half, then back to driving
                if (since > 0.5) { HalfVolume(scene); Resume(scene); Next(); }
                break;
            case 7:
                if (since > 2.0) { Measure("half", engine.Pitch); Deliver(scene); Next(); }
                break;
            case 8:
                var referee = First<GorevKontrol>(scene);
                if (referee?.bitisPanel is { ActiveInHierarchy: true }) { _mark = _recorder.FramesWritten - 4800; Next(); }
                else if (since > 10) Fail("the tractor put into the target did not deliver");
                break;
            case 9:
                if (since > 1.2) { Tones("chime", 783.99f, 1046.5f); Say("sound done"); _host.Quit(); _step = 99; }
                break;
        }
    }

    private void Next()
    {
        _step++;
        _stepAt = Now;
        if (_recorder is not null) _mark = _recorder.FramesWritten;
    }

    /// <summary>The last 0.5 s: level and fundamental, beside the pitch the game set.</summary>
    private void Measure(string what, float pitch)
    {
        var span = Recent(24000);
        Say($"sound {what} f0={F(SignalAnalysis.Fundamental(span, _recorder!.SampleRate))} pitch={F(pitch)} rms={F(SignalAnalysis.Rms(span), "0.00000")} peak={F(Peak(span), "0.000")} master={F(_host.Services.Get<IAudio>().MasterVolume)} engine={F(_engineVolume)}");
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>The strongest level of the given tones in 50 ms slices after the mark, and the level just before.</summary>
    private void Tones(string what, params float[] hz)
    {
        int rate = _recorder!.SampleRate, slice = rate / 20;
        var before = new float[slice];
        int got = _recorder.Copy(_mark - slice, before);
        float levelBefore = got == slice ? Level(before, hz) : 0f;
        float peak = 0f;
        var piece = new float[slice];
        for (long at = _mark; at + slice <= _recorder.FramesWritten; at += slice / 2)
            if (_recorder.Copy(at, piece) == slice) peak = MathF.Max(peak, Level(piece, hz));
        Say($"sound {what} before={F(levelBefore, "0.00000")} after={F(peak, "0.00000")}");
    }

    private static float Level(float[] s, float[] hz)
    {
        float sum = 0f;
        foreach (var h in hz) sum = MathF.Max(sum, SignalAnalysis.ToneLevel(s, 48000, h));
        return sum;
    }

    private ReadOnlySpan<float> Recent(int frames)
    {
        long from = _recorder!.FramesWritten - frames;
        int n = _recorder.Copy(from, _window.AsSpan(0, frames));
        return _window.AsSpan(0, n);
    }

    private static FarmHaul.Engine.UI.Button? CameraButton(Scene scene)
    {
        foreach (var b in scene.AllComponents<FarmHaul.Engine.UI.Button>())
            if (b.GameObject.Name == "CameraButton") return b;
        return null;
    }

    private static void Pause(Scene scene) => First<PauseMenu>(scene)?.Pause();

    private static void Resume(Scene scene) => First<PauseMenu>(scene)?.Resume();

    /// <summary>The pause page's volume slider to half, as a player would drag it.</summary>
    private static void HalfVolume(Scene scene)
    {
        var panel = First<AyarPanel>(scene);
        if (panel?.sliderSES is not null) panel.sliderSES.Value = 0.5f;
    }

    /// <summary>Moves the target zone over the tractor, so the tractor's body enters it.</summary>
    private static void Deliver(Scene scene)
    {
        var spawner = First<SpawnerBaslangic>(scene);
        if (spawner?.tempTraktor is not Transform tractor || spawner.hedef is not Transform target) return;
        target.Position = tractor.Position;
    }

    /// <summary>Where the fly-in stood when it ran out of time: frames and game time so far, the intro point's distance.</summary>
    private string IntroState(Scene scene)
    {
        var spawner = First<SpawnerBaslangic>(scene);
        string where = "";
        if (spawner?.tempTraktor is Transform tractor && spawner.hedef is Transform target)
        {
            var p = tractor.Position;
            where = $", intro point {F(Vector3.Distance(target.GetChild(0).Position, p), "0")} from the tractor at ({F(p.X, "0")}, {F(p.Y, "0")}, {F(p.Z, "0")})";
        }
        return $" (after {_host.Time.FrameCount} frames, {F(_host.Time.Time, "0.0")} s of game time{where})";
    }

    private void Fail(string why)
    {
        Say("sound failed: " + why);
        _host.Quit();
        _step = 99;
    }

    private static T? First<T>(Scene scene) where T : class
    {
        foreach (var c in scene.AllComponents<T>()) return c;
        return null;
    }

    private static string F(float v, string format = "0.00") => v.ToString(format, CultureInfo.InvariantCulture);

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
