using System.Runtime.InteropServices;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Services;
using Raylib_cs;

namespace FarmHaul.Desktop.Platform;

/// <summary>
/// Sound through raylib's audio device. Looping clips (the engine) stream as music so the loop has no gap and the
/// pitch follows the revs; one-shot clips are sounds. Without a device the game gets silent audio instead and the
/// developer log says so once.
/// </summary>
internal sealed class RaylibAudio : IAudio, IDisposable
{
    private readonly List<RaylibVoice> _voices = new();
    private float _master = 1f;

    private const int StreamBufferFrames = 8192;

    private RaylibAudio() { }

    /// <summary>Opens the sound device, or returns silent audio when there is none.</summary>
    public static IAudio Open(DevLog log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            // Streams (the engine loop, music) are refilled once a frame; halves of this many frames (about 0.17 s)
            // carry them over a slow frame or a scene load without a gap.
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            return new RaylibAudio();
        }
        log.WriteOnce("audio-device", "No sound device could be opened: the game runs silent.");
        return new HeadlessAudio();
    }

    public bool DeviceReady => true;

    public float MasterVolume
    {
        get => _master;
        set
        {
            if (!float.IsFinite(value)) return;
            _master = Math.Clamp(value, 0f, 1f);
            // Applied to every voice rather than to the device, so the mix the device gets (and a recording of it)
            // is the mix the player hears.
            foreach (var v in _voices) v.ApplyVolume();
        }
    }

    public IVoice CreateVoice(AudioClip clip)
    {
        var v = new RaylibVoice(this, clip);
        _voices.Add(v);
        return v;
    }

    /// <summary>Feeds the streaming voices; once a frame.</summary>
    public void Update()
    {
        foreach (var v in _voices) v.Update();
    }

    internal void Forget(RaylibVoice v) => _voices.Remove(v);

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Dispose();
        Raylib.CloseAudioDevice();
    }

    internal sealed unsafe class RaylibVoice : IVoice
    {
        private readonly RaylibAudio _owner;
        private readonly AudioClip _clip;
        private Sound _sound;
        private Music _music;
        private byte* _wav; // raylib streams music from this memory, so it must stay put while the music lives
        private bool _hasSound, _hasMusic, _playing, _loop;
        private float _pitch = 1f, _volume = 1f;

        public RaylibVoice(RaylibAudio owner, AudioClip clip)
        {
            _owner = owner;
            _clip = clip;
        }

        public bool IsPlaying => _playing && (_loop ? _hasMusic && Raylib.IsMusicStreamPlaying(_music)
                                                    : _hasSound && Raylib.IsSoundPlaying(_sound));

        public bool Loop
        {
            get => _loop;
            set
            {
                if (_loop == value) return;
                bool was = _playing;
                Stop();
                _loop = value;
                if (was) Play();
            }
        }

        public float Pitch
        {
            get => _pitch;
            set
            {
                _pitch = value;
                if (_hasMusic) Raylib.SetMusicPitch(_music, value);
                if (_hasSound) Raylib.SetSoundPitch(_sound, value);
            }
        }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                ApplyVolume();
            }
        }

        /// <summary>The voice's own volume under the master volume.</summary>
        internal void ApplyVolume()
        {
            float v = _volume * _owner._master;
            if (_hasMusic) Raylib.SetMusicVolume(_music, v);
            if (_hasSound) Raylib.SetSoundVolume(_sound, v);
        }

        public void Play()
        {
            if (_loop)
            {
                EnsureMusic();
                if (!_hasMusic) return;
                Raylib.SetMusicPitch(_music, _pitch);
                ApplyVolume();
                if (!Raylib.IsMusicStreamPlaying(_music)) Raylib.PlayMusicStream(_music);
            }
            else
            {
                EnsureSound();
                if (!_hasSound) return;
                Raylib.SetSoundPitch(_sound, _pitch);
                ApplyVolume();
                Raylib.PlaySound(_sound);
            }
            _playing = true;
        }

        public void Stop()
        {
            _playing = false;
            if (_hasMusic) Raylib.StopMusicStream(_music);
            if (_hasSound) Raylib.StopSound(_sound);
        }

        public void Update()
        {
            if (_playing && _hasMusic) Raylib.UpdateMusicStream(_music);
        }

        private void EnsureMusic()
        {
            if (_hasMusic) return;
            var bytes = _clip.ToWav();
            _wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(_wav, bytes.Length));
            fixed (byte* ext = ".wav\0"u8)
                _music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, _wav, bytes.Length);
            _music.Looping = true;
            _hasMusic = Raylib.IsMusicValid(_music);
        }

        private void EnsureSound()
        {
            if (_hasSound) return;
            var bytes = _clip.ToWav();
            Wave wave;
            fixed (byte* data = bytes)
            fixed (byte* ext = ".wav\0"u8)
                wave = Raylib.LoadWaveFromMemory((sbyte*)ext, data, bytes.Length);
            _sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            _hasSound = Raylib.IsSoundValid(_sound);
        }

        public void Dispose()
        {
            Stop();
            if (_hasMusic) Raylib.UnloadMusicStream(_music);
            if (_hasSound) Raylib.UnloadSound(_sound);
            _hasMusic = _hasSound = false;
            if (_wav is not null)
            {
                NativeMemory.Free(_wav);
                _wav = null;
            }
            _owner.Forget(this);
        }
    }
}
