/*
 * Turns the wet wheels that a Wading reports into spray, ripples and splash sounds. Build creates
 * the pooled objects and stores them in the fields, Start sizes the per-slot arrays to those pools
 * and hides the slots, and Update emits from the wheels before it ages drops and rings. A slot is
 * free once its age reaches its lifetime. Both pools are handed out in a circle, so when too much
 * is thrown at once the oldest slots are taken over while still visible.
 */
using System.Numerics;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Mission;

/// <summary>
/// Spray and ripples where the train's wheels churn through the river, and the splash it makes: a big one as the
/// tractor goes in, smaller ones while it wades on, louder and quicker the faster it goes. A fixed pool of drops and
/// rings, so nothing is made while it plays.
/// </summary>
public sealed class WaterSplash : Behaviour
{
    public Wading? wading;
    public AudioSource? splash;
    public Transform[] drops = Array.Empty<Transform>();
    public Transform[] rings = Array.Empty<Transform>();
    /// <summary>
    /// Parallel to rings: GrowRings fades ringMaterials[i] for rings[i] without a length check, so
    /// the array must be as long as rings.
    /// </summary>
    public Material[] ringMaterials = Array.Empty<Material>();

    /// <summary>Drops thrown per metre a wet wheel travels.</summary>
    public float DropsPerMetre = 3f;
    /// <summary>Below this speed (m/s) the water only ripples.</summary>
    public float SpraySpeed = 0.5f;

    private const float DropLife = 1.1f, RingLife = 1.4f, RingGrowth = 2.2f, Gravity = 9.81f;

    [NotCloned] private Vector3[] _velocity = Array.Empty<Vector3>();
    [NotCloned] private float[] _age = Array.Empty<float>(), _floor = Array.Empty<float>(), _size = Array.Empty<float>();
    [NotCloned] private float[] _ringAge = Array.Empty<float>();
    [NotCloned] private MeshRenderer?[] _dropRenderers = Array.Empty<MeshRenderer?>(), _ringRenderers = Array.Empty<MeshRenderer?>();
    /// <summary>
    /// _budget carries the unspent fraction of a drop from frame to frame; the other two are times
    /// on the Time.Time clock before which no further wading sound or ring starts.
    /// </summary>
    [NotCloned] private float _budget, _nextSound, _nextRing;
    [NotCloned] private bool _wasWet;
    [NotCloned] private int _nextDrop, _ringCursor;
    [NotCloned] private readonly Random _random = new(5);

    /// <summary>Splashes played since the scene started (the sound tests read it).</summary>
    [NotCloned] public int SplashesPlayed;

