/*
 * Builds a square framebuffer with a depth texture and no colour attachment, which ShadowPass
 * draws casters into and the lit shaders then sample. Create does the GL work and checks it before
 * the private constructor stores the handles, so an instance holds a complete framebuffer until
 * its owner calls Dispose.
 */
using Raylib_cs;

namespace FarmHaul.Desktop.Rendering;

/// <summary>A depth-only render target the sun's view is drawn into; its size follows the quality level.</summary>
internal sealed class ShadowMap : IDisposable
{
    private ShadowMap(RenderTexture2D target, int size)
    {
        Target = target;
        Size = size;
    }

    public RenderTexture2D Target { get; }
    public int Size { get; }
    public uint DepthTextureId => Target.Depth.Id;

    public static ShadowMap Create(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) throw new InvalidOperationException("Could not make a framebuffer for the shadow map.");
        Rlgl.EnableFramebuffer(fbo);
        // False asks for a texture rather than a renderbuffer, since the lit shaders have to
        // sample the depth.
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        // The lit fragment shader reads this through a sampler2DShadow, which needs the texture's
        // compare mode on.
        if (!GlTextureState.MakeShadowCompare(depth))
            throw new InvalidOperationException("Could not set the shadow map up for depth comparison.");
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The shadow map framebuffer is incomplete.");
        // Texture has no GL object behind it, but BeginTextureMode takes the viewport size from
        // its width and height.
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        return new ShadowMap(target, size);
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(Target.Depth.Id);
        Rlgl.UnloadFramebuffer(Target.Id);
    }
}
