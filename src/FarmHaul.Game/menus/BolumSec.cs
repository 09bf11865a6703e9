using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;

namespace FarmHaul.Game.Menus;

/// <summary>
/// A simpler painter of a button strip: once, on creation, it colours buttons before position 6 blue, position 6
/// green and later ones red with a lock. Its buttons: child 0 the coloured image, 1 the number label, 2 the lock.
/// </summary>
public sealed class BolumSec : Behaviour
{
    // The map is kept beside the position for symmetry with the selection strip; this painter never reads it.
    [NotCloned] private int haritaIndex = 0;

    /// <summary>The position painted as the current one.</summary>
    [NotCloned] private int secilmisIndex;

    public const int CurrentPosition = 6;

    public static readonly Rgba Blue = new(52f / 255f, 125f / 255f, 219f / 255f, 1f);
    public static readonly Rgba Green = new(46f / 255f, 204f / 255f, 113f / 255f, 1f);
    public static readonly Rgba Red = new(231f / 255f, 76f / 255f, 60f / 255f, 1f);

    public int HaritaIndex => haritaIndex;
    public int SecilmisIndex => secilmisIndex;

    protected override void Awake()
    {
        secilmisIndex = CurrentPosition;
        for (int k = 0; k < Transform.ChildCount; k++)
        {
            var button = Transform.GetChild(k);
            var image = button.GetChild(0).GameObject.GetComponent<Image>();
            var label = button.GetChild(1).GameObject.GetComponent<TextLabel>();
            var padlock = button.GetChild(2).GameObject;
            if (k < secilmisIndex)
            {
                if (image is not null) image.Color = Blue;
                if (label is not null) label.Text = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                padlock.SetActive(false);
            }
            else if (k == secilmisIndex)
            {
                if (image is not null) image.Color = Green;
                if (label is not null) label.Text = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
                padlock.SetActive(false);
            }
            else
            {
                if (image is not null) image.Color = Red;
                if (label is not null) label.Text = "";
                padlock.SetActive(true);
            }
        }
    }
}
