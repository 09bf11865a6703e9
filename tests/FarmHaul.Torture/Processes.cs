/*
 * Builds start settings for a dotnet program and runs child processes to their end, keeping exit
 * code and both outputs in a Run. Start only prepares settings; Wait launches them, and Shell goes
 * through Wait too. Wait reads both streams, so its settings must redirect them, as Start and
 * Shell do.
 */
using System.Diagnostics;

namespace FarmHaul.Torture;

/// <summary>Starting the game and the probe as child processes.</summary>
internal sealed record Run(int Code, string Stdout, string Stderr)
{
    /// <summary>
    /// Lines are trimmed before the prefix test, so an indented "  INFO: x" is dropped too.
    /// </summary>
    public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal) && !l.StartsWith("INFO:", StringComparison.Ordinal)
                    && !l.StartsWith("WARNING:", StringComparison.Ordinal)).ToArray();
}

internal static class Processes
{
    public static ProcessStartInfo Start(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null,
                                         string? asUser = null, string? workDir = null)
    {
        ProcessStartInfo start;
        if (asUser is null)
        {
            start = new ProcessStartInfo("dotnet");
        }
        else
        {
            // setpriv: the same program as an ordinary user, for whom file permissions really hold.
            start = new ProcessStartInfo("setpriv");
            foreach (var a in new[] { "--reuid=" + asUser, "--regid=" + asUser, "--clear-groups", "dotnet" }) start.ArgumentList.Add(a);
            start.Environment["HOME"] = "/tmp";
            start.Environment["DOTNET_CLI_HOME"] = "/tmp";
            start.Environment["XDG_STATE_HOME"] = "/tmp/farmhaul-torture-nobody-state";
        }
        // Order matters: with asUser "nobody" the command ends "--clear-groups dotnet" plus dll,
        // then args, which reach the program itself.
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.UseShellExecute = false;
        if (workDir is not null) start.WorkingDirectory = workDir;
        // Applied last, so env can override the HOME set above; a null value removes an inherited
        // variable.
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
        return start;
    }

    public static Run Wait(ProcessStartInfo start, int seconds = 180)
    {
        using var p = Process.Start(start)!;
        // Both reads start before the wait, because a child blocks once a pipe that nobody empties
        // is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            // Kills child processes too, since a survivor could hold the pipes open and keep the
            // reads below from ending.
            p.Kill(true);
            p.WaitForExit();
            return new Run(-9, stdout.Result, "timed out\n" + stderr.Result);
        }
        return new Run(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static Run Shell(string command, int seconds = 180)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(command);
        return Wait(start, seconds);
    }
}
