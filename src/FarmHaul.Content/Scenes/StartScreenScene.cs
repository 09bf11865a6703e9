using FarmHaul.Engine.Core;

namespace FarmHaul.Content.Scenes;

/// <summary>The scene the game opens on until the menu is built: an empty stage the window clears to sky.</summary>
public sealed class StartScreenScene : ISceneBuilder
{
    public string Name => "Start";

    public void Build(Scene scene) => scene.CreateObject("Start screen");
}
