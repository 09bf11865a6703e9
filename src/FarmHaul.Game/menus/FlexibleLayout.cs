using System.Numerics;
using FarmHaul.Engine.UI;

namespace FarmHaul.Game.Menus;

/// <summary>
/// A grid of equal cells filled row by row from the top-left. The grid does all its work in the horizontal input
/// pass; the other three passes have nothing left to do. Hidden children still count, so their cells stay empty at
/// the end of the grid.
/// </summary>
public sealed class FlexibleLayout : LayoutGroup
{
    public int satirlar;
    public int stunlar;
    public FitType fittype;

    /// <summary>Cell width and height: computed where fixX / fixY are set, kept as set otherwise.</summary>
    public Vector2 hucreBoyut;

    /// <summary>Spacing between cells, horizontal and vertical.</summary>
    public Vector2 bosluk;

    public bool fixX;
    public bool fixY;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = Transform.ChildCount;

        if (fittype is FitType.Uniform or FitType.Satir or FitType.Stun)
        {
            fixX = true;
            fixY = true;
            satirlar = stunlar = (int)MathF.Ceiling(MathF.Sqrt(n));
        }
        if (fittype is FitType.Satir or FitType.FixedStun) satirlar = CeilDiv(n, stunlar);
        if (fittype is FitType.FixedSatir or FitType.Stun) stunlar = CeilDiv(n, satirlar);

        // No children, or a fixed count below 1: there is no grid, and no cell size to compute.
        if (satirlar < 1 || stunlar < 1) return;

        var rect = RectNode.Rect;
        float w = rect.Width, h = rect.Height;
        float l = Padding.Left, r = Padding.Right, t = Padding.Top, b = Padding.Bottom;
        float cols = stunlar, rows = satirlar;

        if (fixX) hucreBoyut.X = w / cols - (bosluk.X / cols) * (cols - 1f) - l / cols - r / cols;
        if (fixY) hucreBoyut.Y = h / rows - (bosluk.Y / rows) * (rows - 1f) - t / rows - b / rows;

        var children = RectChildren;
        for (int i = 0; i < n && i < children.Count; i++)
        {
            int column = i % stunlar;
            int row = i / stunlar;
            float x = bosluk.X * column + hucreBoyut.X * column + l;
            float y = bosluk.Y * row + hucreBoyut.Y * row + t;
            SetChildAlongAxis(children[i], 0, x, hucreBoyut.X);
            SetChildAlongAxis(children[i], 1, y, hucreBoyut.Y);
        }
    }

    private static int CeilDiv(int n, int by) => by < 1 ? 0 : (int)MathF.Ceiling(n / (float)by);
}
