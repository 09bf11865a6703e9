/*
 * Exercises the size limits and flush timing of DevLog, on disk and in memory. The file tests each
 * write to a temp folder of their own, and the log is closed before the finally block deletes that
 * folder. A closed log is read with plain file calls, while one still open is read through
 * ReadShared.
 */
using FarmHaul.Engine.Services;

namespace FarmHaul.Engine.Tests.Services;

/// <summary>A log that runs for hours stays bounded and still holds its latest lines, on disk within a second.</summary>
public class DevLogLimitTests
{
    [Fact]
    public void A_full_file_starts_over_keeping_the_latest_lines_and_the_earlier_ones_beside_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var log = DevLog.ToFile(dir, null, fileLimit: 1000))
            {
                // These lines come to about 2,600 characters with their line breaks, well over the
                // limit of 1000, so the file has to start over during the loop.
                for (int i = 0; i < 300; i++) log.Write($"slip {i}");
                log.Write("Saving failed: the disk is full");
            }
            string current = File.ReadAllText(Path.Combine(dir, "farmhaul.log"));
            string earlier = File.ReadAllText(Path.Combine(dir, "farmhaul.log.1"));
            Assert.Contains("Saving failed: the disk is full", current);
            Assert.StartsWith("The earlier lines of this run are in farmhaul.log.1.", current);
            Assert.InRange(current.Length, 1, 1100);
            // The earlier file was set aside only once it had reached 1000; the extra 100 leaves
            // room for the line that crossed the limit.
            Assert.InRange(earlier.Length, 1000, 1100);
            // A start-over may fall just after this line, so either file may hold it.
            Assert.Contains("slip 299", current + earlier);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_last_line_reaches_the_file_within_a_second_though_nothing_follows_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var log = DevLog.ToFile(dir, null);
            log.Write("Game started");
            log.Write("Could not save the screenshot"); // written within the second: held in the buffer
            string path = Path.Combine(dir, "farmhaul.log");
            log.FlushIfDue();
            Assert.DoesNotContain("Could not save", ReadShared(path)); // not due yet: frames do not flush each time
            Thread.Sleep(1100);
            log.FlushIfDue(); // a frame a second later, as in a game about to be killed
            Assert.Contains("Could not save the screenshot", ReadShared(path));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Shares write access because the log still has the file open for writing; on Windows a plain
    /// read would be refused.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    [Fact]
    public void A_log_in_memory_lets_its_older_half_go_past_its_limit()
    {
        using var log = DevLog.InMemory();
        int n = DevLog.MemoryLimitLines + 10;
        for (int i = 0; i < n; i++) log.Write($"line {i}");
        // Dropping half at once leaves the count somewhere between half the limit and the limit,
        // depending on how many lines have come since.
        Assert.InRange(log.Lines.Count, DevLog.MemoryLimitLines / 2, DevLog.MemoryLimitLines);
        Assert.Equal($"line {n - 1}", log.Lines[^1]);
        Assert.DoesNotContain("line 0", log.Lines);
    }
}
