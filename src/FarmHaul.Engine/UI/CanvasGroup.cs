using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>
/// Settings for an element and everything under it: fade (alpha) and whether the pointer can stop on them. An element
/// that does not block rays lets the pointer through to whatever lies below it (a dragged gear knob lets the lanes
/// under it be found).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _alpha;
    }

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Buttons and sliders under the group take no input when false.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Ignore groups higher up.</summary>
    public bool IgnoreParentGroups { get; set; }

    internal static float AlphaAt(GameObject o)
    {
        float a = 1f;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            a *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return a;
    }

    internal static bool BlocksAt(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    internal static bool InteractableAt(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
