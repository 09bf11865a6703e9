namespace FarmHaul.Engine.Audio;

/// <summary>
/// Audio without a device: keeps what would be heard (voices, their pitch and whether they play) so tests can check
/// it. The desktop uses it too when no sound device opens.
/// </summary>
public sealed class HeadlessAudio : IAudio
{
    private readonly List<HeadlessVoice> _voices = new();
    private float _master = 1f;

    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _master;
    }

    public bool DeviceReady => false;

    /// <summary>Voices not yet disposed.</summary>
    public IReadOnlyList<HeadlessVoice> Voices => _voices;

    public IVoice CreateVoice(AudioClip clip)
    {
        var v = new HeadlessVoice(this, clip);
        _voices.Add(v);
        return v;
    }

    public sealed class HeadlessVoice : IVoice
    {
        private readonly HeadlessAudio _owner;

        internal HeadlessVoice(HeadlessAudio owner, AudioClip clip)
        {
            _owner = owner;
            Clip = clip;
        }

        public AudioClip Clip { get; }
        public bool IsPlaying { get; private set; }
        public float Pitch { get; set; } = 1f;
        public float Volume { get; set; } = 1f;
        public bool Loop { get; set; }
        public int PlayCount { get; private set; }

        public void Play()
        {
            IsPlaying = true;
            PlayCount++;
        }

        public void Stop() => IsPlaying = false;

        public void Dispose()
        {
            IsPlaying = false;
            _owner._voices.Remove(this);
        }
    }
}
