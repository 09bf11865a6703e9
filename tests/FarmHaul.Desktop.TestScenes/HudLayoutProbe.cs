using System.Globalization;
using FarmHaul.Content.Mission.Hud;
using FarmHaul.Engine.Core;
using FarmHaul.Game.Missions;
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
    private readonly string _panel;
    private int _frames, _shownFrames, _panelFrames = -1;
    private bool _handedOver;

    /// <param name="panel">"done" or "fail" to show that panel after the layout, for its picture; else "".</param>
    public HudLayoutProbe(GameHost host, int width, int height, string panel = "")
    {
        _host = host;
        _width = width;
        _height = height;
        _panel = panel;
    }

    public void BeginFrameInput(float unscaledDeltaTime)
    {
        _frames++;
        if (_frames == 1) Raylib.SetWindowSize(_width, _height);
        var scene = _host.Scenes.Active;
        if (scene is null || scene.BuildIndex != 1) return;
        HudGroups? groups = null;
        foreach (var g in scene.AllComponents<HudGroups>()) groups = g;
        // The layout does not depend on the fly-in: hand over to driving at once, so a slow machine gets there soon.
        if (!_handedOver)
        {
            foreach (var setUp in scene.AllComponents<SpawnerBaslangic>())
                if (setUp.tempTraktor is not null)
                {
                    setUp.KameraDuzelt();
                    _handedOver = true;
                }
        }
        if (_panelFrames >= 0)
        {
            if (++_panelFrames >= (_panel == "fail" ? 30 : 150)) _host.Quit();
            return;
        }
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
        if (_panel.Length == 0)
        {
            _host.Quit();
            return;
        }
        _panelFrames = 0;
        SpawnerBaslangic? spawner = null;
        foreach (var s in scene.AllComponents<SpawnerBaslangic>()) spawner = s;
        if (spawner?.tempTraktor is not FarmHaul.Engine.Core.Transform tractor || spawner.hedef is not FarmHaul.Engine.Core.Transform target || spawner.kargo is not FarmHaul.Engine.Core.Transform set) return;
        if (_panel == "done") target.Position = tractor.Position;
        else
            for (int i = 0; i < set.ChildCount; i++) set.GetChild(i).Position += new System.Numerics.Vector3(12f, 1f, 0f);
    }
}
