/*
 * Generates small landscapes and mission worlds through a disk cache and compares them exactly
 * with ones made without it or before the file was harmed. A test usually writes with one
 * WorldCache and reads with a second on the same directory, so the second one's Hits and Rejected
 * counts tell whether the file was used or refused. The damage tests spoil a good file in between
 * and then expect a refusal, a log line and the same good bytes on disk again. A mission world
 * rests on its map's landscape, so reading one touches two cache files.
 */
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Services;

namespace FarmHaul.Content.Tests.Maps;

/// <summary>Landscapes kept on disk: read back the same, and a file that is not whole and current is made again.</summary>
public sealed class WorldCacheTests : IDisposable
{
    private static readonly MapSettings Small = new(Samples: 129);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fresh GUID gives each
    /// case its own directory and no file leaks from one to another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "farmhaul-worldcache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing directory, hence the check first.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Compares without tolerance, so a float that loses a bit on its way through the file fails.
    /// On a map without a river both sides of the last line are null and count as equal.
    /// </summary>
    private static void AssertSame(FarmMap expected, FarmMap actual)
    {
        Assert.Equal(expected.Terrain.Heights, actual.Terrain.Heights);
        Assert.Equal(expected.Terrain.OriginX, actual.Terrain.OriginX);
        Assert.Equal(expected.Fields, actual.Fields);
        Assert.Equal(expected.Scenery, actual.Scenery);
        Assert.Equal(expected.Network.Nodes, actual.Network.Nodes);
        Assert.Equal(expected.Network.Lines, actual.Network.Lines);
        Assert.Equal(expected.River?.CentreLine, actual.River?.CentreLine);
    }

    [Fact]
    public void ALandscapeReadBackIsTheOneGenerated()
    {
        const int map = 2; // the quicker of the two to generate; both go through the same file

        // Made without a cache, this is the reference for both the writing and the reading pass.
        var fresh = MapGenerator.Generate(map, Small);
        var cache = new WorldCache(_dir);
        AssertSame(fresh, MapGenerator.Generate(map, Small, cache)); // made and written
        Assert.True(File.Exists(cache.PathOf(map)));
        // A new cache object starts its counts at zero. One hit and no rejection then shows that
        // the second map came from the file; equal contents alone would not, as generating again
        // gives the same map.
        var again = new WorldCache(_dir);
        AssertSame(fresh, MapGenerator.Generate(map, Small, again));
        Assert.Equal((1, 0), (again.Hits, again.Rejected));
    }

    [Fact]
    public void ACalledOffBuildLeavesNothingBehindAndTheNextBuildIsWhole()
    {
        var library = new MapLibrary(Small) { DiskCache = new WorldCache(_dir) };
        using var cancel = new CancellationTokenSource();
        // Cancelled before the call, so the build meets a cancelled token from the start.
        // ThrowsAny also accepts subclasses such as TaskCanceledException.
        cancel.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => library.Mission(22, cancel.Token));
        Assert.False(File.Exists(library.DiskCache.PathOf(2)));
        Assert.False(library.IsBuilt(22));

