using System.Collections;
using System.Numerics;
using FarmHaul.Engine.Core;

namespace FarmHaul.Game.Menus;

/// <summary>
/// The menu camera's view state: a current vector that slides toward the main-menu preset or the tractor preset when
/// the player moves between the two menus. It covers a fixed fraction of the remaining way every 0.01 seconds (so
/// once a frame) and rests when it has arrived; whatever places the menu camera reads <see cref="anlikVelo"/>.
/// </summary>
public sealed class MenuKamera : Behaviour
{
    private static readonly WaitForSeconds StepWait = new(StepSeconds); // one shared wait: a routine step allocates nothing

    /// <summary>Where the current vector is heading.</summary>
    [NotCloned] public Vector3 tempVelo;

    /// <summary>The current vector.</summary>
    public Vector3 anlikVelo;

    /// <summary>Preset of the main menu view.</summary>
    public Vector3 anaMenuVelo;

    /// <summary>Preset of the tractor menu view.</summary>
    public Vector3 tractorMenuVelo;

    /// <summary>The one instance of <see cref="KameraKaydirSmooth"/>, restarted on every menu change.</summary>
    [NotCloned] public IEnumerator? kaydirSmooth;

    /// <summary>Share of the remaining way covered per step, 0 to 1.</summary>
    public float kamerahizi = 0.1f;

    public const float StepSeconds = 0.01f;

    /// <summary>Closer than this to its target the vector is put on it and the slide rests.</summary>
    public const float ArrivalDistance = 1e-3f;

    public bool IsSliding => kaydirSmooth is not null && IsCoroutineRunning(kaydirSmooth);

    protected override void Awake() => kaydirSmooth = KameraKaydirSmooth();

    public void AnaMenu()
    {
        tempVelo = anaMenuVelo;
        Slide();
    }

    public void TraktorMenu()
    {
        tempVelo = tractorMenuVelo;
        Slide();
    }

    private void Slide()
    {
        if (kaydirSmooth is not null) StartCoroutine(kaydirSmooth);
    }

    // One step per wait. It rests once it has arrived, or when it cannot move (a speed of 0), instead of stopping
    // after its first step, which would leave the view short of the preset at any speed below 1.
    private IEnumerator KameraKaydirSmooth()
    {
        while (true)
        {
            float speed = Math.Clamp(kamerahizi, 0f, 1f);
            anlikVelo += (tempVelo - anlikVelo) * speed;
            if (Vector3.Distance(anlikVelo, tempVelo) < ArrivalDistance) anlikVelo = tempVelo;
            if (anlikVelo == tempVelo || speed <= 0f) StopCoroutine(kaydirSmooth);
            yield return StepWait;
        }
    }
}
