using System.Runtime.InteropServices;
using FarmHaul.Desktop.Platform;

namespace FarmHaul.Desktop.TestScenes;

/// <summary>
/// A clock for a sound device that has none. ALSA's file plugin (over its null device) writes the mix into a named
/// pipe that this sink drains no faster than real time while a <see cref="MixRecorder"/> records: once the recording
/// is ahead, the pipe fills and the device thread waits in its write, after raylib has let go of its audio lock, so
/// the game's frames never wait for the pacing. The pipe holds a few kilobytes, never a file that grows. Without a
/// recorder the pipe is drained as fast as it fills (the device opening and closing, the game ending).
/// </summary>
public sealed class PacedPipeSink : IDisposable
{
    /// <summary>How far the recording may run ahead of real time before the sink stops draining.</summary>
    private const double MaxLead = 0.02;

    private readonly string _path;
    private readonly Thread _reader;
    private volatile bool _stopping;

    private PacedPipeSink(string path)
    {
        _path = path;
        _reader = new Thread(Drain) { IsBackground = true, Name = "paced sound sink" };
        _reader.Start();
    }

    /// <summary>Makes the named pipe (it must not exist yet) and starts draining it; null with the reason when it cannot.</summary>
    public static PacedPipeSink? Create(string path, out string? problem)
    {
        problem = null;
        if (File.Exists(path) || Directory.Exists(path))
        {
            problem = $"{path} exists already";
            return null;
        }
        if (mkfifo(path, 0x180 /* 0600 */) != 0)
        {
            problem = $"cannot make the pipe {path} (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        return new PacedPipeSink(path);
    }

    private void Drain()
    {
        var buffer = new byte[4096];
        while (!_stopping)
        {
            try
            {
                // Opening waits for a writer; each time the device is closed the pipe ends and is opened again.
                using var pipe = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
                while (!_stopping)
                {
                    if (MixRecorder.Active is { SecondsAhead: > MaxLead })
                    {
                        Thread.Sleep(2);
                        continue;
                    }
                    if (pipe.Read(buffer, 0, buffer.Length) == 0) break;
                }
            }
            catch (IOException)
            {
                Thread.Sleep(10);
            }
        }
    }

    public void Dispose()
    {
        _stopping = true;
        try
        {
            File.Delete(_path);
        }
        catch (IOException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
