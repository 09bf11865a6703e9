using FarmHaul.Content.Maps;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Tests.Maps;

/// <summary>Both maps and all forty mission worlds, built once for every test that reads them.</summary>
public sealed class MapsFixture
{
    public MapsFixture()
    {
        Library = new MapLibrary(missionCapacity: MissionTable.Count);
        Parallel.For(0, MissionTable.Count, i => Library.Mission(i));
    }

    public MapLibrary Library { get; }
}

[CollectionDefinition(Name)]
public sealed class MapsCollection : ICollectionFixture<MapsFixture>
{
    public const string Name = "maps";
}
