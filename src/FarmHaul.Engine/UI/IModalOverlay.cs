namespace FarmHaul.Engine.UI;

/// <summary>
/// Something that can come over the whole screen (a platform's video, a system dialog). While it is up it takes
/// the pointer and the keys: the scene's UI below it gets no clicks, no bound keys and no focus moves.
/// </summary>
public interface IModalOverlay
{
    bool CoversScreen { get; }
}
