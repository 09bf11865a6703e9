namespace FarmHaul.Desktop.Tests.Display;

/// <summary>
/// Things a passing test wants seen all the same (a game started a second time after it died before its window
/// appeared): written to the test host's error stream, and added to the file FARMHAUL_TEST_NOTES names, which
/// scripts/test prints once the run is over (the console logger shows nothing of a passing test).
/// </summary>
internal static class TestNotes
{
    private static readonly object Gate = new();

    public static void Write(string note)
    {
        string line = $"{DateTime.UtcNow:HH:mm:ss} {note.ReplaceLineEndings(" | ")}";
        Console.Error.WriteLine("note: " + line);
        if (Environment.GetEnvironmentVariable("FARMHAUL_TEST_NOTES") is not { Length: > 0 } file) return;
        lock (Gate)
        {
            try { File.AppendAllText(file, line + "\n"); }
            catch (IOException) { }
        }
    }
}
