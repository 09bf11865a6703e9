/*
 * Gives a run something audible to judge: a looping engine whose pitch rises and falls, and a
 * click at regular intervals. Build makes the two sources and hands them to Revver, whose frame
 * counter then drives pitch, clicks and printed status.
 */
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;

namespace FarmHaul.Desktop.TestScenes;

/// <summary>
/// The engine sound revving up and down and a click every second. Prints "audio device=yes|no" once and
/// "playing pitch=P" every 30 frames.
/// </summary>
public sealed class SoundTestScene : ISceneBuilder
{
    public string Name => "Sound test";

    public void Build(Scene scene)
    {
        var o = scene.CreateObject("tractor");
        var engine = o.AddComponent<AudioSource>();
        engine.Clip = ClipSynth.EngineLoop();
        engine.Loop = true;
        engine.PlayOnAwake = true;
        var click = scene.CreateObject("click").AddComponent<AudioSource>();
        click.Clip = ClipSynth.Click();
        // Init has to come before the first Update, which uses both sources without a null check.
        o.AddComponent<Revver>().Init(engine, click);
    }

    private sealed class Revver : Behaviour
    {
        private AudioSource _engine = null!, _click = null!;
        private int _frame;

        public void Init(AudioSource engine, AudioSource click)
        {
            _engine = engine;
            _click = click;
        }

        protected override void Start() =>
            Console.Out.WriteLine("audio device=" + (Host.Services.Get<IAudio>().DeviceReady ? "yes" : "no"));

        protected override void Update()
        {
            _frame++;
            // The sine is squeezed into 0 to 1, so pitch stays within 0.8 to 1.5. At frame 30,
            // sin(0.5) is about 0.479, which gives 1.32.
            _engine.Pitch = 0.8f + 0.7f * (0.5f + 0.5f * MathF.Sin(_frame / 60f));
            if (_frame % 60 == 0) _click.Play();
            if (_frame % 30 == 0)
                Console.Out.WriteLine($"playing={_engine.IsPlaying} pitch={_engine.Pitch.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}");
            Console.Out.Flush();
            if (UiTestScene.Throttle) Thread.Sleep(12);
        }
    }
}
