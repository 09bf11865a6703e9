using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.UI;

namespace FarmHaul.Desktop.Platform;

/// <summary>
/// Keeps a file up to date with what the UI shows (<see cref="UiSnapshot"/>), for scripts that drive the window
/// from outside (--ui-dump FILE). It is rewritten only when the picture changed, through a file beside it that
/// replaces it whole, so a reader never sees half of one.
/// </summary>
internal sealed class UiDumpFile
{
    private readonly string _path;
    private readonly string _scratch;
    private readonly DevLog _log;
    private bool _failed;

    public UiDumpFile(string path, DevLog log)
    {
        _path = Path.GetFullPath(path);
        _scratch = _path + ".next";
        _log = log;
    }

    /// <summary>After a frame is shown: writes its number and the UI's picture.</summary>
    public void Update(Scene scene, long frame, int screenWidth, int screenHeight)
    {
        string now = "frame\t" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" +
                     UiSnapshot.Of(scene, screenWidth, screenHeight);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.WriteAllText(_scratch, now);
            File.Move(_scratch, _path, overwrite: true);
            _failed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed) _log.Write($"Could not write the UI picture {_path}: {e.Message}");
            _failed = true;
        }
    }
}
