using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;
using FarmHaul.Content.Ui;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// The corner minimap of the driving HUD, below the menu button at the top left: about 300 m of ground round the
/// tractor, turned so that the way it faces is up. The farm roads, this mission's road with the stretch still
/// ahead highlighted, the start and target markers (the target held at the edge while it is off the map), the
/// tractor's arrow, and an "N" on the rim where north is.
/// </summary>
public static class Minimap
{
    /// <summary>Top-left corner of the minimap panel from the canvas's top-left corner, and its side, canvas units.</summary>
    public static readonly Vector2 Position = new(30f, -236f);
    public const float Side = 330f;
    public const float Inset = 14f;

    public static readonly Rgba RoadColor = new(0.72f, 0.69f, 0.6f);
    public static readonly Rgba RouteEdge = new(0.16f, 0.1f, 0.02f);

    /// <summary>What the builder made, for the HUD and its tests.</summary>
    public sealed record Parts(MinimapProjection Projection, RectNode Area, UiPolyline Roads, UiPolyline Route, UiPolyline Ahead,
                               RectNode Start, RectNode Target, RectNode Tractor, RectNode North, MinimapTracker Tracker);

    public static Parts Build(Transform hudRoot, MissionMap map, SpawnerBaslangic spawner)
    {
        var projection = new MinimapProjection();
        var panel = UiFactory.CreatePanel(hudRoot, "Minimap", new Vector2(0f, 1f), Position, new Vector2(Side, Side), HudPalette.Dark, 26f);
        panel.Rect.Pivot = new Vector2(0f, 1f);
        panel.RaycastTarget = false;
        panel.Shadow = false;

        // The map itself, inset in the panel; the layers clip their lines to it.
        var area = UiFactory.CreateNode(panel.Transform, "MapArea", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        area.Stretch(Inset, Inset, Inset, Inset);
        var ground = UiFactory.CreateImage(area.Transform, "Ground", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero,
                                           new Rgba(0.16f, 0.25f, 0.14f, 0.85f), Sprite.Rounded(14f));
        ground.Rect.Stretch();
        ground.RaycastTarget = false;

        var farm = new MinimapLayer();
        foreach (var road in map.FarmRoads) farm.Add(road);
        var own = new MinimapLayer();
        own.Add(map.Route.Points);
        var farmRuns = new MinimapRuns();
        var routeRuns = new MinimapRuns();
        var aheadRuns = new MinimapRuns();
        var roads = Lines(area.Transform, "FarmRoads", farmRuns, 5f, RoadColor);
        var route = Lines(area.Transform, "Route", routeRuns, 6f, RoadColor);
        Lines(area.Transform, "AheadEdge", aheadRuns, 13f, RouteEdge);
        var ahead = Lines(area.Transform, "Ahead", aheadRuns, 8f, HudPalette.Accent);

        var start = Marker(area.Transform, "StartMarker", MinimapProjection.TractorPoint, 22f, HudPalette.Go, Sprite.Rounded(5f));
        var target = Marker(area.Transform, "TargetMarker", MinimapProjection.TractorPoint, 38f, HudPalette.Accent, Sprite.Ring(0.38f));
        Marker(target.Transform, "TargetDot", new Vector2(0.5f, 0.5f), 12f, HudPalette.Light, Sprite.Circle);

        // The tractor: a dark disc with a light arrow pointing up, the way the map faces.
        var tractor = Marker(area.Transform, "TractorMarker", MinimapProjection.TractorPoint, 34f, new Rgba(0.08f, 0.09f, 0.1f, 0.9f), Sprite.Circle);
        var arrow = UiFactory.CreateImage(tractor.Transform, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f), HudPalette.Light,
                                          Sprite.IconOf(IconKind.ArrowUp), new Vector2(0.5f, 0.5f));
        arrow.RaycastTarget = false;

        // North: a letter on a dark disc on the rim, going round as the tractor turns.
        var north = Marker(area.Transform, "NorthMarker", new Vector2(0.5f, 0.92f), 40f, new Rgba(0.05f, 0.06f, 0.07f, 0.85f), Sprite.Circle);
        var letter = UiFactory.CreateText(north.Transform, "North", "N", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f), 26f,
                                          HudPalette.Light, bold: true);
        letter.RaycastTarget = false;

        var tracker = panel.GameObject.AddComponent<MinimapTracker>();
        tracker.spawner = spawner;
        tracker.projection = projection;
        tracker.progress = new RouteProgress(map.Route.Points);
        tracker.farmRoads = farm;
        tracker.route = own;
        tracker.farmRuns = farmRuns;
        tracker.routeRuns = routeRuns;
        tracker.aheadRuns = aheadRuns;
        tracker.startPoint = map.Start.Point;
        tracker.targetPoint = map.Target.Point;
        tracker.start = start;
        tracker.target = target;
        tracker.marker = tractor;
        tracker.north = north;
        return new Parts(projection, area, roads, route, ahead, start, target, tractor, north, tracker);
    }

    private static UiPolyline Lines(Transform parent, string name, MinimapRuns runs, float width, Rgba colour)
    {
        var node = UiFactory.CreateNode(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        node.Stretch();
        var line = node.GameObject.AddComponent<UiPolyline>();
        line.Width = width;
        line.Color = colour;
        line.Lines = runs.Runs;
        return line;
    }

    /// <summary>A marker centred on a fraction of its parent's rectangle.</summary>
    private static RectNode Marker(Transform parent, string name, Vector2 fraction, float size, Rgba colour, Sprite sprite)
    {
        var img = UiFactory.CreateImage(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(size, size), colour, sprite, new Vector2(0.5f, 0.5f));
        img.RaycastTarget = false;
        Place(img.Rect, fraction);
        return img.Rect;
    }

    /// <summary>Centres a marker on a fraction of its parent's rectangle.</summary>
    public static void Place(RectNode marker, Vector2 fraction)
    {
        marker.SetAnchor(fraction, new Vector2(0.5f, 0.5f));
        marker.AnchoredPosition = Vector2.Zero;
    }
}
