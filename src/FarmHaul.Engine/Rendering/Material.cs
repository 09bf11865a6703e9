using System.Numerics;
using FarmHaul.Engine.Maths;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// How a surface is shaded: a base colour (times the mesh's vertex colours when it has them), an emissive glow for
/// markers and lamps, a shininess for the sun's highlight, and transparency. One material is shared by every
/// renderer that uses it; make a new one to tint a single object.
/// </summary>
public sealed class Material
{
    public Material(string name) => Name = name;

    public Material(string name, Rgba baseColor) : this(name) => BaseColor = baseColor;

    public string Name { get; }

    /// <summary>sRGB colour and opacity.</summary>
    public Rgba BaseColor { get; set; } = Rgba.White;

    /// <summary>Light the surface gives off by itself (sRGB, may exceed 1 for a bright glow); not shadowed, not fogged as much.</summary>
    public Vector3 Emissive { get; set; }

    /// <summary>0 matte (soil, grass) to 1 glossy (painted metal, glass).</summary>
    public float Shininess { get; set; } = 0.2f;

    /// <summary>Multiply the base colour by the mesh's vertex colours (when it has them).</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>Blended with what lies behind by the base colour's alpha; drawn after opaque things, casts no shadow.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draws both faces of each triangle (thin sheets, flags, leaves).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Ignores the sun and shadows: full base colour (sky props, UI-like markers in the world).</summary>
    public bool Unlit { get; set; }

    /// <summary>Grain tiled over the surface in world space, picked by its colour (the ground, the roads); null for none.</summary>
    public DetailTexture? Detail { get; set; }

    public override string ToString() => $"Material({Name})";
}
