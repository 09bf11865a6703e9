using FarmHaul.Engine.Services;
using Raylib_cs;

namespace FarmHaul.Desktop;

/// <summary>Saves what is on screen now as a PNG. Never throws: a picture that cannot be written gives its reason.</summary>
internal static class ScreenCapture
{
    /// <summary>Null when the picture was saved, else why not (for the log and the player).</summary>
    public static string? Save(string path, DevLog? log)
    {
        string? problem = null;
        string full = path;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            for (string? up = folder; up is not null && !Directory.Exists(up); up = Path.GetDirectoryName(up))
                if (File.Exists(up)) return Fail($"{up} is a file, not a folder");
            if (folder is not null) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive(); // 2D drawing waits in raylib's batch until EndDrawing; put it on screen first
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) problem = $"{full} could not be written";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message.TrimEnd('.');
        }
        log?.Write(problem is null ? $"Screenshot saved to {full}" : $"Could not save the screenshot to {full}: {problem}");
        return problem;

        string Fail(string why)
        {
            log?.Write($"Could not save the screenshot to {full}: {why}");
            return why;
        }
    }
}
