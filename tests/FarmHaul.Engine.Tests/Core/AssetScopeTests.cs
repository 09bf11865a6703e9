using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Tests.Core;

/// <summary>What a scene's assets outlive: a mission's until another mission loads, a map's until the other map loads twice.</summary>
public class AssetScopeTests
{
    private sealed class Ground : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    // Scene 0 is the menu (no scope); scene 1 + m is mission m, missions 0-1 on map 1 and 2-3 on map 2.
    private static readonly Dictionary<string, Ground> Made = new();

    private static ISceneBuilder[] Scenes()
    {
        var list = new List<ISceneBuilder> { new SceneBuilder("menu", s => s.Host.Assets.GetOrCreate("material", () => new Ground())) };
        for (int m = 0; m < 4; m++)
        {
            int mission = m, map = m < 2 ? 1 : 2;
            list.Add(new SceneBuilder($"mission {m}", s =>
            {
                s.Host.Assets.GetOrCreate(new AssetScope("mission", mission), "ground", () => Made[$"m{mission}"] = new Ground());
                s.Host.Assets.GetOrCreate(new AssetScope("map", map, ReleaseAfter: 2), "landscape", () => Made[$"map{map}"] = new Ground());
            }));
        }
        return list.ToArray();
    }

    [Fact]
    public void ScopesGoByTheirRuleAsScenesLoad()
    {
        lock (Made)
        {
            Made.Clear();
            using var host = new HeadlessHost(Scenes());
            var assets = host.Host.Assets;
            var released = new List<string>();
            assets.Released += s => released.Add(s.ToString());
            // (scene to load, the scopes alive afterwards)
            (int Scene, string[] Alive)[] steps =
            {
                (1, new[] { "mission 0", "map 1" }),
                (0, new[] { "mission 0", "map 1" }),               // the menu keeps the last mission for a replay
                (1, new[] { "mission 0", "map 1" }),               // replayed: nothing made again
                (2, new[] { "mission 1", "map 1" }),
                (3, new[] { "mission 2", "map 1", "map 2" }),      // map 1 has missed one load of the other map
                (0, new[] { "mission 2", "map 1", "map 2" }),
                (4, new[] { "mission 3", "map 2" }),               // and now two in a row
                (1, new[] { "mission 0", "map 1", "map 2" }),
            };
            foreach (var (scene, alive) in steps)
            {
                host.LoadScene(scene);
                Assert.Equal(alive.OrderBy(a => a), assets.LiveScopes.Select(s => s.ToString()).OrderBy(a => a));
            }
            Assert.Equal(new[] { "map 1", "mission 0", "mission 1", "mission 2", "mission 3" }, released.OrderBy(r => r));
            Assert.True(Made["m1"].Disposed && Made["map2"].Disposed == false);
            Assert.False(Made["m0"].Disposed); // made again after its release: the new one lives
            Assert.Equal(1, assets.Count); // the menu's unscoped material stays throughout
        }
    }
}
