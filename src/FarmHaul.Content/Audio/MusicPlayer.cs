using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services.Ads;
using FarmHaul.Engine.UI;

namespace FarmHaul.Content.Audio;

/// <summary>
/// The music and ambience volume, kept apart from the master volume the settings panel stores: read from the saved
/// state once a run and written when the player moves its slider.
/// </summary>
public sealed class MusicVolume
{
    public const string Key = "musicVolume", SetKey = "musicVolumeSet";
    public const float Default = 0.6f;

    private readonly GameHost _host;

    private MusicVolume(GameHost host)
    {
        _host = host;
        Value = host.Store.GetInt(SetKey) == 1 ? Math.Clamp(host.Store.GetFloat(Key), 0f, 1f) : Default;
    }

    public float Value { get; private set; }

    public static MusicVolume For(GameHost host)
    {
        var v = host.Services.TryGet<MusicVolume>();
        if (v is null)
        {
            v = new MusicVolume(host);
            host.Services.Set(v);
        }
        return v;
    }

    public void Set(float volume)
    {
        if (!float.IsFinite(volume)) return;
        Value = Math.Clamp(volume, 0f, 1f);
        _host.Store.SetFloat(Key, Value);
        _host.Store.SetInt(SetKey, 1);
    }
}

/// <summary>
/// Plays a looping music or ambience clip at the music volume, fading in at the start and fading out (and back)
/// while a video covers the screen. Fades run on real time, so they also work in a paused mission.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    public const float FadePerSecond = 1.5f;

    public AudioSource? source;
    /// <summary>This clip's loudness under the music volume.</summary>
    public float level = 1f;

    [NotCloned] private float _fade;
    [NotCloned] private MusicVolume? _volume;

    /// <summary>Makes the player and its source on a new object of the scene.</summary>
    public static MusicPlayer Create(Scene scene, string name, AudioClip clip, float level)
    {
        var o = scene.CreateObject(name);
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = 0f;
        var player = o.AddComponent<MusicPlayer>();
        player.source = source;
        player.level = level;
        return player;
    }

    protected override void Start()
    {
        _volume = MusicVolume.For(Host);
        source?.Play();
    }

    protected override void Update()
    {
        if (source is null) return;
        bool covered = ModalOverlays.Covering(Host);
        float target = covered ? 0f : 1f;
        float step = FadePerSecond * Time.UnscaledDeltaTime;
        _fade = _fade < target ? MathF.Min(target, _fade + step) : MathF.Max(target, _fade - step);
        source.Volume = level * (_volume?.Value ?? MusicVolume.Default) * _fade;
    }
}
