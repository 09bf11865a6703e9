using FarmHaul.Engine.Core;

namespace FarmHaul.Game.Menus;

/// <summary>One mission button: passes its place in the strip to the strip's <see cref="BolumSecim"/>.</summary>
public sealed class ButonIndex : Behaviour
{
    /// <summary>The button's child index within the strip.</summary>
    [NotCloned] private int index;

    public int Index => index;

    protected override void Awake() => index = Transform.GetSiblingIndex();

    /// <summary>The button's press.</summary>
    public void SecBolum() => Transform.Parent?.GameObject.GetComponent<BolumSecim>()?.Sec(index);
}
