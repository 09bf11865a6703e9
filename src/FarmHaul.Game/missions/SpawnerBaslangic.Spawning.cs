using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Game.Missions;

/// <summary>Building, removing and rebuilding the train of trailers and cargo behind the tractor.</summary>
public sealed partial class SpawnerBaslangic
{
    /// <summary>Height above the start point the tractor is put back to when a failed mission restarts.</summary>
    public const float RestartHeight = 8f;

    /// <summary>Where a trailer is made before it is moved onto its hitch, well away from everything.</summary>
    private static readonly Vector3 TrailerWorkshop = new(0f, 500f, 0f);

    /// <summary>Trailers, trailer wheels, cargo and the cargo count for the selected mission.</summary>
    public void GorevSpawn()
    {
        var catalogue = Catalogue;
        var drive = Drive;
        var tractor = tempTraktor ?? throw Missing(nameof(tempTraktor));
        int pieces = 0;

        if (catalogue.GetRomokSayisi() == 1)
        {
            romork = HitchTrailer(tractor);
            drive.romorkWheelCol = new WheelCollider[4];
            CopyTrailerWheels(romork, drive.romorkWheelCol, 0);
            int type = catalogue.GetYukTipi()[0];
            kargo = LoadCargo(type, romork);
            pieces = kargo.ChildCount;
            var models = new Transform[4];
            CopyTrailerWheelModels(romork, models, 0);
            drive.TekerSetRomork(models);
            if (type > 9) romork.GetChild(TrailerLayout.LoadPart).GameObject.SetActive(true);
        }

        if (catalogue.GetRomokSayisi() == 2)
        {
            drive.romorkWheelCol = new WheelCollider[8];
            romork = HitchTrailer(tractor);
            CopyTrailerWheels(romork, drive.romorkWheelCol, 0);
            int firstType = catalogue.GetYukTipi()[0];
            kargo = LoadCargo(firstType, romork);
            int first = kargo.ChildCount;
            romork2 = HitchTrailer(romork);
            CopyTrailerWheels(romork2, drive.romorkWheelCol, 4);
            int secondType = catalogue.GetYukTipi()[1];
            kargo2 = LoadCargo(secondType, romork2);
            int second = kargo2.ChildCount;
            var models = new Transform[8];
            CopyTrailerWheelModels(romork, models, 0);
            CopyTrailerWheelModels(romork2, models, 4);
            drive.TekerSetRomork(models);
            // A second trailer behind takes part of the load, so the first shows its extra part only for the bigger loads.
            if (firstType > 10) romork.GetChild(TrailerLayout.LoadPart).GameObject.SetActive(true);
            pieces = first + second;
            if (secondType > 9) romork2.GetChild(TrailerLayout.LoadPart).GameObject.SetActive(true);
        }

        Referee.KargoSet(pieces);
    }

    /// <summary>Removes the trailers, their cargo sets and every piece, on the bed or fallen off (at the end of the frame).</summary>
    public void GorevDestroy()
    {
        RemoveTrain(kargo, romork);
        if (kargo2 is not null) RemoveTrain(kargo2, romork2);
    }

    /// <summary>The mission starts again where it began, without the intro: a fresh train behind the tractor and a full cargo bar.</summary>
    public void GorevRestart()
    {
        GorevDestroy();
        var tractor = tempTraktor ?? throw Missing(nameof(tempTraktor));
        var body = tractor.GameObject.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        var catalogue = Catalogue;
        tractor.Rotation = catalogue.GetQuat();
        tractor.Position = catalogue.GetLocaionTraktor() + new Vector3(0f, RestartHeight, 0f);
        GorevSpawn();
        Referee.Sifirla();
        LeverToNeutral();
    }

    /// <summary>
    /// A fresh start is made in neutral, as after any stop: the knob goes back to its rest (which disengages the
    /// gear through the lever's own areas), and a train that failed while reversing gets the player's camera back.
    /// </summary>
    private void LeverToNeutral()
    {
        var drive = Drive;
        bool reversing = drive.vites == 0;
        foreach (var lever in Scene.AllComponents<VitesSprite>()) lever.VitesTusu(-1);
        drive.vites = -1;
        if (reversing) Cameras.KameraSet(SavedSelection.Camera(Host.Store));
    }

