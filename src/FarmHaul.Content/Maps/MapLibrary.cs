using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Builds maps and mission worlds once and hands out the same objects afterwards, so a second load of a map or a
/// mission is immediate. Safe to use from several threads; each item is built once.
/// </summary>
public sealed class MapLibrary
{
    private readonly MapSettings _settings;
    private readonly Lazy<FarmMap>[] _maps;
    private readonly Lazy<MissionMap>[] _missions;

    public MapLibrary(MapSettings? settings = null)
    {
        _settings = settings ?? new MapSettings();
        _maps = new[] { 1, 2 }.Select(n => new Lazy<FarmMap>(() => MapGenerator.Generate(n, _settings))).ToArray();
        _missions = Enumerable.Range(0, MissionTable.Count)
            .Select(i => new Lazy<MissionMap>(() => MissionMapBuilder.Build(Map(MissionTable.MapOf(i)), i)))
            .ToArray();
    }

    /// <summary>The library the game's scenes share.</summary>
    public static MapLibrary Shared { get; } = new();

    /// <summary>The landscape of map 1 or 2.</summary>
    public FarmMap Map(int number) => _maps[number - 1].Value;

    /// <summary>The world of mission 0 to 39.</summary>
    public MissionMap Mission(int mission) => _missions[mission].Value;

    public bool IsBuilt(int mission) => _missions[mission].IsValueCreated;
}
