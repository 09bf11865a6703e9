using System.Diagnostics;
using Raylib_cs;

namespace FarmHaul.Desktop.Platform;

/// <summary>
/// Records what the sound device is given: raylib hands over every block of the final stereo mix, and the recorder
/// keeps the latest few seconds of it, folded to mono, in a fixed ring in memory (never a file, never more).
/// A device without a clock of its own (ALSA's null sink) asks for blocks as fast as it can; with
/// <c>paced</c> the recorder holds each block back until real time has caught up, so the recording runs at the
/// speed the game plays it. One recorder at a time; for tests and diagnostics, not for play.
/// </summary>
public sealed class MixRecorder : IDisposable
{
    private static MixRecorder? _active;

    private readonly float[] _ring;
    private readonly object _gate = new();
    private readonly Stopwatch _clock = new();
    private readonly bool _paced;
    private long _written;
    private bool _attached;

    private MixRecorder(int sampleRate, float seconds, bool paced)
    {
        SampleRate = sampleRate;
        _ring = new float[Math.Max(1, (int)(sampleRate * seconds))];
        _paced = paced;
    }

    /// <summary>The device's mixing rate (frames per second) the recording is read at.</summary>
    public int SampleRate { get; }

    /// <summary>Frames recorded since the start; the ring holds the last <see cref="Capacity"/> of them.</summary>
    public long FramesWritten
    {
        get { lock (_gate) return _written; }
    }

    public int Capacity => _ring.Length;

    /// <summary>Starts recording the mix; null when there is no sound device to record.</summary>
    public static MixRecorder? Start(int sampleRate = 48000, float seconds = 8f, bool paced = true)
    {
        if (!Raylib.IsAudioDeviceReady() || _active is not null) return null;
        var recorder = new MixRecorder(sampleRate, seconds, paced);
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
        if (!_paced) return;
        double ahead = (double)FramesWritten / SampleRate - _clock.Elapsed.TotalSeconds;
        if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.25)));
    }

    public void Dispose()
    {
        if (_attached && Raylib.IsAudioDeviceReady()) Raylib.DetachAudioMixedProcessor(OnMix);
        _attached = false;
        if (ReferenceEquals(_active, this)) _active = null;
    }
}
