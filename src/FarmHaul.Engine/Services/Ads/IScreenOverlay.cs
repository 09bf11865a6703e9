namespace FarmHaul.Engine.Services.Ads;

/// <summary>A platform service that can cover the whole screen; while it does, the game's UI takes no pointer input.</summary>
public interface IScreenOverlay
{
    bool CoversScreen { get; }
}
