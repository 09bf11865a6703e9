using System.Collections;
using System.Numerics;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Game.Missions;

/// <summary>The fly-in from the target to the held tractor, the hand-over to driving, the target arrow and the steering wheel.</summary>
public sealed partial class SpawnerBaslangic
{
    private static readonly WaitForSeconds Wait10ms = new(0.01f); // one shared wait: a routine step allocates nothing

    /// <summary>Seconds from the scene start to the start of the fly-in.</summary>
    public const float IntroDelay = 0.5f;

    /// <summary>Brake torque that holds every wheel while the view flies in.</summary>
    public const float IntroBrake = 1000f;

    /// <summary>The fly-in ends once the intro point is this close to the tractor.</summary>
    public const float IntroArrivalDistance = 45f;

    /// <summary>Share of the remaining distance the intro point covers each step.</summary>
    public const float IntroStepFraction = 0.02f;

    /// <summary>Degrees the steering wheel in the cab turns per unit of the steering axis (opposite to its sign).</summary>
    public const float SteeringWheelDegreesPerUnit = -25f;

    /// <summary>The fly-in routine, made but not started: the intro point travels from <paramref name="vektor"/> to the tractor.</summary>
    public IEnumerator KameraHedefiGetir(Vector3 vektor, Transform hedef, Transform traktor)
    {
        while (true)
        {
            vektor = VectorMath.Lerp(vektor, traktor.Position, IntroStepFraction);
            hedef.Position = vektor;
            if (Vector3.Distance(hedef.Position, traktor.Position) < IntroArrivalDistance)
            {
                StopCoroutine(hedefGetir);
                KameraDuzelt();
                EngineSound(traktor)?.Play();
            }
            yield return Wait10ms;
        }
    }

    /// <summary>Holds every wheel of the rig and starts the fly-in.</summary>
    public void KameraHareketBaslat()
    {
        var drive = Drive;
        foreach (var wheel in drive.wheelCol) wheel.BrakeTorque = IntroBrake;
        foreach (var wheel in drive.romorkWheelCol) wheel.BrakeTorque = IntroBrake;
        if (hedefGetir is not null) StartCoroutine(hedefGetir);
    }

    /// <summary>End of the fly-in: brakes off, the saved driving camera takes the view, the HUD appears.</summary>
    public void KameraDuzelt()
    {
        var drive = Drive;
        foreach (var wheel in drive.wheelCol) wheel.BrakeTorque = 0f;
        foreach (var wheel in drive.romorkWheelCol) wheel.BrakeTorque = 0f;
        Cameras.KameraSet(SavedSelection.Camera(Host.Store));
        foreach (var canvas in canvaslar) canvas.SetActive(true);
    }

    // Every frame: the arrow to the target and the steering wheel in the cab.
    protected override void Update()
    {
        var tractor = tempTraktor;
        if (tractor is null || hedef is null) return;

        vktr = hedef.Position - tractor.Position;
        aci = VectorMath.SignedAngle(vktr, tractor.Forward, VectorMath.Up);
        if (yonArrow is not null) yonArrow.Rotation = Euler.ToQuaternion(0f, 0f, aci);

        float steering = Host.Services.TryGet<IInput>()?.GetAxis("Horizontal") ?? 0f;
        if (direksiyon is not null) direksiyon.LocalRotation = Euler.ToQuaternion(0f, steering * SteeringWheelDegreesPerUnit, 0f);
    }

    private static AudioSource? EngineSound(Transform tractor) =>
        tractor.GetChild(TractorLayout.SoundHolder).GetChild(0).GameObject.GetComponent<AudioSource>();
}
