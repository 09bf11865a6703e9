using System.Globalization;
using FarmHaul.Content.Hud;
using FarmHaul.Engine.Core;
using Raylib_cs;

namespace FarmHaul.Desktop.TestScenes;

/// <summary>
/// Plays mission 0 in a window of the given size and, once the driving HUD is up and the tractor has pulled away a
/// little, prints the window's size ("screen W H") and each HUD group's rectangle from the UI model
/// ("group NAME X Y W H", pixels from the bottom-left), then ends the game (its last frame is the screenshot).
/// </summary>
public sealed class HudLayoutProbe : IFrameService
{
    private readonly GameHost _host;
    private readonly int _width, _height;
    private int _frames, _shownFrames;

    public HudLayoutProbe(GameHost host, int width, int height)
    {
        _host = host;
        _width = width;
        _height = height;
    }

    public void BeginFrameInput(float unscaledDeltaTime)
    {
        _frames++;
        if (_frames == 1) Raylib.SetWindowSize(_width, _height);
        var scene = _host.Scenes.Active;
        if (scene is null || scene.BuildIndex != 1) return;
        HudGroups? groups = null;
        foreach (var g in scene.AllComponents<HudGroups>()) groups = g;
        if (groups is null || !groups.GameObject.ActiveInHierarchy) return;
        if (++_shownFrames < 30) return;
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine($"screen {Raylib.GetScreenWidth()} {Raylib.GetScreenHeight()}");
        for (int i = 0; i < groups.Count; i++)
        {
            var (name, r) = groups[i];
            Console.Out.WriteLine(string.Format(inv, "group {0} {1:0.0} {2:0.0} {3:0.0} {4:0.0}", name, r.X, r.Y, r.Width, r.Height));
        }
        Console.Out.WriteLine("layout done");
        Console.Out.Flush();
        _host.Quit();
    }
}
