using FarmHaul.Content.Cargo;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Content.Tests.Mission;

/// <summary>
/// The simpler models drawn far off and into the shadow map: every wheel and every cargo piece with round parts
/// has one, lighter than its model (all of them together at most three fifths as heavy) and with the model's outline (a stand-in that shrank
/// would show as a jump where it takes over, and its shadow would come out too small).
/// </summary>
public class StandInTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(24)]
    public void Cargo_and_wheels_have_lighter_stand_ins_of_their_own_size(int mission)
    {
        using var run = new MissionRun(mission);
        int cargo = 0, wheels = 0, withStandIn = 0;
        long modelTriangles = 0, standInTriangles = 0;
        foreach (var r in run.Scene.AllComponents<MeshRenderer>())
        {
            bool isCargo = r.GameObject.Tag == CargoSets.OnBoardTag, isWheel = r.Mesh?.Name.StartsWith("tyre-") == true;
            if (!isCargo && !isWheel) continue;
            if (isCargo) cargo++;
            else wheels++;
            var mesh = r.Mesh!;
            if (r.LodMesh is not { } lod)
            {
                // Only a model of boxes (four corners to every two triangles), which the coarse builder cannot lighten, goes without.
                Assert.True(mesh.VertexCount == mesh.TriangleCount * 2, $"{r.GameObject.Name} ({mesh.Name}, {mesh.TriangleCount} triangles) has no stand-in");
                continue;
            }
            withStandIn++;
            Assert.True(lod.TriangleCount < mesh.TriangleCount, $"{mesh.Name}: stand-in of {lod.TriangleCount} triangles for {mesh.TriangleCount}");
            modelTriangles += mesh.TriangleCount;
            standInTriangles += lod.TriangleCount;
            float size = mesh.Bounds.Size.Length();
            Assert.True((lod.Bounds.Min - mesh.Bounds.Min).Length() < size * 0.04f && (lod.Bounds.Max - mesh.Bounds.Max).Length() < size * 0.04f,
                $"{mesh.Name}: stand-in spans {lod.Bounds.Min}..{lod.Bounds.Max}, the model {mesh.Bounds.Min}..{mesh.Bounds.Max}");
            // Taken over where the piece is a few dozen pixels across, not in the chase camera's face.
            Assert.InRange(r.LodDistance, 5f, 80f);
        }
        Assert.True(cargo > 50 && wheels >= 8 && withStandIn > cargo / 2, $"{cargo} cargo pieces, {wheels} wheels, {withStandIn} with stand-ins");
        // Taken together the stand-ins carry at most three fifths of the triangles: what the shadow map is drawn from.
        Assert.True(standInTriangles * 5 <= modelTriangles * 3, $"stand-ins {standInTriangles} triangles for {modelTriangles}");
    }
}
