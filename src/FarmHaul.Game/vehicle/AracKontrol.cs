using System.Collections;
using System.Numerics;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.UI;

namespace FarmHaul.Game.Vehicle;

/// <summary>
/// The tractor's drive model: pedals, keys W and S, the gear and the steering axis become wheel torques, brakes and
/// steer angles; it also moves the needle, rev gauge, pedal images, engine pitch and the visible wheels.
/// </summary>
public sealed class AracKontrol : Behaviour
{
    private static readonly WaitForSeconds Wait30ms = new(0.03f); // one shared wait: a routine step allocates nothing
    private static readonly WaitForSeconds Wait100ms = new(0.1f); // one shared wait: a routine step allocates nothing

    public WheelCollider[] wheelCol = Array.Empty<WheelCollider>();
    public WheelCollider[] romorkWheelCol = Array.Empty<WheelCollider>();
    public Rigidbody? traktorRB;
    public Transform? traktorTransform;
    public float tork;
    public float sabitTork;
    public float frentork;
    public float frenAdim;
    public float uygulananFren;
    public float anlikTork;
    public int vites;
    public int[,] vitesNoktalar = new int[4, 2];
    public float hiz;
    public float devir;
    public Vector3 hizYon;
    public Transform? hizGosterge;
    public Image? devirGosterge;
    public bool gaz;
    public bool fren;
    public Transform? gazIMG;
    public Transform? frenIMG;
    [NotCloned] public IEnumerator? frenNum;
    [NotCloned] public IEnumerator? gazNum;
    [NotCloned] public IEnumerator? kademeliFren;
    public float frenHedef;
    public float gazHedef;
    public float minPich;
    public float maxPich;
    public AudioSource? traktorSES;
    public Transform[] tekerler = Array.Empty<Transform>();
    public Transform[] romorkTekerler = Array.Empty<Transform>();
    public Quaternion tempQ;
    public Vector3 tempV;

    /// <summary>Tilt of a pressed pedal image, degrees about its x axis.</summary>
    private const float PedalPressed = -30f;

    /// <summary>The tractor's wheels 0 to 3 drive, brake and (0 and 1) steer.</summary>
    public const int DrivenWheels = 4;

    protected override void Awake() => EnsureCreated();

    /// <summary>
    /// Neutral gear and the three routine handles. The mission set-up may call a pedal handler before this
    /// component's own creation callback has run (components of one object wake in order), so the handlers make
    /// sure of it too; it runs once.
    /// </summary>
    private void EnsureCreated()
    {
        if (kademeliFren is not null) return;
        vites = -1;
        frenNum = FrenImg();
        gazNum = GazImg();
        kademeliFren = KademeliFren();
    }

    // Pedals (bound to the on-screen pedals' press and release).

    public void GazVer()
    {
        EnsureCreated();
        gaz = true;
        gazHedef = PedalPressed;
        SetBrake(wheelCol, DrivenWheels, 0f);
        SetBrake(romorkWheelCol, romorkWheelCol.Length, 0f);
        if (!fren) EndBrakeRelease();
        StartCoroutine(gazNum!);
    }

    /// <summary>
    /// Pulling away: with the brake pedal up and the throttle held, what is left of the brake's easing off goes at
    /// once. Eased off over a second, the brake dragged on a train that was already pulling away.
    /// </summary>
    private void EndBrakeRelease()
    {
        StopCoroutine(kademeliFren!);
        uygulananFren = 0f;
        SetBrake(wheelCol, wheelCol.Length, 0f);
    }

    public void GazKes()
    {
        EnsureCreated();
        gaz = false;
        int n = Math.Min(DrivenWheels, wheelCol.Length);
        for (int i = 0; i < n; i++)
        {
            wheelCol[i].BrakeTorque = 0f;
            wheelCol[i].MotorTorque = 0f;
        }
        gazHedef = 0f;
        StartCoroutine(gazNum!);
    }

    public void FrenYap()
    {
        EnsureCreated();
        fren = true;
        SetBrake(romorkWheelCol, romorkWheelCol.Length, 300f);
        frenHedef = PedalPressed;
        StartCoroutine(frenNum!);
        StartCoroutine(kademeliFren!);
    }

    public void FrenKes()
    {
        EnsureCreated();
        fren = false;
        frenHedef = 0f;
        StartCoroutine(frenNum!);
        StartCoroutine(kademeliFren!);
        SetBrake(romorkWheelCol, romorkWheelCol.Length, 0f);
    }

