using System.Diagnostics;
using System.Globalization;

namespace FarmHaul.Bench.Memory;

/// <summary>
/// Runs a part of a benchmark in a fresh process of this program (a fresh runtime, heap and GL context), with its
/// own cache directory, and reads back the figures it prints as name=value lines.
/// </summary>
public static class ChildProcess
{
    public const string Flag = "--child";

    public static Dictionary<string, double>? Run(string what, string argument, string? cacheHome)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started through `dotnet bench.dll`, the path is dotnet's own: pass the program again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        start.ArgumentList.Add(Flag);
        start.ArgumentList.Add(what);
        start.ArgumentList.Add(argument);
        if (cacheHome is not null) start.Environment["XDG_CACHE_HOME"] = cacheHome;
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"child {what} {argument} exited with {p.ExitCode}: {stderr.Result}");
            return null;
        }
        var figures = new Dictionary<string, double>();
        foreach (var line in stdout.Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq > 0 && double.TryParse(line.AsSpan(eq + 1).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
                figures[line[..eq].Trim()] = v;
        }
        return figures;
    }

    /// <summary>The child's entry: true when these arguments asked for a child's part (and it ran).</summary>
    public static bool TryRunChild(string[] args, TextWriter output)
    {
        if (args.Length < 3 || args[0] != Flag) return false;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        int n = int.Parse(args[2], CultureInfo.InvariantCulture);
        switch (args[1])
        {
            case "peak": PlaythroughBenchmark.PeakChild(n, output); break;
            case "loads": LoadBenchmark.LoadsChild(n, output); break;
            case "profile": LoadProfile.ProfileChild(n, output); break;
            default: throw new ArgumentException($"No child part {args[1]}.");
        }
        return true;
    }
}
