using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Maps;

/// <summary>
/// Builds maps and mission worlds once and hands out the same objects afterwards, so a second load of a map or a
/// mission is immediate. The most recently used mission worlds (a few megabytes of ground each) are held, up to a
/// capacity, and the landscapes while <see cref="KeepLandscapes"/> says so; beyond that the library only remembers
/// what it built as long as someone else holds it (the game's asset scopes do), and builds it again otherwise.
/// Safe to use from several threads; each item is built once at a time.
/// </summary>
public sealed class MapLibrary
{
    private readonly MapSettings _settings;
    private readonly object[] _mapLocks = { new(), new() };
    private readonly FarmMap?[] _heldMaps = new FarmMap?[2];
    private readonly WeakReference<FarmMap>?[] _maps = new WeakReference<FarmMap>?[2];
    private readonly object[] _building;
    private readonly object _sync = new();
    private readonly Dictionary<int, MissionMap> _missions = new();
    private readonly Dictionary<int, WeakReference<MissionMap>> _known = new();
    private readonly LinkedList<int> _recent = new();
    private int _missionCapacity;
    private bool _keepLandscapes = true;

    /// <param name="missionCapacity">How many mission worlds to hold; the least recently used goes first.</param>
    public MapLibrary(MapSettings? settings = null, int missionCapacity = 8)
    {
        _settings = settings ?? new MapSettings();
        MissionCapacity = missionCapacity;
        _building = Enumerable.Range(0, MissionTable.Count).Select(_ => new object()).ToArray();
    }

    /// <summary>The library the game's scenes share.</summary>
    public static MapLibrary Shared { get; } = new();

    /// <summary>How many mission worlds the library itself holds (at least 1).</summary>
    public int MissionCapacity
    {
        get => _missionCapacity;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value));
            lock (_sync)
            {
                _missionCapacity = value;
                Trim();
            }
        }
    }

    /// <summary>Whether the library itself holds both landscapes; off, whoever uses a map holds it.</summary>
    public bool KeepLandscapes
    {
        get => _keepLandscapes;
        set
        {
            _keepLandscapes = value;
            if (!value)
                for (int i = 0; i < 2; i++)
                    lock (_mapLocks[i]) _heldMaps[i] = null;
        }
    }

    /// <summary>
    /// For a process that runs one game: the host's asset scopes decide which landscapes and worlds stay, the
    /// library itself holds only the world it built last (one being built ahead in the background, say).
    /// </summary>
    public void LeaveRetentionToTheGame()
    {
        KeepLandscapes = false;
        MissionCapacity = 1;
    }

    /// <summary>Where landscapes and mission worlds are kept between runs (null: made in every process).</summary>
    public WorldCache? DiskCache { get; set; }

    /// <summary>The settings the maps are generated with.</summary>
    public MapSettings Settings => _settings;

    /// <summary>The landscape of map 1 or 2; a cancelled build throws <see cref="OperationCanceledException"/>.</summary>
    public FarmMap Map(int number, CancellationToken cancel = default)
    {
        if (number is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(number), number, "Maps are 1 and 2.");
        int i = number - 1;
        lock (_mapLocks[i])
        {
            if (_maps[i] is { } weak && weak.TryGetTarget(out var alive)) return alive;
            var made = MapGenerator.Generate(number, _settings, DiskCache, cancel);
            _maps[i] = new WeakReference<FarmMap>(made);
            if (_keepLandscapes) _heldMaps[i] = made;
            return made;
        }
    }

    /// <summary>The world of mission 0 to 39; a cancelled build throws <see cref="OperationCanceledException"/>.</summary>
    public MissionMap Mission(int mission, CancellationToken cancel = default)
    {
        if (TryTake(mission, out var kept)) return kept;
        lock (_building[mission])
        {
            if (TryTake(mission, out kept)) return kept;
            var landscape = Map(MissionTable.MapNumberOf(mission), cancel);
            var made = DiskCache?.TryReadMission(landscape, mission);
            if (made is null)
            {
                made = MissionMapBuilder.Build(landscape, mission, cancel);
                DiskCache?.WriteMission(made);
            }
            lock (_sync)
            {
                _known[mission] = new WeakReference<MissionMap>(made);
                Hold(mission, made);
            }
            return made;
        }
    }

    /// <summary>Whether the library holds the world of a mission (among its most recent ones).</summary>
    public bool IsBuilt(int mission)
    {
        lock (_sync) return _missions.ContainsKey(mission);
    }

    private bool TryTake(int mission, out MissionMap world)
    {
        lock (_sync)
        {
            if (_missions.TryGetValue(mission, out world!))
            {
                _recent.Remove(mission);
                _recent.AddLast(mission);
                return true;
            }
            if (_known.TryGetValue(mission, out var weak) && weak.TryGetTarget(out world!))
            {
                Hold(mission, world);
                return true;
            }
            return false;
        }
    }

    private void Hold(int mission, MissionMap world)
    {
        _missions[mission] = world;
        _recent.Remove(mission);
        _recent.AddLast(mission);
        Trim();
    }

    private void Trim()
    {
        while (_missions.Count > _missionCapacity)
        {
            _missions.Remove(_recent.First!.Value);
            _recent.RemoveFirst();
        }
    }
}