    /// <summary>
    /// Lets go of the brake the mission set-up pressed, when the camera intro hands the tractor over: as a release
    /// of the brake pedal, but at once (the intro's hold is let go at the same moment). Without it the set-up's
    /// press would stay latched until the player first tapped the brake, and every release of the throttle until
    /// then would stop the train dead with the full brake. A player holding a brake key keeps the brake.
    /// </summary>
    public void ReleaseSetUpBrake()
    {
        EnsureCreated();
        var input = Host.Services.TryGet<IInput>();
        if (input is not null && (input.GetKey(Key.S) || input.GetKey(Key.Down))) return;
        // A fresh run of the ramp from nothing: its first step, at once, finds it empty and stops it.
        StopCoroutine(kademeliFren!);
        uygulananFren = 0f;
        FrenKes();
    }

    /// <summary>Takes the tractor's record and upgrade bonus: torque, brake, gear bands and engine pitch.</summary>
    public void AracGuncelle()
    {
        var b = traktorRB?.GetComponent<AracBilgi>()
                ?? throw new InvalidOperationException("The tractor's rigid body must be set, with its AracBilgi, before AracGuncelle.");
        int upgrade = GetComponent<IUpgradeSource>()?.GetUpgrade() ?? 0;
        tork = b.torkCarpan + upgrade;
        sabitTork = b.sabitTork;
        vitesNoktalar = new int[4, 2];
        frentork = b.brakeTrok;
        frenAdim = b.brakeTrok * 0.1f;
        minPich = b.minPich;
        maxPich = b.maxPich;
        traktorSES = traktorTransform?.GetChild(Missions.TractorLayout.SoundHolder).GetChild(0).GameObject.GetComponent<AudioSource>();
        for (int g = 0; g < 4; g++)
        {
            vitesNoktalar[g, 0] = b.vitesSinirDusuk[g] - 8;
            vitesNoktalar[g, 1] = b.vitesSinirYuksek[g];
        }
    }

    public void TekerSetRomork(Transform[] a) => romorkTekerler = a;

    public void TransformGonder(Transform transform) => traktorTransform = transform;

    // Routines, created once and restarted by the pedal handlers.

    public IEnumerator FrenImg() => PedalImage(() => frenIMG, () => frenHedef, () => frenNum);

    public IEnumerator GazImg() => PedalImage(() => gazIMG, () => gazHedef, () => gazNum);

    private IEnumerator PedalImage(Func<Transform?> image, Func<float> target, Func<IEnumerator?> self)
    {
        while (true)
        {
            var img = image();
            if (img is not null)
            {
                var e = img.LocalEulerAngles;
                img.LocalEulerAngles = new Vector3(Mathf.LerpAngle(e.X, target(), 0.3f), e.Y, e.Z);
                if (PedalReached(img, target())) StopCoroutine(self());
            }
            else StopCoroutine(self());
            yield return Wait30ms;
        }
    }

    /// <summary>
    /// Whether a pedal image stands within a degree of its target tilt. Measured the short way round, so an image
    /// resting at exactly 0 counts as released (a 360-based test would never see it arrive and keep the routine
    /// running for good).
    /// </summary>
    private static bool PedalReached(Transform img, float target) =>
        MathF.Abs(Mathf.DeltaAngle(img.LocalEulerAngles.X, target)) < 1f;

    public IEnumerator KademeliFren()
    {
        while (true)
        {
            if (fren)
            {
                uygulananFren = Mathf.MoveTowards(uygulananFren, frentork, frenAdim);
                if (uygulananFren >= frentork)
                {
                    SetBrake(wheelCol, wheelCol.Length, frentork);
                    StopCoroutine(kademeliFren);
                }
            }
            else if (gaz)
            {
                // The brake let go while the throttle is held: the train is pulling away.
                EndBrakeRelease();
                yield return Wait100ms;
                continue;
            }
            else
            {
                uygulananFren = Mathf.MoveTowards(uygulananFren, 0f, frenAdim);
                if (uygulananFren <= 0f)
                {
                    SetBrake(wheelCol, wheelCol.Length, 0f);
                    StopCoroutine(kademeliFren);
                }
            }
            foreach (var w in wheelCol) w.BrakeTorque += frenAdim;
            if (frenIMG is not null && PedalReached(frenIMG, frenHedef)) StopCoroutine(frenNum);
            yield return Wait100ms;
        }
    }

    // Each frame.

