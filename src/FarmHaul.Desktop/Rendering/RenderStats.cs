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

    internal void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        TerrainChunksDrawn = TerrainChunksCulled = ObjectsDrawn = ObjectsCulled = SceneryInstancesDrawn = ShadowCasters = 0;
    }

    public override string ToString() =>
        $"{DrawCalls} draws, {Triangles / 1000}k tris, chunks {TerrainChunksDrawn}/{TerrainChunksDrawn + TerrainChunksCulled}, " +
        $"objects {ObjectsDrawn}/{ObjectsDrawn + ObjectsCulled}, scenery {SceneryInstancesDrawn}, casters {ShadowCasters}";
}
