/*
 * Hands the frame's sky colours and sun direction to the sky shader, then draws one cube centred
 * on the eye with depth writes and culling switched off around it.
 */
using System.Numerics;
using FarmHaul.Engine.Rendering;
using Raylib_cs;
using EngineMesh = FarmHaul.Engine.Rendering.Mesh;

namespace FarmHaul.Desktop.Rendering;

/// <summary>The sky: a cube around the eye, drawn last on the far plane so it shades only the pixels nothing covered.</summary>
internal sealed class SkyPass
{
    private readonly PassContext _ctx;
    private readonly EngineMesh _skyCube = Meshes.Cube(2f);

    public SkyPass(PassContext ctx) => _ctx = ctx;

    public void Draw(FrameView v, SceneEnvironment env)
    {
        var sky = _ctx.Shaders.Sky;
        sky.Set("skyZenith", env.SkyZenith.Rgb);
        sky.Set("skyHorizon", env.SkyHorizon.Rgb);
        sky.Set("skyGround", env.SkyGround.Rgb);
        sky.Set("sunDir", RenderSpace.Point(env.TowardsSun));
        sky.Set("sunTint", env.SunColor.Rgb);
        // The eye is inside the cube and looks at the backs of its faces, which culling would
        // drop. Both switches outlast this call, so they are turned back on after the draw.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var model = Matrix4x4.CreateTranslation(RenderSpace.Point(v.Pose.Position));
        Raylib.DrawMesh(_ctx.Meshes.Get(_skyCube), sky.Material, RenderSpace.ToRaylib(model));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        _ctx.Stats.DrawCalls++;
    }
}