    public static WaterSplash Build(Scene scene, Wading wading)
    {
        var assets = scene.Host.Assets;
        var root = scene.CreateObject("WaterSplash");
        var fx = root.AddComponent<WaterSplash>();
        fx.wading = wading;
        var sound = scene.CreateObject("SplashSound", root.Transform).AddComponent<AudioSource>();
        sound.Clip = assets.GetOrCreate("clip-water-splash", WaterClips.Splash);
        fx.splash = sound;

        var dropMesh = assets.GetOrCreate("splash-drop", () => new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, Rgba.White, 7, 5).Build("splash-drop"));
        var dropMaterial = assets.GetOrCreate("material-splash-drop", () => new Material("splash-drop", Rgba.Hex("#e8f4ffd0"))
        {
            Transparent = true, Shininess = 0.9f, Emissive = new Vector3(0.25f, 0.3f, 0.35f),
        });
        // An entry burst takes five drops a wheel, so 48 slots hold nine wheels (45 drops) before
        // a burst begins to overwrite itself.
        fx.drops = new Transform[48];
        for (int i = 0; i < fx.drops.Length; i++)
        {
            var d = scene.CreateObject("Drop", root.Transform);
            d.AddComponent<MeshRenderer>().Set(dropMesh, dropMaterial, castShadows: false);
            fx.drops[i] = d.Transform;
        }
        var ringMesh = assets.GetOrCreate("splash-ring", RingMesh);
        fx.rings = new Transform[8];
        fx.ringMaterials = new Material[fx.rings.Length];
        for (int i = 0; i < fx.rings.Length; i++)
        {
            var r = scene.CreateObject("Ripple", root.Transform);
            // Each ring fades on its own, so each has its own material.
            fx.ringMaterials[i] = new Material("splash-ring", Rgba.Hex("#f4fbffb0")) { Transparent = true, Unlit = true, DoubleSided = true };
            r.AddComponent<MeshRenderer>().Set(ringMesh, fx.ringMaterials[i], castShadows: false);
            fx.rings[i] = r.Transform;
        }
        return fx;
    }

    /// <summary>A flat ring of radius 1 lying on the water, a little foam band.</summary>
    private static Mesh RingMesh()
    {
        var b = new MeshBuilder();
        const int n = 28;
        for (int i = 0; i < n; i++)
        {
            // Each of the 28 quads spans about 12.9 degrees between radius 0.82 and 1. With the
            // outer edge at 1, a ring's X and Z scale is its radius on the water.
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            Vector3 P(float a, float r) => new(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            b.AddQuad(P(a0, 0.82f), P(a1, 0.82f), P(a1, 1f), P(a0, 1f), Rgba.White);
        }
        return b.Build("splash-ring");
    }

    protected override void Start()
    {
        _velocity = new Vector3[drops.Length];
        _age = new float[drops.Length];
        _floor = new float[drops.Length];
        _size = new float[drops.Length];
        _dropRenderers = new MeshRenderer?[drops.Length];
        for (int i = 0; i < drops.Length; i++)
        {
            _dropRenderers[i] = drops[i].GameObject.GetComponent<MeshRenderer>();
            // Full age marks the slot as free, so MoveDrops skips it until Throw resets the age.
            _age[i] = DropLife;
            Show(_dropRenderers[i], false);
        }
        _ringAge = new float[rings.Length];
        _ringRenderers = new MeshRenderer?[rings.Length];
        for (int i = 0; i < rings.Length; i++)
        {
            _ringRenderers[i] = rings[i].GameObject.GetComponent<MeshRenderer>();
            _ringAge[i] = RingLife;
            Show(_ringRenderers[i], false);
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // Emission comes first so that a fresh ring passes through GrowRings in the same frame:
        // Ring leaves the faded alpha of the slot's last use, and GrowRings replaces it.
        if (wading is not null) Emit(dt);
        MoveDrops(dt);
        GrowRings(dt);
    }

    private void Emit(float dt)
    {
        var w = wading!;
        int count = w.WetCount;
        float fastest = 0f;
        for (int i = 0; i < count; i++) fastest = MathF.Max(fastest, w.Wet[i].Speed);
        bool wet = count > 0;
        float now = Time.Time;

        // Needs a change from dry to wet at speed. A slow entry also sets _wasWet below, so
        // speeding up later brings only the wading sounds until the wheels have been dry for a
        // frame. At 2 m/s the volume is 0.45 + 0.3 = 0.75.
        if (wet && !_wasWet && fastest > SpraySpeed)
        {
            // Going in: a loud splash, a burst of spray and a ring round every wet wheel.
            Play(Math.Clamp(0.45f + fastest * 0.15f, 0.45f, 1f), 0.9f);
            for (int i = 0; i < count; i++)
            {
                for (int k = 0; k < 5; k++) Throw(w.Wet[i], 1.4f);
                Ring(w.Wet[i].Point, 0.7f);
            }
            _nextSound = now + 0.6f;
        }
        _wasWet = wet;
        if (!wet) return;

        if (fastest > SpraySpeed && now >= _nextSound)
        {
            Play(Math.Clamp(0.2f + fastest * 0.1f, 0.2f, 0.7f), 0.95f + (float)_random.NextDouble() * 0.25f);
            // The gap shrinks with speed: 0.74 s at 2 m/s, down to the 0.35 s floor from about 4.2
            // m/s.
            _nextSound = now + MathF.Max(0.35f, 1.1f - fastest * 0.18f);
        }
        for (int i = 0; i < count; i++)
        {
            var wheel = w.Wet[i];
            if (wheel.Speed < SpraySpeed) continue;
            // At 2 m/s and 3 drops a metre, a frame of 1/60 s adds 0.1, so one wheel throws about
            // every tenth frame. The wheels share the budget, and the one that tips it to 1 throws
            // the drop.
            _budget += wheel.Speed * DropsPerMetre * dt;
            while (_budget >= 1f)
            {
                _budget -= 1f;
                Throw(wheel, 1f);
            }
        }
        // The return above leaves count at 1 or more, so the random index is valid.
        if (now >= _nextRing)
        {
            // A slow ring while wading, a quick train of them when the wheels churn.
            Ring(w.Wet[_random.Next(count)].Point, 0.5f);
            _nextRing = now + (fastest > SpraySpeed ? 0.25f : 0.9f);
        }
    }

    private void Play(float volume, float pitch)
    {
        if (splash is null) return;
        splash.Volume = volume;
        splash.Pitch = pitch;
        splash.Play();
        SplashesPlayed++;
    }

    /// <summary>Throws a drop up and out from where a wheel meets the water.</summary>
    private void Throw(WetWheel wheel, float strength)
    {
        // Also keeps the modulo below from dividing by zero.
        if (drops.Length == 0) return;
        int i = _nextDrop;
        _nextDrop = (_nextDrop + 1) % drops.Length;
        float angle = (float)_random.NextDouble() * MathF.Tau;
        float out_ = 0.6f + (float)_random.NextDouble() * 1.4f;
        // At 4 m/s or more and strength 1 this gives 2.6 to 4.2 m/s, which brings a drop back to
        // the water in about 0.5 to 0.9 s, within DropLife. The entry burst's 1.4 scales only this
        // upward part, and its highest drops can end by age instead.
        float up = (1.6f + (float)_random.NextDouble() * 1.6f + MathF.Min(wheel.Speed, 4f) * 0.25f) * strength;
        _velocity[i] = new Vector3(MathF.Cos(angle) * out_, up, MathF.Sin(angle) * out_);
        _age[i] = 0f;
        // The floor is 5 cm below the contact point, so a drop sinks just under the surface before
        // it is hidden.
        _floor[i] = wheel.Point.Y - 0.05f;
        _size[i] = 0.12f + (float)_random.NextDouble() * 0.14f;
        drops[i].Position = wheel.Point + new Vector3(MathF.Cos(angle), 0.05f, MathF.Sin(angle)) * 0.35f;
        drops[i].LocalScale = new Vector3(_size[i]);
        Show(_dropRenderers[i], true);
    }

    private void MoveDrops(float dt)
    {
        for (int i = 0; i < drops.Length; i++)
        {
            if (_age[i] >= DropLife) continue;
            _age[i] += dt;
            _velocity[i].Y -= Gravity * dt;
            var p = drops[i].Position + _velocity[i] * dt;
            // A drop ends at the water or at its lifetime, whichever comes first; setting its age
            // to DropLife is what frees the slot.
            if (p.Y < _floor[i] || _age[i] >= DropLife)
            {
                _age[i] = DropLife;
                Show(_dropRenderers[i], false);
                continue;
            }
            drops[i].Position = p;
            drops[i].LocalScale = new Vector3(_size[i] * (1f - 0.5f * _age[i] / DropLife));
        }
    }

    private void Ring(Vector3 at, float start)
    {
        if (rings.Length == 0) return;
        int i = _ringCursor;
        _ringCursor = (_ringCursor + 1) % rings.Length;
        _ringAge[i] = 0f;
        // Lifted 3 cm so that the flat ring does not share a plane with the water and flicker.
        rings[i].Position = at + new Vector3(0f, 0.03f, 0f);
        rings[i].LocalScale = new Vector3(start);
        Show(_ringRenderers[i], true);
    }

    private void GrowRings(float dt)
    {
        for (int i = 0; i < rings.Length; i++)
        {
            if (_ringAge[i] >= RingLife) continue;
            _ringAge[i] += dt;
            if (_ringAge[i] >= RingLife)
            {
                Show(_ringRenderers[i], false);
                continue;
            }
            float t = _ringAge[i] / RingLife;
            // Growth slows to zero over the ring's life and adds about 2.2 * 1.4 / 2 = 1.54 in
            // all, so a ring begun at 0.5 ends near 2.
            float r = rings[i].LocalScale.X + RingGrowth * (1f - t) * dt;
            rings[i].LocalScale = new Vector3(r, 1f, r);
            var c = ringMaterials[i].BaseColor;
            ringMaterials[i].BaseColor = c with { A = 0.7f * (1f - t) };
        }
    }

    private static void Show(MeshRenderer? r, bool shown)
    {
        if (r is not null && r.Enabled != shown) r.Enabled = shown;
    }
}
