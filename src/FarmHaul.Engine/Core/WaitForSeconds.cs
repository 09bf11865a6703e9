namespace FarmHaul.Engine.Core;

/// <summary>Yielded by a stepped routine to pause it: it resumes on the first frame after the time has passed.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
