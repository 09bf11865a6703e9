namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// The scene renderer's compiled programs: the depth and sky programs made on first use (a window must be open
/// by then), the lit ones per variant and per instancing when a material first asks for them.
/// </summary>
internal sealed class RendererShaders : IDisposable
{
    private ShaderProgram? _depth, _depthInstanced, _sky, _copy, _copyUnderOverlay;
    // Indexed by variant bits and instancing: a handful are ever made.
    private readonly ShaderProgram?[] _lit = new ShaderProgram?[128];

    public ShaderProgram Depth => _depth!;
    public ShaderProgram DepthInstanced => _depthInstanced!;
    public ShaderProgram Sky => _sky!;
    public ShaderProgram Copy => _copy!;
    public ShaderProgram CopyUnderOverlay => _copyUnderOverlay!;

    public void Ensure()
    {
        if (_depth is not null) return;
        _depth = new ShaderProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment, false);
        _depthInstanced = new ShaderProgram(ShaderSources.DepthVertexInstanced, ShaderSources.DepthFragment, true);
        _sky = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment, false);
        _copy = new ShaderProgram(ShaderSources.CopyVertex, ShaderSources.CopyFragment, false);
        _copyUnderOverlay = new ShaderProgram(ShaderSources.CopyVertex, ShaderSources.CopyUnderOverlayFragment, false);
    }

    public ShaderProgram Lit(LitVariant variant, bool instanced)
    {
        int i = (int)variant * 2 + (instanced ? 1 : 0);
        return _lit[i] ??= new ShaderProgram(ShaderSources.LitVertex(instanced, variant), ShaderSources.LitFragment(variant), instanced);
    }

    public void Dispose()
    {
        _depth?.Dispose();
        _depthInstanced?.Dispose();
        _sky?.Dispose();
        _copy?.Dispose();
        _copyUnderOverlay?.Dispose();
        foreach (var p in _lit) p?.Dispose();
    }
}
