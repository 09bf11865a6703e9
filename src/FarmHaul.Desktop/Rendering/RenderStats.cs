namespace FarmHaul.Desktop.Rendering;

/// <summary>What the last frame drew, for the frame-rate overlay and the benchmark.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public long Triangles { get; internal set; }
    public int TerrainChunksDrawn { get; internal set; }
    public int TerrainChunksCulled { get; internal set; }
    public int ObjectsDrawn { get; internal set; }
    public int ObjectsCulled { get; internal set; }
    public int SceneryInstancesDrawn { get; internal set; }
    public int ShadowCasters { get; internal set; }
    public int MeshesOnGpu { get; internal set; }

    /// <summary>The share of the window's resolution the 3D view was drawn at.</summary>
    public float ResolutionScale { get; internal set; } = 1f;

    /// <summary>Triangles of the terrain and of the scenery batches (the rest are objects and shadow casters).</summary>
    public long TerrainTriangles { get; internal set; }
    public long SceneryTriangles { get; internal set; }
    /// <summary>Triangles drawn into the shadow map (part of <see cref="Triangles"/>).</summary>
    public long ShadowTriangles { get; internal set; }

    /// <summary>CPU milliseconds the last frame spent choosing what to draw, on the shadow map, and on the lit passes.</summary>
    public double GatherMs { get; internal set; }
    public double ShadowMs { get; internal set; }
    public double LitMs { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Triangles = TerrainTriangles = SceneryTriangles = ShadowTriangles = 0;
        GatherMs = ShadowMs = LitMs = 0;
        TerrainChunksDrawn = TerrainChunksCulled = ObjectsDrawn = ObjectsCulled = SceneryInstancesDrawn = ShadowCasters = 0;
    }

    public override string ToString() =>
        $"{DrawCalls} draws, {Triangles / 1000}k tris, chunks {TerrainChunksDrawn}/{TerrainChunksDrawn + TerrainChunksCulled}, " +
        $"objects {ObjectsDrawn}/{ObjectsDrawn + ObjectsCulled}, scenery {SceneryInstancesDrawn}, casters {ShadowCasters}; " +
        $"tris terrain {TerrainTriangles / 1000}k scenery {SceneryTriangles / 1000}k shadow {ShadowTriangles / 1000}k; ms gather {GatherMs:F1} shadow {ShadowMs:F1} lit {LitMs:F1}; scale {ResolutionScale:F2}";
}
