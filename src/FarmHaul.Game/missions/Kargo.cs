using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;

namespace FarmHaul.Game.Missions;

/// <summary>
/// Watches a trailer's load bed: a cargo piece leaving it is retagged as fallen and reported once to the referee.
/// </summary>
public sealed class Kargo : Behaviour
{
    [NotCloned] public GorevKontrol? gorevBilgi;

    public const string OnBoardTag = "kargo";
    public const string FallenTag = "dusenKargo";
    public const string TargetTag = "HEDEF";

    protected override void Awake() => gorevBilgi = FindWithTag(TargetTag)?.GetComponent<GorevKontrol>();

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != OnBoardTag) return;
        other.Tag = FallenTag;
        gorevBilgi?.GorevFailKontrol();
    }
}
