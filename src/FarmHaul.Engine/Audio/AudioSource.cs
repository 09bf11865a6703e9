using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Audio;

/// <summary>
/// A sound on an object: a clip with pitch, volume and loop. It plays through the host's audio service; without one
/// (or without a sound device) it keeps its state and stays silent. Hiding the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _pitch = 1f;
    private float _volume = 1f;
    private bool _loop;
    [NotCloned] private IVoice? _voice;
    [NotCloned] private bool _playing;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            bool was = _playing;
            Stop();
            DropVoice();
            _clip = value;
            if (was && value is not null) Play();
        }
    }

    /// <summary>Playback speed factor: 1 unchanged, 2 an octave up. Kept between 0.05 and 4.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsFinite(value)) return;
            _pitch = Math.Clamp(value, 0.05f, 4f);
            if (_voice is not null) _voice.Pitch = _pitch;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsFinite(value)) return;
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice is not null) _voice.Volume = _volume;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    /// <summary>Starts playing when the object is first shown.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Playing as far as the game is concerned (also when there is no sound device).</summary>
    public bool IsPlaying => _playing && (_loop || _voice is null || _voice.IsPlaying);

    public void Play()
    {
        if (_clip is null || !GameObject.ActiveInHierarchy) return;
        var voice = EnsureVoice();
        _playing = true;
        voice?.Play();
    }

    public void Stop()
    {
        _playing = false;
        _voice?.Stop();
    }

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => DropVoice();

    private IVoice? EnsureVoice()
    {
        if (_voice is not null || _clip is null) return _voice;
        var audio = Scene.Host.Services.TryGet<IAudio>();
        if (audio is null) return null;
        _voice = audio.CreateVoice(_clip);
        _voice.Pitch = _pitch;
        _voice.Volume = _volume;
        _voice.Loop = _loop;
        return _voice;
    }

    private void DropVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
