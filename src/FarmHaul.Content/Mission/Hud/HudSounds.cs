using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// The game scene's sound effects: a click for every HUD button (a soft thump for the pedals), a thud when a cargo
/// piece falls off the trailer, a chime when the completion panel opens and falling notes when the fail panel does.
/// Fallen pieces are seen by their tag on the current train's cargo sets, so the load bed's own watcher is untouched.
/// </summary>
public sealed class HudSounds : Behaviour
{
    public AudioSource? click;
    public AudioSource? pedal;
    public AudioSource? cargoFall;
    public AudioSource? delivered;
    public AudioSource? failed;

    public SpawnerBaslangic? spawner;
    public GameObject? completionPanel;
    public GameObject? failPanel;

    [NotCloned] private bool _completionShown, _failShown;
    [NotCloned] private readonly CargoWatch _first = new(), _second = new();

    /// <summary>Makes the sound objects under <paramref name="parent"/> and hooks every button below the given roots.</summary>
    public static HudSounds Attach(GameObject parent, SpawnerBaslangic spawner, GameObject completionPanel, GameObject failPanel,
                                   IEnumerable<Button> pedals, params GameObject[] buttonRoots)
    {
        var assets = parent.Scene.Host.Assets;
        AudioSource Source(string name, Func<AudioClip> make, float volume)
        {
            var o = parent.Scene.CreateObject(name, parent.Transform);
            var s = o.AddComponent<AudioSource>();
            s.Clip = assets.GetOrCreate("clip-" + name, make);
            s.Volume = volume;
            return s;
        }

        var sounds = parent.AddComponent<HudSounds>();
        sounds.click = Source("hud-click", HudClips.Click, 0.8f);
        sounds.pedal = Source("hud-pedal", HudClips.PedalPress, 0.6f);
        sounds.cargoFall = Source("hud-cargo-fall", HudClips.CargoFall, 0.9f);
        sounds.delivered = Source("hud-delivered", HudClips.Delivered, 0.85f);
        sounds.failed = Source("hud-failed", HudClips.Failed, 0.85f);
        sounds.spawner = spawner;
        sounds.completionPanel = completionPanel;
        sounds.failPanel = failPanel;

        var pedalSet = pedals.ToHashSet();
        foreach (var p in pedalSet) p.OnPress += sounds.PlayPedal;
        foreach (var root in buttonRoots)
            foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
                if (!pedalSet.Contains(b)) b.OnClick += sounds.PlayClick;
        return sounds;
    }

    public void PlayClick() => click?.Play();

    public void PlayPedal() => pedal?.Play();

    protected override void LateUpdate()
    {
        bool completion = completionPanel?.ActiveInHierarchy ?? false;
        bool fail = failPanel?.ActiveInHierarchy ?? false;
        if (completion && !_completionShown) delivered?.Play();
        if (fail && !_failShown) failed?.Play();
        _completionShown = completion;
        _failShown = fail;

        bool fell = _first.Fell(spawner?.kargo) | _second.Fell(spawner?.kargo2);
        if (fell && !fail) cargoFall?.Play();
    }

    /// <summary>Counts the fallen pieces of one cargo set; a new set (a fresh train) starts the count again.</summary>
    private sealed class CargoWatch
    {
        private Transform? _set;
        private int _fallen;

        public bool Fell(Transform? set)
        {
            int now = Count(set);
            bool more = ReferenceEquals(set, _set) && now > _fallen;
            _set = set;
            _fallen = now;
            return more;
        }

        private static int Count(Transform? set)
        {
            if (set is null || set.GameObject.IsDestroyed) return 0;
            int n = 0;
            for (int i = 0; i < set.ChildCount; i++)
                if (set.GetChild(i).GameObject.Tag == Kargo.FallenTag) n++;
            return n;
        }
    }
}
