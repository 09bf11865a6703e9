namespace FarmHaul.Engine.Services;

/// <summary>The size of the game's drawing area in pixels; the UI canvas scales to it.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
}

/// <summary>A screen of a set size, for tests and headless runs (1920×1080 unless told).</summary>
public sealed class FixedScreen : IScreen
{
    public FixedScreen(int width = 1920, int height = 1080) => Resize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
