using System.Collections.Concurrent;
using System.Diagnostics;
using FarmHaul.Desktop.TestScenes;

namespace FarmHaul.Desktop.Tests.UI;

/// <summary>Runs a test scene in its own process (one window per process), collecting what it prints.</summary>
internal sealed class TestSceneProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _seen = new();

    public TestSceneProcess(params string[] args) : this(null, args) { }

    public TestSceneProcess(IReadOnlyDictionary<string, string>? environment, params string[] args)
        : this(typeof(UiTestScene).Assembly.Location, null, environment, args) { }

    /// <summary>Runs a program of the build (the game's own farmhaul.dll, or the test scenes) with these arguments.</summary>
    public TestSceneProcess(string dll, string? workingDirectory, IReadOnlyDictionary<string, string>? environment, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (workingDirectory is not null) info.WorkingDirectory = workingDirectory;
        if (environment is not null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        _process = Process.Start(info) ?? throw new InvalidOperationException("could not start the test scene");
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) _lines.Add(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) StandardError.Add(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public ConcurrentBag<string> StandardError { get; } = new();

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public IReadOnlyList<string> Seen => _seen;

    /// <summary>Waits for a line starting with the text; null after the timeout.</summary>
    public string? WaitFor(string prefix, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        foreach (var l in _seen)
            if (l.StartsWith(prefix, StringComparison.Ordinal)) return l;
        while (DateTime.UtcNow < deadline)
        {
            if (!_lines.TryTake(out var line, TimeSpan.FromMilliseconds(50))) continue;
            _seen.Add(line);
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
        }
        return null;
    }

    /// <summary>Takes in every line that has arrived so far, without waiting, and gives all seen.</summary>
    public IReadOnlyList<string> Drain()
    {
        while (_lines.TryTake(out var line)) _seen.Add(line);
        return _seen;
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit((int)timeout.TotalMilliseconds)) return false;
        _process.WaitForExit(); // and what it printed has all been read
        return true;
    }

    public int ExitCode => _process.ExitCode;

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(true);
        _process.WaitForExit(5000);
        _process.Dispose();
    }
}
