using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Missions;

/// <summary>
/// The mission catalogue on the game scene's controller object. Its tables are built when the component is made
/// and never change; every lookup answers for the mission selected in the store at the moment of the call.
/// </summary>
public sealed class Gorevler : Behaviour
{
    // Built by the constructor of every instance (clones too), so they are not copied from a template.
    [NotCloned] private readonly Vector3[] gorevLocationuTraktor;
    [NotCloned] private readonly Vector3[] gorevLocationuHedef;
    [NotCloned] private readonly Vector3[] gorevRotationu;
    [NotCloned] private readonly int[] romorkSayisi;
    [NotCloned] private readonly int[,] kargoTuru;

    public Gorevler()
    {
        var rows = MissionTable.Rows;
        gorevLocationuTraktor = new Vector3[MissionTable.Count];
        for (int i = 0; i < MissionTable.Count; i++) gorevLocationuTraktor[i] = rows[i].Start;
        gorevLocationuHedef = new Vector3[MissionTable.Count];
        for (int i = 0; i < MissionTable.Count; i++) gorevLocationuHedef[i] = rows[i].Target;
        gorevRotationu = new Vector3[MissionTable.Count];
        for (int i = 0; i < MissionTable.Count; i++) gorevRotationu[i] = new Vector3(0f, rows[i].HeadingY, 0f);
        romorkSayisi = new int[MissionTable.Count];
        for (int i = 0; i < MissionTable.Count; i++) romorkSayisi[i] = rows[i].Trailers;
        kargoTuru = new int[MissionTable.Count, 2];
        for (int i = 0; i < MissionTable.Count; i++)
        {
            kargoTuru[i, 0] = rows[i].Cargo1;
            kargoTuru[i, 1] = rows[i].Cargo2;
        }
    }

    // Read afresh on every lookup. A value past either end (stepping on from the last mission) answers the nearest
    // mission instead of failing the scene.
    private int Secilen => Math.Clamp(Host.Store.GetInt(SaveKeys.GorevSecilen), 0, MissionTable.Count - 1);

    /// <summary>The selected mission's tractor start point.</summary>
    public Vector3 GetLocaionTraktor() => gorevLocationuTraktor[Secilen];

    /// <summary>The selected mission's target zone position.</summary>
    public Vector3 GetLocaionHedef() => gorevLocationuHedef[Secilen];

    /// <summary>The selected mission's initial tractor rotation.</summary>
    public Quaternion GetQuat() => Euler.ToQuaternion(gorevRotationu[Secilen]);

    /// <summary>The selected mission's trailer count, 1 or 2.</summary>
    public int GetRomokSayisi() => romorkSayisi[Secilen];

    /// <summary>A new array: cargo type of the first trailer, then of the second. The caller owns it.</summary>
    public int[] GetYukTipi()
    {
        var types = new int[2];
        types[0] = kargoTuru[Secilen, 0];
        types[1] = kargoTuru[Secilen, 1];
        return types;
    }
}
