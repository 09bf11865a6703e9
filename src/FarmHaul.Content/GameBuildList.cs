using FarmHaul.Content.Menu;
using FarmHaul.Content.Mission;
using FarmHaul.Engine.Core;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content;

/// <summary>The game's scenes in build order: the menu at 0, then mission i at i + 1.</summary>
public static class GameBuildList
{
    public const int SceneCount = MissionTable.Count + 1;

    public static IReadOnlyList<ISceneBuilder> Create()
    {
        var list = new List<ISceneBuilder>(SceneCount) { new MenuScene() };
        for (int i = 0; i < MissionTable.Count; i++) list.Add(new MissionScene(i));
        return list;
    }
}
