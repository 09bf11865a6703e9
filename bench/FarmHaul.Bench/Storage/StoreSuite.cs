/*
 * Prints median timings of a SQLite save store kept in a temporary directory of its own. One open
 * store and one rising counter serve the phases in turn: the paired and six-key writes come first,
 * the two reads then use keys those writes have filled, and 200 more keys go in just before
 * reopening is timed. Cleanup runs even when a phase throws.
 */
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

namespace FarmHaul.Bench.Storage;

/// <summary>
/// The save file's costs, side by side in one run: a delivery's two writes as two commits against one group; the six
/// first-launch writes likewise; a read of a key with a range against one without; opening a save of 200 keys.
/// </summary>
public sealed class StoreSuite : IBenchmarkSuite
{
    public string Name => "store";

    public void Run(TextWriter output)
    {
        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-bench-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Only "para" gets a rule, which is what sets the two timed reads apart further down.
            using var store = SqliteStore.Open(dir, DevLog.InMemory(), new KeyRules().Exact("para", KeyRule.Range(0, int.MaxValue)));
            int n = 0;
            double apart = Measure.MedianMicroseconds(() =>
            {
                store.SetInt("gorevYapilan", ++n);
                store.SetInt("para", n * 10);
            }, 20, 15, 2);
            double grouped = Measure.MedianMicroseconds(() =>
            {
                using var g = StoreGroup.Begin(store);
                store.SetInt("gorevYapilan", ++n);
                store.SetInt("para", n * 10);
                g.Commit();
            }, 20, 15, 2);
            output.WriteLine($"delivery, 2 commits          {apart,9:F1} us");
            output.WriteLine($"delivery, 1 group            {grouped,9:F1} us   ratio {apart / grouped:F2}x");

            string[] keys = { "owned", "para", "ilkGiris", "KameraAyar", "sesDuzey", "grafikAyar" };
            double six = Measure.MedianMicroseconds(() => { foreach (var k in keys) store.SetInt(k, ++n); }, 10, 15, 2);
            double sixGrouped = Measure.MedianMicroseconds(() =>
            {
                using var g = StoreGroup.Begin(store);
                foreach (var k in keys) store.SetInt(k, ++n);
                g.Commit();
            }, 10, 15, 2);
            output.WriteLine($"first launch, 6 commits      {six,9:F1} us");
            output.WriteLine($"first launch, 1 group        {sixGrouped,9:F1} us   ratio {six / sixGrouped:F2}x");

            // The sum is printed as sink % 2, so the reads have a visible result and the JIT
            // cannot drop them as dead code.
            int sink = 0;
            double ranged = Measure.MedianMicroseconds(() => sink += store.GetInt("para"), 100_000);
            double plain = Measure.MedianMicroseconds(() => sink += store.GetInt("gorevYapilan"), 100_000);
            output.WriteLine($"read with a range            {ranged * 1000,9:F1} ns");
            output.WriteLine($"read without                 {plain * 1000,9:F1} ns   ratio {ranged / plain:F2}x ({sink % 2})");

            for (int i = 0; i < 200; i++) store.SetInt("k" + i, i);
            // The outer store is still open here, and the save holds seven earlier keys besides
            // the 200. This open passes no key rules.
            double open = Measure.MedianMicroseconds(() => SqliteStore.Open(dir, DevLog.InMemory()).Dispose(), 1, 7, 1);
            output.WriteLine($"open a save of 200 keys      {open / 1000,9:F2} ms");
        }
        finally
        {
            // The store is already disposed, as its scope ends with the try block. Pooled
            // connections can still hold the database file open, which would make the delete fail
            // on Windows, so they go first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            foreach (var d in new[] { dir, dir + "-copy" })
                if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }
}