    private GorevKontrol Referee => Target.GameObject.GetComponent<GorevKontrol>() ?? throw Missing(nameof(GorevKontrol));

    /// <summary>A new trailer on the hitch point of the vehicle in front, lined up with it and joined to its body.</summary>
    private Transform HitchTrailer(Transform vehicle)
    {
        var template = (romorkObje ?? throw Missing(nameof(romorkObje))).GetChild(0).GameObject;
        var trailer = Instantiate(template, TrailerWorkshop, Quaternion.Identity).Transform;
        trailer.SetParent(vehicle, true);
        var hitchPoint = vehicle.GameObject.GetComponent<AracBilgi>() ?? throw Missing($"AracBilgi on {vehicle.Name}");
        trailer.LocalPosition = hitchPoint.romorkPos;
        trailer.LocalRotation = Quaternion.Identity;
        trailer.SetParent(null, true);
        var joint = trailer.GameObject.GetComponent<HitchJoint>() ?? throw Missing("hitch joint on the trailer");
        joint.ConnectedBody = vehicle.GameObject.GetComponent<Rigidbody>();
        if (Mission >= MissionTable.MissionsPerMap) trailer.GetChild(TrailerLayout.SecondMapPart).GameObject.SetActive(true);
        return trailer;
    }

    /// <summary>A cargo set of the given type, sitting exactly on the trailer's origin with its orientation.</summary>
    private Transform LoadCargo(int type, Transform trailer)
    {
        var template = (yuklerObje ?? throw Missing(nameof(yuklerObje))).GetChild(type).GameObject;
        var set = Instantiate(template, Vector3.Zero, Quaternion.Identity).Transform;
        set.SetParent(trailer, true);
        set.LocalRotation = Quaternion.Identity;
        set.LocalPosition = Vector3.Zero;
        set.SetParent(null, true);
        return set;
    }

    private void CopyTrailerWheels(Transform trailer, WheelCollider[] into, int offset)
    {
        for (int i = 0; i < TrailerLayout.WheelCount; i++)
        {
            var node = trailer.GetChild(TrailerLayout.FirstWheel + i);
            var wheel = node.GameObject.GetComponent<WheelCollider>() ?? throw Missing($"wheel on trailer child {TrailerLayout.FirstWheel + i}");
            into[offset + i] = wheel;
            ApplySubsteps(wheel);
        }
    }

    private static void CopyTrailerWheelModels(Transform trailer, Transform[] into, int offset)
    {
        for (int i = 0; i < TrailerLayout.WheelCount; i++)
            into[offset + i] = trailer.GetChild(TrailerLayout.FirstWheel + i).GetChild(0);
    }

    private void RemoveTrain(Transform? cargoSet, Transform? trailer)
    {
        // The old train leaves the physics at once; only the objects wait for the end of the frame. Otherwise it
        // would share the next physics steps with the new train built in the same place, and a piece of it leaving
        // its bed would count against the new train's cargo.
        if (cargoSet is not null)
        {
            cargoSet.GameObject.SetActive(false);
            for (int i = 0; i < cargoSet.ChildCount; i++) Destroy(cargoSet.GetChild(i).GameObject);
            Destroy(cargoSet.GameObject);
        }
        if (trailer is not null)
        {
            trailer.GameObject.SetActive(false);
            Destroy(trailer.GameObject);
        }
    }
}

/// <summary>Child indices of the trailer template.</summary>
public static class TrailerLayout
{
    /// <summary>The optional load part shown for the larger cargo types.</summary>
    public const int LoadPart = 1;
    /// <summary>Children 2 to 5 are the wheels; each wheel's child 0 is its model.</summary>
    public const int FirstWheel = 2;
    public const int WheelCount = 4;
    public const int SecondMapPart = 7;
}