    protected override void Update()
    {
        if (traktorRB is null || traktorTransform is null) return; // not wired to a tractor yet
        var input = Host.Services.TryGet<IInput>();

        var v = traktorRB.Velocity;
        hiz = 2f * v.Length();
        if (hizGosterge is not null)
            hizGosterge.EulerAngles = new Vector3(0f, 0f, Mathf.Clamp(125f - 4f * hiz, -125f, 125f));
        hizYon = traktorTransform.InverseTransformDirection(v);
        devir = Mathf.Clamp01(hiz / (12f * Mathf.Clamp(vites, 1, 10)));
        float s = hizYon.Z >= 0f ? 1f : -1f;

        if (input is not null)
        {
            if (input.GetKeyDown(Key.W)) gaz = true;
            if (input.GetKeyUp(Key.W)) gaz = false;
            if (input.GetKeyDown(Key.S)) fren = true;
            if (input.GetKeyUp(Key.S)) fren = false;
        }

        if (gaz) Throttle(s);
        else Coast();

        float steer = input?.GetAxis("Horizontal") ?? 0f;
        for (int i = 0; i < Math.Min(2, wheelCol.Length); i++) wheelCol[i].SteerAngle = steer;

        for (int i = 0; i < wheelCol.Length; i++)
        {
            wheelCol[i].GetWorldPose(out tempV, out tempQ);
            if (i >= tekerler.Length) continue;
            tekerler[i].Rotation = tempQ;
            tekerler[i].Position = tempV;
        }

        float spin = -2f * v.Length() * s;
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin * Mathf.Deg2Rad);
        for (int i = 0; i < romorkWheelCol.Length; i++)
        {
            romorkWheelCol[i].GetWorldPose(out tempV, out tempQ);
            if (i >= romorkTekerler.Length) continue;
            var model = romorkTekerler[i];
            model.LocalRotation *= roll; // about the model's own x axis
            model.Position = tempV;
        }
    }

    private void Throttle(float s)
    {
        foreach (var w in romorkWheelCol) w.MotorTorque = 1f;
        if (vites >= 1)
        {
            float lo = vitesNoktalar[vites, 0], hi = vitesNoktalar[vites, 1];
            float signed = s * hiz;
            float band = MathF.Max(0f, (signed - lo) * (hi - signed));
            anlikTork = (sabitTork + tork * band) / vites;
            SetRevGauge(devir + 0.05f);
            float p = Mathf.Lerp(Pitch, minPich + 0.6f * devir, 0.1f);
            Pitch = MathF.Max(p, minPich + 0.3f);
        }
        else if (vites == 0)
        {
            float lo = vitesNoktalar[0, 0], hi = vitesNoktalar[0, 1];
            anlikTork = -(tork * (hiz - lo) * (hi - hiz));
            SetRevGauge(devir + 0.05f);
            Pitch = Mathf.Lerp(Pitch, minPich + 0.6f * devir, 0.1f);
        }
        else
        {
            SetRevGauge(1f);
            anlikTork = 0f;
            Pitch = Mathf.Lerp(Pitch, maxPich, 0.05f);
        }
        int n = Math.Min(DrivenWheels, wheelCol.Length);
        for (int i = 0; i < n; i++) wheelCol[i].MotorTorque = wheelCol[i].IsGrounded ? anlikTork : 0f;
    }

    private void Coast()
    {
        foreach (var w in romorkWheelCol) w.MotorTorque = 0f;
        if (vites < 0)
        {
            Pitch = Mathf.Lerp(Pitch, minPich, 0.05f);
            SetRevGauge(0.05f);
        }
        else
        {
            SetRevGauge(devir + 0.05f);
            Pitch = Mathf.Lerp(Pitch, minPich + 0.3f * devir, 0.1f);
        }
        int n = Math.Min(DrivenWheels, wheelCol.Length);
        for (int i = 0; i < n; i++) wheelCol[i].MotorTorque = 0f;
        if (hiz < 1f)
        {
            SetBrake(wheelCol, DrivenWheels, frentork);
            SetBrake(romorkWheelCol, romorkWheelCol.Length, 50f);
        }
        else SetBrake(wheelCol, DrivenWheels, uygulananFren);
    }

    /// <summary>The engine sound's pitch; without a sound source the drive model still runs.</summary>
    private float Pitch
    {
        get => traktorSES?.Pitch ?? 1f;
        set { if (traktorSES is not null) traktorSES.Pitch = value; }
    }

    private void SetRevGauge(float fill)
    {
        if (devirGosterge is not null) devirGosterge.FillAmount = fill;
    }

    private static void SetBrake(WheelCollider[] wheels, int count, float torque)
    {
        int n = Math.Min(count, wheels.Length);
        for (int i = 0; i < n; i++) wheels[i].BrakeTorque = torque;
    }
}
