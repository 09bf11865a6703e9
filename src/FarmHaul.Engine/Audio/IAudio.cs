namespace FarmHaul.Engine.Audio;

/// <summary>The sound output: a master volume over every source, and voices that play clips.</summary>
public interface IAudio
{
    /// <summary>0 to 1; applied to everything that plays.</summary>
    float MasterVolume { get; set; }

    /// <summary>False when no sound device could be opened; sources then play silently.</summary>
    bool DeviceReady { get; }

    /// <summary>A voice that plays one clip; the source that asked owns it and disposes it.</summary>
    IVoice CreateVoice(AudioClip clip);
}

/// <summary>One playing (or ready) sound.</summary>
public interface IVoice : IDisposable
{
    void Play();
    void Stop();
    bool IsPlaying { get; }
    float Pitch { get; set; }
    float Volume { get; set; }
    bool Loop { get; set; }
}
