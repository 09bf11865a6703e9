using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Services;

/// <summary>
/// The developer log: plain lines for whoever debugs the game. It goes to a file in the user's state directory and,
/// when asked, to standard error; tests keep it in memory. It never reaches the player.
/// </summary>
public sealed class DevLog : IDisposable
{
    private TextWriter? _file;
    private readonly TextWriter? _console;
    private readonly List<string>? _memory;
    private readonly HashSet<string> _onceKeys = new();
    private long _bytes;
    private long _lastFlushMs;
    private bool _unflushed;
    private bool _disposed;

    /// <summary>How long written lines may wait in the file's buffer.</summary>
    private const long FlushAfterMs = 1000;

    /// <summary>
    /// Past this size the file starts over and what it held becomes farmhaul.log.1: a long session cannot fill the
    /// disk, and its latest lines (a save problem an hour in) are still there to read.
    /// </summary>
    public const long FileLimitBytes = 32L * 1024 * 1024;

    /// <summary>Past this many lines a log kept in memory lets its older half go, so a long run stays in bounds.</summary>
    public const int MemoryLimitLines = 200_000;

    private readonly long _fileLimit;

    private DevLog(TextWriter? file, TextWriter? console, List<string>? memory, long fileLimit = FileLimitBytes)
    {
        _file = file;
        _console = console;
        _memory = memory;
        _fileLimit = fileLimit;
    }

    /// <summary>A log kept in memory; <see cref="Lines"/> shows what was written.</summary>
    public static DevLog InMemory(TextWriter? console = null) => new(null, console, new List<string>());

    /// <summary>A log that keeps nothing (benchmarks that run for a long time).</summary>
    public static DevLog Discard() => new(null, null, null);

    /// <summary>
    /// A log file in the given directory (the previous run's file kept beside it as .1), echoed to
    /// <paramref name="console"/> when given. A directory that cannot be written leaves the log on the console only.
    /// </summary>
    public static DevLog ToFile(string directory, TextWriter? console) => ToFile(directory, console, FileLimitBytes);

    internal static DevLog ToFile(string directory, TextWriter? console, long fileLimit)
    {
        try
        {
            Directory.CreateDirectory(directory);
            string path = Path.Combine(directory, "farmhaul.log");
            return new DevLog(StartFile(path), console, null, fileLimit) { FilePath = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console?.WriteLine($"farmhaul: cannot write the developer log in {directory}: {e.Message}");
            return new DevLog(null, console, null);
        }
    }

    public string? FilePath { get; private init; }

    /// <summary>A fresh file at the path, the one there before kept beside it as .1.</summary>
    private static StreamWriter StartFile(string path)
    {
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        return new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    public IReadOnlyList<string> Lines => _memory ?? (IReadOnlyList<string>)Array.Empty<string>();

    public void Write(string line)
    {
        lock (_sync)
        {
            Remember(line);
            _console?.WriteLine(line);
            WriteToFile(line);
        }
    }

    /// <summary>
    /// A line formatted into a buffer by the caller (lines written every physics step): only a log kept in memory
    /// turns it into a string.
    /// </summary>
    public void Write(ReadOnlySpan<char> line)
    {
        lock (_sync)
        {
            if (_memory is not null) Remember(line.ToString());
            _console?.WriteLine(line);
            WriteToFile(line);
        }
    }

    private void Remember(string line)
    {
        if (_memory is null) return;
        if (_memory.Count >= MemoryLimitLines) _memory.RemoveRange(0, MemoryLimitLines / 2);
        _memory.Add(line);
    }

    // Lines may come from a worker thread too (the world cache while a world is built ahead), so writes take turns.
    private readonly object _sync = new();

    private void WriteToFile(ReadOnlySpan<char> line)
    {
        if (_file is null || _disposed || _fileFailed) return;
        try
        {
            if (_bytes >= _fileLimit) StartOver();
            _file.WriteLine(line);
            _bytes += line.Length + 1;
            // A game that is killed or crashes keeps all but its last second of lines (with FlushIfDue once a
            // frame, also when nothing is written after them).
            long now = Environment.TickCount64;
            if (now - _lastFlushMs >= FlushAfterMs)
            {
                _lastFlushMs = now;
                _file.Flush();
                _unflushed = false;
            }
            else _unflushed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileFailed(e);
        }
    }

    /// <summary>The full file becomes farmhaul.log.1 and a fresh one goes on, saying where the earlier lines are.</summary>
    private void StartOver()
    {
        _file!.Dispose();
        _file = StartFile(FilePath!);
        _bytes = 0;
        _file.WriteLine("The earlier lines of this run are in farmhaul.log.1.");
    }

    // A full disk must not take the game down with its log: the file gets no more lines this run.
    private bool _fileFailed;

    private void FileFailed(Exception e)
    {
        _fileFailed = true;
        _console?.WriteLine($"farmhaul: the developer log {FilePath} cannot be written any more: {e.Message}");
    }

    /// <summary>Writes the line only the first time this key is seen in the run.</summary>
    public void WriteOnce(string key, string line)
    {
        bool first;
        lock (_sync) first = _onceKeys.Add(key);
        if (first) Write(line);
    }

    /// <summary>The line for a non-finite value refused at the API.</summary>
    internal void RefuseNonFinite(Component where, string what) =>
        Write($"Ignored a non-finite {what} for {where.Name}.");

    /// <summary>
    /// Writes out lines held back for a second or more. The host calls it once a frame, so a line the game wrote
    /// last (a problem just before it was killed) reaches the file within a second.
    /// </summary>
    public void FlushIfDue()
    {
        if (!_unflushed) return;
        lock (_sync)
        {
            long now = Environment.TickCount64;
            if (!_unflushed || now - _lastFlushMs < FlushAfterMs) return;
            _lastFlushMs = now;
            _unflushed = false;
            FlushLocked();
        }
    }

    public void Flush()
    {
        lock (_sync) FlushLocked();
    }

    private void FlushLocked()
    {
        try
        {
            if (!_disposed && !_fileFailed) _file?.Flush();
        }
        catch (IOException e)
        {
            FileFailed(e);
        }
        _console?.Flush();
    }

    public void Dispose()
    {
        lock (_sync)
        {
            if (_disposed) return;
            FlushLocked();
            _disposed = true;
        }
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // What the disk would not take is lost; the game's own state is not in the log.
        }
    }
}
