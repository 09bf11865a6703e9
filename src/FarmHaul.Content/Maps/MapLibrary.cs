using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Builds maps and mission worlds once and hands out the same objects afterwards, so a second load of a map or a
/// mission is immediate. Both landscapes stay; of the mission worlds (a few megabytes of ground each) the most
/// recently used ones are kept, up to a capacity. Safe to use from several threads; each item is built once.
/// </summary>
public sealed class MapLibrary
{
    private readonly MapSettings _settings;
    private readonly Lazy<FarmMap>[] _maps;
    private readonly object[] _building;
    private readonly object _sync = new();
    private readonly Dictionary<int, MissionMap> _missions = new();
    private readonly LinkedList<int> _recent = new();

    /// <param name="missionCapacity">How many mission worlds to keep; the least recently used goes first.</param>
    public MapLibrary(MapSettings? settings = null, int missionCapacity = 8)
    {
        if (missionCapacity < 1) throw new ArgumentOutOfRangeException(nameof(missionCapacity));
        _settings = settings ?? new MapSettings();
        MissionCapacity = missionCapacity;
        _maps = new[] { 1, 2 }.Select(n => new Lazy<FarmMap>(() => MapGenerator.Generate(n, _settings))).ToArray();
        _building = Enumerable.Range(0, MissionTable.Count).Select(_ => new object()).ToArray();
    }

    /// <summary>The library the game's scenes share.</summary>
    public static MapLibrary Shared { get; } = new();

    public int MissionCapacity { get; }

    /// <summary>The landscape of map 1 or 2.</summary>
    public FarmMap Map(int number) => _maps[number - 1].Value;

    /// <summary>The world of mission 0 to 39.</summary>
    public MissionMap Mission(int mission)
    {
        if (TryTake(mission, out var kept)) return kept;
        lock (_building[mission])
        {
            if (TryTake(mission, out kept)) return kept;
            var made = MissionMapBuilder.Build(Map(MissionTable.MapOf(mission)), mission);
            lock (_sync)
            {
                _missions[mission] = made;
                _recent.AddLast(mission);
                while (_missions.Count > MissionCapacity)
                {
                    _missions.Remove(_recent.First!.Value);
                    _recent.RemoveFirst();
                }
            }
            return made;
        }
    }

    public bool IsBuilt(int mission)
    {
        lock (_sync) return _missions.ContainsKey(mission);
    }

    private bool TryTake(int mission, out MissionMap world)
    {
        lock (_sync)
        {
            if (!_missions.TryGetValue(mission, out world!)) return false;
            _recent.Remove(mission);
            _recent.AddLast(mission);
            return true;
        }
    }
}
