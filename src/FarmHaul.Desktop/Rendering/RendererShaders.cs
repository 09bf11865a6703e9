namespace FarmHaul.Desktop.Rendering;

/// <summary>The scene renderer's compiled programs, made on first use (a window must be open by then).</summary>
internal sealed class RendererShaders : IDisposable
{
    private ShaderProgram? _lit, _litInstanced, _depth, _depthInstanced, _sky;

    public ShaderProgram Lit => _lit!;
    public ShaderProgram LitInstanced => _litInstanced!;
    public ShaderProgram Depth => _depth!;
    public ShaderProgram DepthInstanced => _depthInstanced!;
    public ShaderProgram Sky => _sky!;

    public void Ensure()
    {
        if (_lit is not null) return;
        _lit = new ShaderProgram(ShaderSources.LitVertex, ShaderSources.LitFragment, false);
        _litInstanced = new ShaderProgram(ShaderSources.LitVertexInstanced, ShaderSources.LitFragment, true);
        _depth = new ShaderProgram(ShaderSources.DepthVertex, ShaderSources.DepthFragment, false);
        _depthInstanced = new ShaderProgram(ShaderSources.DepthVertexInstanced, ShaderSources.DepthFragment, true);
        _sky = new ShaderProgram(ShaderSources.SkyVertex, ShaderSources.SkyFragment, false);
    }

    public void Dispose()
    {
        _lit?.Dispose();
        _litInstanced?.Dispose();
        _depth?.Dispose();
        _depthInstanced?.Dispose();
        _sky?.Dispose();
    }
}
