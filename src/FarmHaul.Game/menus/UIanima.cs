using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Tween;

namespace FarmHaul.Game.Menus;

/// <summary>
/// Animates a menu element each time it is shown: a pop-in from nothing to its size, a slow pulse to 1.3 times its
/// size and back, or the pop-in followed by the pulse.
/// </summary>
public sealed class UIanima : Behaviour
{
    /// <summary>Pop-in: grow from zero to the element's size when shown.</summary>
    public bool scaleBuyult;

    /// <summary>Pulse: swing between the element's size and 1.3 times it.</summary>
    public bool scaleDongu;

    /// <summary>The element's size as designed, recorded when it is shown.</summary>
    [NotCloned] public Vector3 scale;

    public const float PopSeconds = 0.5f;
    public const float PulseSeconds = 0.5f;
    public const float PulseFactor = 1.3f;
    public const int PulseCycles = 100;

    [NotCloned] private bool _recorded;

    protected override void OnEnable()
    {
        scale = Transform.LocalScale;
        _recorded = true;
        if (scaleBuyult)
        {
            Transform.LocalScale = new Vector3(0f, 0f, 1f);
            var pop = Transform.TweenScale(scale, PopSeconds);
            // The pulse waits for the pop-in: started together, it would swing round the zero size and keep the
            // element invisible.
            if (scaleDongu) pop.OnCompleted(Pulse);
        }
        else if (scaleDongu)
        {
            Pulse();
        }
    }

    // Hidden part-way through an animation, the element goes back to its designed size, so the next showing
    // records that size and not a shrunken or swollen one.
    protected override void OnDisable()
    {
        Transform.KillTweens();
        if (_recorded) Transform.LocalScale = scale;
    }

    private void Pulse()
    {
        if (!IsActiveAndEnabled) return;
        Transform.TweenScale(scale * PulseFactor, PulseSeconds).SetEase(Ease.Linear).SetLoops(PulseCycles, LoopType.PingPong);
    }
}
