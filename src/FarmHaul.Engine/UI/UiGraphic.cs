using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.UI;

/// <summary>
/// Something on a canvas that is drawn: a colour, whether it takes pointer rays, and the tint its button gives it.
/// Elements draw in hierarchy order, later siblings over earlier ones; the pointer goes to the top-most one.
/// </summary>
public abstract class UiGraphic : Component
{
    private Rgba _color = Rgba.White;

    public Rgba Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the pointer stops here (and events go to this element or its parents).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button or slider that uses this graphic to show its state.</summary>
    [field: NotCloned] public Rgba Tint { get; set; } = Rgba.White;

    public RectNode Rect => GameObject.GetComponent<RectNode>()
                            ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a RectNode.");

    /// <summary>The colour to draw: own colour × tint × every canvas group's alpha above.</summary>
    public Rgba DrawColor
    {
        get
        {
            var c = _color * Tint;
            return c with { A = c.A * CanvasGroup.AlphaAt(GameObject) };
        }
    }
}
