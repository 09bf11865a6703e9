using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;
using FarmHaul.Content.Ui;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// A small card with the driving controls at the right of the driving HUD: on the first mission until the
/// tractor first moves, and on any mission once it has stood still for <see cref="ShowAfterStill"/> seconds;
/// it goes as soon as the tractor moves off.
/// </summary>
public static class ControlsHint
{
    public const string PanelName = "ControlsHint";

    /// <summary>Seconds standing still before the card comes back.</summary>
    public const float ShowAfterStill = 10f;

    /// <summary>The keys and what they do, one row each.</summary>
    public static readonly (string Keys, string Does)[] Rows =
    {
        ("1  2  3   R   N", "gear"),
        ("W  /  S", "gas  /  brake"),
        ("A  /  D", "steer"),
        ("Backspace", "reset onto the road"),
    };

    public const string MouseLine = "Mouse: hold GAS or BRAKE and slide sideways\nto steer; drag the knob through the gate";

    public sealed record Parts(GameObject Panel, ControlsHintWatcher Watcher);

    public static Parts Build(Transform hudRoot, SpawnerBaslangic spawner)
    {
        var holder = UiFactory.CreateNode(hudRoot, "ControlsHintHolder", new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero);
        var size = new Vector2(470f, 185f + Rows.Length * 52f);
        var panel = UiFactory.CreatePanel(holder.Transform, PanelName, new Vector2(1f, 0.5f), new Vector2(-30f, 90f), size,
                                          new Rgba(0.07f, 0.09f, 0.1f, 0.78f), 24f);
        panel.Rect.Pivot = new Vector2(1f, 0.5f);
        panel.RaycastTarget = false;
        panel.OutlineWidth = 3f;
        panel.OutlineColor = HudPalette.Accent.WithAlpha(0.8f);
        var top = new Vector2(0.5f, 1f);
        Label(panel.Transform, "Title", "CONTROLS", top, new Vector2(0f, -34f), new Vector2(420f, 40f), 30f, HudPalette.Accent, TextAlign.MiddleCenter, true);
        for (int i = 0; i < Rows.Length; i++)
        {
            float y = -84f - i * 52f;
            Label(panel.Transform, "Keys" + i, Rows[i].Keys, top, new Vector2(-105f, y), new Vector2(210f, 44f), 30f, HudPalette.Light, TextAlign.MiddleLeft, true);
            Label(panel.Transform, "Does" + i, Rows[i].Does, top, new Vector2(118f, y), new Vector2(220f, 44f), 26f, HudPalette.Light, TextAlign.MiddleLeft, false);
        }
        Label(panel.Transform, "Mouse", MouseLine, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(440f, 64f), 22f,
              new Rgba(1f, 1f, 1f, 0.75f), TextAlign.MiddleCenter, false);

        var watcher = holder.GameObject.AddComponent<ControlsHintWatcher>();
        watcher.spawner = spawner;
        watcher.panel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return new Parts(panel.GameObject, watcher);
    }

    private static void Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
                              Rgba colour, TextAlign align, bool bold)
    {
        var label = UiFactory.CreateText(parent, name, text, anchor, position, size, fontSize, colour, align, bold);
        label.RaycastTarget = false;
    }
}

/// <summary>
/// Shows and hides the controls card: it runs only while the driving HUD is up, so the fly-in and the pause
/// do not count as standing still.
/// </summary>
public sealed class ControlsHintWatcher : Behaviour
{
    public SpawnerBaslangic? spawner;
    public GameObject? panel;

    /// <summary>Moving this far from where it stood, metres, or faster than this, metres a second, counts as moving off.</summary>
    public const float MoveDistance = 1.5f, MoveSpeed = 0.8f;

    [NotCloned] private Vector3 _standing;
    [NotCloned] private bool _hasStanding, _movedOnce;
    [NotCloned] private float _still;

    /// <summary>Seconds the tractor has stood still now.</summary>
    public float StillFor => _still;

    protected override void LateUpdate()
    {
        var tractor = spawner?.tempTraktor;
        if (panel is null || tractor is null || tractor.GameObject.IsDestroyed) return;
        var at = tractor.Position;
        var body = spawner!.GetComponent<FarmHaul.Game.Vehicle.AracKontrol>()?.traktorRB;
        float speed = body is null ? 0f : new Vector2(body.Velocity.X, body.Velocity.Z).Length();
        if (!_hasStanding)
        {
            _standing = at;
            _hasStanding = true;
        }
        bool moving = speed > MoveSpeed || Flat(at - _standing) > MoveDistance;
        if (moving)
        {
            _movedOnce = true;
            _still = 0f;
            _standing = at;
        }
        else
        {
            _still += Time.DeltaTime;
        }
        bool firstMission = Host.Store.GetInt(SaveKeys.GorevSecilen) == 0;
        bool show = !moving && ((firstMission && !_movedOnce) || _still >= ControlsHint.ShowAfterStill);
        if (panel.ActiveSelf != show) panel.SetActive(show);
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