        // The same library is used again on purpose: a cancelled attempt must not be remembered as
        // a result or as a lasting failure.
        AssertSame(MapGenerator.Generate(2, Small), library.Map(2));
        Assert.True(File.Exists(library.DiskCache.PathOf(2)));
        // With the landscape there, a called-off mission stops in its own part and is built whole next time.
        Assert.ThrowsAny<OperationCanceledException>(() => library.Mission(22, cancel.Token));
        Assert.False(library.IsBuilt(22));
        // The expected route comes from a new library with no disk cache, so nothing left by the
        // cancelled attempts can be on both sides of the comparison.
        Assert.Equal(new MapLibrary(Small).Mission(22).Route.Points, library.Mission(22).Route.Points);
    }

    /// <summary>
    /// Each string is one test case and must match a case label in the switch below; an unmatched
    /// one would leave the file undamaged and fail on the counts.
    /// </summary>
    public static TheoryData<string> Damage => new() { "truncated", "one byte flipped", "bytes added", "empty", "not a cache file", "other seed" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void AFileThatIsNotWholeAndCurrentIsIgnoredAndWrittenAgain(string damage)
    {
        var log = DevLog.InMemory();
        var cache = new WorldCache(_dir, log);
        var expected = MapGenerator.Generate(2, Small, cache);
        string path = cache.PathOf(2);
        // Kept untouched as the yardstick for the last assertion, which is why the flip below
        // works on a clone.
        var good = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(path, good[..(good.Length - 100)]); break;
            case "one byte flipped":
                var flipped = (byte[])good.Clone();
                flipped[good.Length / 2] ^= 0x20;
                File.WriteAllBytes(path, flipped);
                break;
            case "bytes added": File.WriteAllBytes(path, good.Concat(new byte[16]).ToArray()); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "not a cache file": File.WriteAllText(path, "farmhaul was here"); break;
            // Writes a complete file for the same map number but another seed to the same path, so
            // only a check of the settings can refuse it, not one for damage. It uses a cache
            // without the log, to keep its own messages out of the lines checked below.
            case "other seed": MapGenerator.Generate(2, Small with { Seed = 77 }, new WorldCache(_dir)); break;
        }

        var reader = new WorldCache(_dir, log);
        AssertSame(expected, MapGenerator.Generate(2, Small, reader));
        Assert.Equal((0, 1), (reader.Hits, reader.Rejected));
        Assert.Contains(log.Lines, l => l.Contains("stale or damaged"));
        // Equal bytes also require that writing the same landscape twice gives the same file.
        Assert.Equal(good, File.ReadAllBytes(path)); // made again and written whole
    }

    [Fact]
    public void ACacheThatCannotBeWrittenOnlyCostsTheTime()
    {
        Directory.CreateDirectory(_dir);
        // The cache is given the path of an ordinary file as its directory, so nothing can be
        // created beneath it. The map must still come back complete, with the failure only logged.
        string blocked = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocked, "not a directory");
        var log = DevLog.InMemory();
        var map = MapGenerator.Generate(2, Small, new WorldCache(blocked, log));
        AssertSame(MapGenerator.Generate(2, Small), map);
        Assert.Contains(log.Lines, l => l.Contains("cannot write"));
    }

    /// <summary>
    /// Compares what a mission adds to its landscape, its own ground, route and end points among
    /// them, again without tolerance. The tuples put several values into one assertion.
    /// </summary>
    private static void AssertSameWorld(MissionMap expected, MissionMap actual)
    {
        Assert.Equal(expected.Terrain.Heights, actual.Terrain.Heights);
        Assert.Equal(expected.Route.Points, actual.Route.Points);
        Assert.Equal((expected.Route.Width, expected.Route.MaxCut, expected.Route.MaxFill, expected.Route.Length),
                     (actual.Route.Width, actual.Route.MaxCut, actual.Route.MaxFill, actual.Route.Length));
        Assert.Equal(expected.FarmRoads, actual.FarmRoads);
        Assert.Equal(expected.Fields, actual.Fields);
        Assert.Equal(expected.Scenery, actual.Scenery);
        Assert.Equal(expected.River?.CentreLine, actual.River?.CentreLine);
        Assert.Equal(expected.River?.Width, actual.River?.Width);
        Assert.Equal((expected.Start.Point, expected.Target.Point), (actual.Start.Point, actual.Target.Point));
    }

    [Theory]
    [InlineData(3)]  // map 1, with its river
    [InlineData(22)] // map 2
    public void AMissionWorldReadBackIsTheOneBuilt(int mission)
    {
        var built = new MapLibrary(Small) { DiskCache = new WorldCache(_dir) }.Mission(mission);
        Assert.True(File.Exists(new WorldCache(_dir).PathOfMission(mission)));

        var cache = new WorldCache(_dir);
        var read = new MapLibrary(Small) { DiskCache = cache }.Mission(mission);
        Assert.Equal((2, 0), (cache.Hits, cache.Rejected)); // the landscape and the mission's world
        AssertSameWorld(built, read);
        // Guards the comparison above, which would also pass if both worlds merely carried the
        // landscape's heights.
        Assert.NotEqual(read.Map.Terrain.Heights, read.Terrain.Heights); // the mission's own ground, not the landscape's
    }

    [Theory]
    [InlineData("one byte flipped")]
    [InlineData("truncated")]
    [InlineData("from another landscape")]
    public void AMissionWorldFileThatIsNotWholeAndCurrentIsBuiltAgain(string damage)
    {
        const int mission = 22;
        var built = new MapLibrary(Small) { DiskCache = new WorldCache(_dir) }.Mission(mission);
        string path = new WorldCache(_dir).PathOfMission(mission);
        var good = File.ReadAllBytes(path);
        switch (damage)
        {
            case "one byte flipped":
                var flipped = (byte[])good.Clone();
                // XOR with 0x01 turns over a single bit 40 bytes before the end, so the byte is
                // sure to differ whatever it held.
                flipped[good.Length - 40] ^= 0x01;
                File.WriteAllBytes(path, flipped);
                break;
            case "truncated": File.WriteAllBytes(path, good[..(good.Length / 3)]); break;
            case "from another landscape":
                // Built in a subdirectory so the good landscape in _dir stays as it is. The copied
                // world is whole in itself and has the right file name, but belongs to the
                // landscape of seed 77.
                new MapLibrary(Small with { Seed = 77 }) { DiskCache = new WorldCache(Path.Combine(_dir, "other")) }.Mission(mission);
                File.Copy(Path.Combine(_dir, "other", Path.GetFileName(path)), path, overwrite: true);
                break;
        }

        var log = DevLog.InMemory();
        var cache = new WorldCache(_dir, log);
        var again = new MapLibrary(Small) { DiskCache = cache }.Mission(mission);
        Assert.Equal((1, 1), (cache.Hits, cache.Rejected)); // the landscape was good, the world was not
        // Asking for the file name as well shows that the refusal concerned the mission's world
        // and not the landscape.
        Assert.Contains(log.Lines, l => l.Contains("stale or damaged") && l.Contains(Path.GetFileName(path)));
        AssertSameWorld(built, again);
        Assert.Equal(good, File.ReadAllBytes(path)); // built again and written whole
    }
}
