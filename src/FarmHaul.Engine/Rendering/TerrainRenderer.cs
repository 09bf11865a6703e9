using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Rendering;

/// <summary>
/// Draws a height-field terrain in chunks, each at a level of detail chosen by its distance from the camera. The
/// terrain lies where its data says (its origin); the object's transform does not move it. Hidden with its object.
/// </summary>
public sealed class TerrainRenderer : Component
{
    public TerrainData? Data { get; set; }

    /// <summary>Grey-white by default so the terrain's own colours show; tint it for a season.</summary>
    public Material Material { get; set; } = new("terrain") { Shininess = 0.05f };

    /// <summary>
    /// Cells per side of the smallest chunks, the near ground's: smaller chunks cull tighter and follow the detail
    /// rings more closely (a chunk takes the detail of its nearest point), larger ones draw in fewer calls. Farther
    /// ground is drawn from chunks four times larger, and four times again, whatever this is.
    /// </summary>
    public int ChunkCells { get; set; } = DefaultChunkCells;

    /// <summary>
    /// 32 cells. 16 leaves a tenth to a fifth fewer ground triangles in a driving view but a third more draws, and
    /// on Mesa's software rasteriser a draw costs the drawing thread about as much as several hundred triangles: the
    /// frame-cost bench found the two even (its "16-cell terrain" variant measures it again).
    /// </summary>
    public const int DefaultChunkCells = 32;

    /// <summary>Hills rarely shade the rig much and the shadow pass is costly on slow machines, so off by default.</summary>
    public bool CastShadows { get; set; }

    /// <summary>Multiplies the quality level's full-detail distance (above 1 keeps more detail further out).</summary>
    public float DetailScale { get; set; } = 1f;

    /// <summary>The chunks of the current data, or null when there is none.</summary>
    public TerrainChunks? Chunks => Data is null ? null : TerrainChunks.For(Data, ChunkCells);
}
