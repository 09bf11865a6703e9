using System.Runtime.CompilerServices;

namespace FarmHaul.Desktop.Tests;

/// <summary>
/// The tests never touch the user's own cache directory: before any test runs, this process (and every game it
/// starts, which inherits the setting) keeps its generated worlds in a folder of its own, removed at exit.
/// </summary>
internal static class TestCacheDirectory
{
    [ModuleInitializer]
    internal static void Use()
    {
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-test-cache-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
            catch (IOException) { /* a game still writing: the temp folder keeps it */ }
        };
    }
}
