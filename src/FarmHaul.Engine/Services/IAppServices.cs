namespace FarmHaul.Engine.Services;

/// <summary>What the game asks of the operating system beyond drawing and sound.</summary>
public interface IAppServices
{
    /// <summary>Opens a link with the system's opener; false when it could not be handed over.</summary>
    bool OpenUrl(string url);

    /// <summary>Whether a network path to the internet appears to exist (judged without sending anything).</summary>
    bool InternetReachable { get; }
}

/// <summary>App services for tests and headless runs: remembers the links asked for, reachability is set by the test.</summary>
public sealed class HeadlessAppServices : IAppServices
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> OpenedUrls => _opened;

    public bool InternetReachable { get; set; } = true;

    public bool OpenUrl(string url)
    {
        _opened.Add(url);
        return true;
    }
}
