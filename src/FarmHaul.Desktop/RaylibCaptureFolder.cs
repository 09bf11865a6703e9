using FarmHaul.Engine.Services;

namespace FarmHaul.Desktop;

/// <summary>
/// raylib's own F12 capture writes screenshotNNN.png (and Ctrl+F12 screenrecNNN.gif) into the working directory,
/// numbered from 0 each run, so it would litter wherever the player started the game and overwrite earlier shots.
/// The window runs with a private working directory instead, and those copies are cleared: the game's own F12
/// picture (timestamped, in the pictures directory) is the one the player gets.
/// </summary>
public sealed class RaylibCaptureFolder : IDisposable
{
    private readonly string? _previous;
    private readonly string? _folder;

    public RaylibCaptureFolder(string parent, DevLog log)
    {
        try
        {
            _folder = Path.Combine(parent, "raylib-work");
            Directory.CreateDirectory(_folder);
            _previous = Directory.GetCurrentDirectory();
            Directory.SetCurrentDirectory(_folder);
            Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Could not use {_folder} as the window's working folder: {e.Message}");
            _folder = null;
        }
    }

    /// <summary>Removes raylib's own capture files from the private folder.</summary>
    public void Clear()
    {
        if (_folder is null) return;
        foreach (var pattern in new[] { "screenshot*.png", "screenrec*.gif" })
            foreach (var file in Directory.EnumerateFiles(_folder, pattern))
                try { File.Delete(file); } catch (IOException) { }
    }

    public void Dispose()
    {
        Clear();
        if (_previous is not null)
            try { Directory.SetCurrentDirectory(_previous); } catch (IOException) { }
    }
}
