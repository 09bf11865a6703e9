using System.Diagnostics;
using Raylib_cs;

namespace FarmHaul.Desktop.Platform;

/// <summary>
/// Records what the sound device is given: raylib hands over every block of the final stereo mix, and the recorder
/// keeps the latest few seconds of it, folded to mono, in a fixed ring in memory (never a file, never more).
/// It never waits: raylib calls it on the device thread while holding the audio lock that the game's own sound
/// calls (the streams' refill every frame) need, so a wait here would stall every frame of the game. A device
/// without a clock of its own must be paced where the device writes, outside that lock (see the test scenes'
/// paced sink). One recorder at a time; for tests and diagnostics, not for play.
/// </summary>
public sealed class MixRecorder : IDisposable
{
    private static MixRecorder? _active;

    private readonly float[] _ring;
    private readonly object _gate = new();
    private readonly Stopwatch _clock = new();
    private long _written;
    private bool _attached;

    private MixRecorder(int sampleRate, float seconds)
    {
        SampleRate = sampleRate;
        _ring = new float[Math.Max(1, (int)(sampleRate * seconds))];
    }

    /// <summary>The recorder now attached, if any (a pacing sink reads how far the mix has got).</summary>
    public static MixRecorder? Active => _active;

    /// <summary>The device's mixing rate (frames per second) the recording is read at.</summary>
    public int SampleRate { get; }

    /// <summary>Frames recorded since the start; the ring holds the last <see cref="Capacity"/> of them.</summary>
    public long FramesWritten
    {
        get { lock (_gate) return _written; }
    }

    public int Capacity => _ring.Length;

    /// <summary>Seconds of mix recorded beyond the real time since the start (negative: behind).</summary>
    public double SecondsAhead => (double)FramesWritten / SampleRate - _clock.Elapsed.TotalSeconds;

    /// <summary>Starts recording the mix; null when there is no sound device to record.</summary>
    public static MixRecorder? Start(int sampleRate = 48000, float seconds = 8f)
    {
        if (!Raylib.IsAudioDeviceReady() || _active is not null) return null;
        var recorder = new MixRecorder(sampleRate, seconds);
        _active = recorder;
        recorder._clock.Start();
        Raylib.AttachAudioMixedProcessor(OnMix);
        recorder._attached = true;
        return recorder;
    }

    /// <summary>
    /// Copies recorded frames from <paramref name="fromFrame"/> on into <paramref name="into"/>; returns how many were
    /// copied (fewer when the range is not recorded yet, none when it has left the ring).
    /// </summary>
    public int Copy(long fromFrame, Span<float> into)
    {
        lock (_gate)
        {
            if (fromFrame < _written - _ring.Length || fromFrame >= _written) return 0;
            int n = (int)Math.Min(into.Length, _written - fromFrame);
            for (int i = 0; i < n; i++) into[i] = _ring[(int)((fromFrame + i) % _ring.Length)];
            return n;
        }
    }

    private static void OnMix(Span<float> stereo) => _active?.Take(stereo);

    private void Take(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        lock (_gate)
        {
            for (int i = 0; i < frames; i++)
                _ring[(int)((_written + i) % _ring.Length)] = 0.5f * (stereo[2 * i] + stereo[2 * i + 1]);
            _written += frames;
        }
    }

    public void Dispose()
    {
        if (_attached && Raylib.IsAudioDeviceReady()) Raylib.DetachAudioMixedProcessor(OnMix);
        _attached = false;
        if (ReferenceEquals(_active, this)) _active = null;
    }
}
