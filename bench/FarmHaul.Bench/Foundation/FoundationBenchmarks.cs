/*
 * Times two basic costs: stepping a headless scene of 1000 objects that only count their updates,
 * and writing and reading one integer in the saved-state stores. The figures come from Measure,
 * and the derived lines subtract or divide two figures of the same run. The SQLite store lives in
 * a temporary folder of its own, which is removed at the end even when a measurement throws.
 */
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

namespace FarmHaul.Bench.Foundation;

/// <summary>The frame loop's own cost over many objects, and the saved-state store's cost per operation.</summary>
public sealed class FoundationBenchmarks : IBenchmarkSuite
{
    public string Name => "foundation";

    private sealed class EmptyUpdate : Behaviour
    {
        public int Calls;
        protected internal override void Update() => Calls++;
    }

    public void Run(TextWriter output)
    {
        const int objects = 1000;
        using var host = HeadlessHost.ForScene(scene =>
        {
            for (int i = 0; i < objects; i++) scene.CreateObject($"o{i}").AddComponent<EmptyUpdate>();
        });
        using var bare = HeadlessHost.ForScene(_ => { });
        host.Step();
        bare.Step();
        double frame = Measure.MedianMicroseconds(() => host.Step(), callsPerBatch: 200);
        double empty = Measure.MedianMicroseconds(() => bare.Step(), callsPerBatch: 200);
        output.WriteLine($"frame, {objects} objects with an empty Update: {frame:F2} µs (goal ≤ 50 µs)");
        output.WriteLine($"frame, empty scene:                          {empty:F2} µs");
        // The difference in microseconds times 1000 is nanoseconds, then shared among the objects:
        // 42 µs against 2 µs gives 40 ns each.
        output.WriteLine($"per object:                                   {(frame - empty) * 1000 / objects:F1} ns");

        string dir = Path.Combine(Path.GetTempPath(), "farmhaul-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = SqliteStore.Open(dir, DevLog.InMemory());
            var memory = new MemoryStore();
            int n = 0;
            // The rising n gives each write a new value. With the 5 warm-up batches this makes
            // 4000 writes, against 360000 calls in each measurement below.
            double write = Measure.MedianMicroseconds(() => store.SetInt("para", n++), callsPerBatch: 200, batches: 15);
            double read = Measure.MedianMicroseconds(() => store.GetInt("para"), callsPerBatch: 10000);
            double memWrite = Measure.MedianMicroseconds(() => memory.SetInt("para", n++), callsPerBatch: 10000);
            output.WriteLine($"store write (SQLite, committed):  {write:F1} µs per write");
            output.WriteLine($"store read (SQLite store):        {read * 1000:F0} ns per read");
            output.WriteLine($"store write (in memory):          {memWrite * 1000:F0} ns per write; SQLite/memory = {write / memWrite:F0}x");
        }
        finally
        {
            // The store is already disposed here, but pooled connections can still hold the
            // database file open, and the delete would then fail on systems that lock open files.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, true);
        }
    }
}
