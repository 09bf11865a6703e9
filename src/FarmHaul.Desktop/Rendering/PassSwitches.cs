namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// Parts of the 3D view that can be left out, and a fixed resolution scale, so a benchmark can tell what each part
/// of a frame costs by drawing the same frame with and without it. The game leaves them all on.
/// </summary>
internal sealed class PassSwitches
{
    public bool Shadows = true;
    /// <summary>Whether the lit passes look the shadow map up (off: the map is still drawn).</summary>
    public bool ShadowLookups = true;
    public bool Terrain = true;
    public bool Scenery = true;
    public bool Objects = true;
    public bool Sky = true;
    public bool Transparent = true;
    public bool Detail = true;
    /// <summary>
    /// Whether simpler models stand in for the full ones where they look alike: mesh renderers far off, and every
    /// shadow caster, scenery too (off: the full meshes everywhere).
    /// </summary>
    public bool StandIns = true;
    /// <summary>Whether the lower-resolution view is copied with the bare copy program (off: raylib's own).</summary>
    public bool BareCopy = true;

    /// <summary>A resolution scale that overrides the level's and the automatic one; null for neither.</summary>
    public float? Scale;

    public void AllOn()
    {
        Shadows = ShadowLookups = Terrain = Scenery = Objects = Sky = Transparent = Detail = StandIns = BareCopy = true;
        Scale = null;
    }
}
