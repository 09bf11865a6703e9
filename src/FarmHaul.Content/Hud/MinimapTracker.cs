using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Hud;

/// <summary>
/// Keeps the minimap's tractor arrow on the tractor: at its place on the map (held at the edge when it drives off
/// the window) and turned to its heading. Hidden while there is no tractor.
/// </summary>
public sealed class MinimapTracker : Behaviour
{
    public SpawnerBaslangic? spawner;
    public MinimapProjection? projection;
    public RectNode? area;
    public RectNode? marker;

    /// <summary>How far from the map's edge the arrow stops, as a fraction of the map.</summary>
    public const float EdgeInset = 0.04f;

    protected override void LateUpdate()
    {
        if (marker is null || area is null || projection is null) return;
        var tractor = spawner?.tempTraktor;
        bool shown = tractor is not null && !tractor.GameObject.IsDestroyed;
        if (marker.GameObject.ActiveSelf != shown) marker.GameObject.SetActive(shown);
        if (!shown) return;

        var at = MinimapProjection.Clamp(projection.ToMap(tractor!.Position), EdgeInset);
        marker.SetAnchor(at, new Vector2(0.5f, 0.5f));
        marker.AnchoredPosition = Vector2.Zero;
        var forward = tractor.Forward;
        if (forward.X * forward.X + forward.Z * forward.Z > 1e-6f)
            marker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MinimapProjection.MapAngle(forward) - MathF.PI / 2f);
    }
}
