using System.Numerics;
using FarmHaul.Content.Maps;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// Keeps the minimap on the tractor each frame: moves and turns the window with it, projects the roads into it,
/// draws the road still ahead from the tractor's place on it, and places the start, target and north markers (the
/// target held at the map's edge while it is off the map). The tractor's arrow stays put, pointing up. Hidden
/// while there is no tractor.
/// </summary>
public sealed class MinimapTracker : Behaviour
{
    public SpawnerBaslangic? spawner;
    public MinimapProjection? projection;
    public RouteProgress? progress;
    public MinimapLayer? farmRoads;
    public MinimapLayer? route;
    public MinimapRuns? farmRuns, routeRuns, aheadRuns;
    public Vector3 startPoint, targetPoint;
    public RectNode? start, target, marker, north;

    /// <summary>How far from the map's edge markers held in view stop, as a fraction of the map.</summary>
    public const float EdgeInset = 0.05f;

    /// <summary>Radius of the circle the north marker goes round on, as a fraction of the map.</summary>
    public const float NorthRadius = 0.43f;

    protected override void LateUpdate() => Refresh();

    /// <summary>One frame's minimap: the window on the tractor, its lines and markers.</summary>
    public void Refresh()
    {
        if (marker is null || projection is null) return;
        var tractor = spawner?.tempTraktor;
        bool shown = tractor is not null && !tractor.GameObject.IsDestroyed;
        if (marker.GameObject.ActiveSelf != shown) marker.GameObject.SetActive(shown);
        if (!shown) return;

        projection.Follow(tractor!.Position, tractor.Forward);
        progress?.Update(tractor.Position);

        farmRuns?.Begin();
        routeRuns?.Begin();
        aheadRuns?.Begin();
        if (farmRoads is not null && farmRuns is not null) farmRoads.ProjectAll(projection, farmRuns);
        if (route is not null && routeRuns is not null) route.ProjectAll(projection, routeRuns);
        if (route is not null && aheadRuns is not null && progress is not null) route.ProjectAhead(projection, 0, progress, aheadRuns);

        if (start is not null)
        {
            var at = projection.ToMap(startPoint);
            bool inside = at.X >= EdgeInset && at.X <= 1f - EdgeInset && at.Y >= EdgeInset && at.Y <= 1f - EdgeInset;
            if (start.GameObject.ActiveSelf != inside) start.GameObject.SetActive(inside);
            if (inside) Minimap.Place(start, at);
        }
        if (target is not null) Minimap.Place(target, MinimapProjection.KeepInside(projection.ToMap(targetPoint), EdgeInset));
        if (north is not null) Minimap.Place(north, new Vector2(0.5f, 0.5f) + projection.North * NorthRadius);
    }
}
