using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Game.Vehicle;

/// <summary>
/// The numbers of one tractor (or trailer) template: shop bars, drive constants, gear bands, engine pitch, the hitch
/// point of the trailer behind it, and its price. Content sets them per template; nothing writes them in play.
/// </summary>
public sealed class AracBilgi : Behaviour
{
    /// <summary>Torque bar fill in the shop, 0 to 1; the shop adds 0.1 per upgrade level.</summary>
    public float sliderTork;

    /// <summary>Brake bar fill in the shop, 0 to 1.</summary>
    public float sliderFren;

    /// <summary>Base of the band torque factor; the upgrade bonus is added to it.</summary>
    public float torkCarpan;

    /// <summary>Constant drive torque of the forward gears, divided by the gear number.</summary>
    public float sabitTork;

    /// <summary>Full brake torque; a tenth of it is the brake ramp's step.</summary>
    public float brakeTrok;

    /// <summary>Low ends of the speed bands in shown-speed units: reverse, then gears 1 to 3.</summary>
    public int[] vitesSinirDusuk = new int[4];

    /// <summary>High ends of the same bands.</summary>
    public int[] vitesSinirYuksek = new int[4];

    /// <summary>Engine pitch at idle.</summary>
    public float minPich = 1f;

    /// <summary>Engine pitch when revving in neutral.</summary>
    public float maxPich = 2f;

    /// <summary>Local position given to the trailer hitched behind this vehicle.</summary>
    public Vector3 romorkPos;

    /// <summary>The price in money units, also the base of the upgrade cost.</summary>
    internal int fiyat;

    public int SendFiyat() => fiyat;

    /// <summary>Sets the price; content code uses it when it builds the templates.</summary>
    public AracBilgi WithPrice(int price)
    {
        fiyat = price;
        return this;
    }
}
