using FarmHaul.Content.Scenes;
using FarmHaul.Engine.Core;

namespace FarmHaul.Content;

/// <summary>The game's scenes in build order: the menu at 0, then mission i at i + 1.</summary>
public static class GameBuildList
{
    public static IReadOnlyList<ISceneBuilder> Create() => new ISceneBuilder[]
    {
        new StartScreenScene(),
    };
}
