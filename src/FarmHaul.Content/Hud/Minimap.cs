using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Hud;

/// <summary>
/// The corner minimap of the driving HUD, below the menu button at the top left: the farm roads round this
/// mission, its own road highlighted from the start pad to the target, the target ring and the tractor's arrow,
/// north up. The road lines are projected once; only the tractor's arrow moves.
/// </summary>
public static class Minimap
{
    /// <summary>Top-left corner of the minimap panel from the canvas's top-left corner, and its side, canvas units.</summary>
    public static readonly Vector2 Position = new(30f, -236f);
    public const float Side = 330f;
    public const float Inset = 14f;

    public static readonly UiColor RoadColor = new(0.72f, 0.69f, 0.6f);
    public static readonly UiColor RouteEdge = new(0.16f, 0.1f, 0.02f);

    /// <summary>What the builder made, for the HUD and its tests.</summary>
    public sealed record Parts(MinimapProjection Projection, RectNode Area, UiPolyline Roads, UiPolyline Route,
                               RectNode Start, RectNode Target, RectNode Tractor, MinimapTracker Tracker);

    public static Parts Build(Transform hudRoot, MissionMap map, SpawnerBaslangic spawner)
    {
        var projection = MinimapProjection.Framing(map);
        var panel = UiFactory.CreatePanel(hudRoot, "Minimap", new Vector2(0f, 1f), Position, new Vector2(Side, Side), GameHud.Dark, 26f);
        panel.Rect.Pivot = new Vector2(0f, 1f);
        panel.RaycastTarget = false;
        panel.Shadow = false;

        // The map itself, inset in the panel and clipped to it by the projection.
        var area = UiFactory.CreateNode(panel.Transform, "MapArea", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        area.Stretch(Inset, Inset, Inset, Inset);
        var ground = UiFactory.CreateImage(area.Transform, "Ground", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero,
                                           new UiColor(0.16f, 0.25f, 0.14f, 0.85f), Sprite.Rounded(14f));
        ground.Rect.Stretch();
        ground.RaycastTarget = false;

        var roads = Lines(area.Transform, "FarmRoads", map.FarmRoads.SelectMany(r => projection.Project(r)), 5f, RoadColor);
        var routeLines = projection.Project(map.Route.Points);
        Lines(area.Transform, "RouteEdge", routeLines, 12f, RouteEdge);
        var route = Lines(area.Transform, "Route", routeLines, 7f, GameHud.Accent);

        var start = Marker(area.Transform, "StartMarker", projection.ToMap(map.Start.Point), 22f, GameHud.Go, Sprite.Rounded(5f));
        var target = Marker(area.Transform, "TargetMarker", projection.ToMap(map.Target.Point), 38f, GameHud.Accent, Sprite.Ring(0.38f));
        Marker(target.Transform, "TargetDot", new Vector2(0.5f, 0.5f), 12f, GameHud.Light, Sprite.Circle);

        // The tractor: a dark disc with a light arrow, turned to the heading.
        var tractor = Marker(area.Transform, "TractorMarker", projection.ToMap(map.Start.Point), 34f, new UiColor(0.08f, 0.09f, 0.1f, 0.9f), Sprite.Circle);
        var arrow = UiFactory.CreateImage(tractor.Transform, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f), GameHud.Light,
                                          Sprite.IconOf(IconKind.ArrowUp), new Vector2(0.5f, 0.5f));
        arrow.RaycastTarget = false;

        var north = UiFactory.CreateText(panel.Transform, "North", "N", new Vector2(1f, 1f), new Vector2(-26f, -26f), new Vector2(36f, 36f), 26f,
                                         GameHud.Light, bold: true);
        north.RaycastTarget = false;

        var tracker = panel.GameObject.AddComponent<MinimapTracker>();
        tracker.spawner = spawner;
        tracker.projection = projection;
        tracker.area = area;
        tracker.marker = tractor;
        return new Parts(projection, area, roads, route, start, target, tractor, tracker);
    }

    private static UiPolyline Lines(Transform parent, string name, IEnumerable<List<Vector2>> lines, float width, UiColor colour)
    {
        var node = UiFactory.CreateNode(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        node.Stretch();
        var line = node.GameObject.AddComponent<UiPolyline>();
        line.Lines = lines.Select(l => (IReadOnlyList<Vector2>)l).ToList();
        line.Width = width;
        line.Color = colour;
        return line;
    }

    /// <summary>A marker centred on a fraction of its parent's rectangle.</summary>
    private static RectNode Marker(Transform parent, string name, Vector2 fraction, float size, UiColor colour, Sprite sprite)
    {
        var img = UiFactory.CreateImage(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(size, size), colour, sprite, new Vector2(0.5f, 0.5f));
        img.RaycastTarget = false;
        img.Rect.SetAnchor(fraction, new Vector2(0.5f, 0.5f));
        img.Rect.AnchoredPosition = Vector2.Zero;
        return img.Rect;
    }
}
