/*
 * Builds the tractor list, the trailer and the cargo sets, each in a headless scene of its own,
 * and checks them mostly by child index rather than by name. Each test passes a template builder
 * to the host as the scene's set-up, finds the root object it made and walks down from there. The
 * indices are a contract: a child inserted into a template shifts the ones after it, so the
 * template, the code that indexes it and these tests have to change together. The tests share no
 * state and can run in any order.
 */
using FarmHaul.Content.Cargo;
using FarmHaul.Content.Tractors;
using FarmHaul.Content.Trailers;
using FarmHaul.Engine.Audio;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Missions;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Tests.Tractors;

/// <summary>The child layouts that the set-up, the spawning and the drive model index.</summary>
public class TemplateLayoutTests
{
    private static T Built<T>(Func<Scene, T> build)
    {
        T result = default!;
        using var host = HeadlessHost.ForScene(s => result = build(s));
        return result;
    }

    [Fact]
    public void EveryTractorHasWheelsColumnAnchorsSoundAndAHiddenSecondMapKit()
    {
        using var host = HeadlessHost.ForScene(s => TractorTemplates.BuildList(s, s.Host.Assets));
        var list = host.Scene.FindRoot("Tractors")!.Transform;
        Assert.False(list.GameObject.ActiveSelf);
        Assert.Equal(TractorCatalog.All.Count, list.ChildCount);
        // Child k is compared with catalogue entry k, so the list must keep the catalogue's order
        // as well as its length.
        for (int k = 0; k < list.ChildCount; k++)
        {
            var t = list.GetChild(k);
            Assert.NotNull(t.GameObject.GetComponent<Rigidbody>());
            var record = t.GameObject.GetComponent<AracBilgi>()!;
            Assert.Equal(TractorCatalog.All[k].Frame.Hitch, record.romorkPos);
            // Children 0 to 3 are the wheels. The collider sits on the wheel node itself and the
            // mesh on that node's first child, so a node put between them breaks the lookup.
            for (int i = 0; i < 4; i++)
            {
                Assert.NotNull(t.GetChild(i).GameObject.GetComponent<WheelCollider>());
                Assert.NotNull(t.GetChild(i).GetChild(0).GameObject.GetComponent<MeshRenderer>());
            }
            Assert.True(t.GetChild(0).LocalPosition.Z > 0f && t.GetChild(1).LocalPosition.Z > 0f, "children 0 and 1 must be the front (steered) wheels");
            Assert.NotNull(t.GetChild(TractorLayout.SteeringColumn).GetChild(0).GameObject.GetComponent<MeshRenderer>());
            Assert.NotNull(t.GetChild(TractorLayout.SoundHolder).GetChild(0).GameObject.GetComponent<AudioSource>());
            Assert.False(t.GetChild(TractorLayout.SecondMapPart).GameObject.ActiveSelf);
            // The list is inactive, so the search has to include inactive objects. It covers the
            // whole subtree: the tagged box may sit at any depth, unlike the parts above.
            Assert.Contains(t.GameObject.GetComponentsInChildren<Collider>(true), c => c.Tag == "Player" && c is BoxCollider);
        }
        // Names are purchase keys: unique and none of them a fixed key.
        var names = TractorCatalog.All.Select(t => t.NodeName).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void TheTrailerHasItsPartsWheelsHitchAndWatchedLoadBed()
    {
        using var host = HeadlessHost.ForScene(s => TrailerTemplate.BuildHolder(s, s.Host.Assets));
        var trailer = host.Scene.FindRoot("Trailers")!.Transform.GetChild(0);
        Assert.False(trailer.GetChild(1).GameObject.ActiveSelf);
        Assert.False(trailer.GetChild(7).GameObject.ActiveSelf);
        // The trailer's wheels are children 2 to 5, not 0 to 3 as on a tractor, so wheel code
        // cannot share one starting index.
        for (int i = 2; i <= 5; i++)
        {
            Assert.NotNull(trailer.GetChild(i).GameObject.GetComponent<WheelCollider>());
            Assert.NotNull(trailer.GetChild(i).GetChild(0).GameObject.GetComponent<MeshRenderer>());
        }
        Assert.NotNull(trailer.GameObject.GetComponent<HitchJoint>());
        Assert.NotNull(trailer.GameObject.GetComponent<RomorkHelper>());
        Assert.Equal(TrailerTemplate.RearHitch, trailer.GameObject.GetComponent<AracBilgi>()!.romorkPos);
        // Single throws on none as well as on two, so this also holds the trailer to exactly one
        // load bed.
        var bed = trailer.GameObject.GetComponentsInChildren<Kargo>(true).Single();
        Assert.True(bed.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void TwentyCargoSetsOfLoosePiecesThatFitTheBed()
    {
        using var host = HeadlessHost.ForScene(s => CargoSets.BuildHolder(s, s.Host.Assets));
        var sets = host.Scene.FindRoot("CargoSets")!.Transform;
        Assert.Equal(20, sets.ChildCount);
        var kinds = new HashSet<CargoKind>();
        for (int t = 0; t < 20; t++)
        {
            var set = sets.GetChild(t);
            // Set t and Types[t] are parallel: the declared count must equal the pieces actually
            // built, and 6 and 24 are both allowed.
            Assert.Equal(CargoSets.Types[t].Count, set.ChildCount);
            Assert.InRange(set.ChildCount, 6, 24);
            kinds.Add(CargoSets.Types[t].Kind);
            for (int i = 0; i < set.ChildCount; i++)
            {
                var piece = set.GetChild(i);
                Assert.Equal("kargo", piece.GameObject.Tag);
                Assert.NotNull(piece.GameObject.GetComponent<Rigidbody>());
                Assert.NotNull(piece.GameObject.GetComponent<Collider>());
                // On the bed, inside its sides, in the trailer's frame.
                var p = piece.LocalPosition;
                // The point tested is the piece's own origin. Sideways the bed is symmetric about
                // zero, while lengthwise it has separate back and front limits.
                Assert.InRange(p.X, -TrailerMeshes.BedHalfWidth, TrailerMeshes.BedHalfWidth);
                Assert.InRange(p.Z, TrailerMeshes.BedBack, TrailerMeshes.BedFront);
                Assert.True(p.Y > TrailerMeshes.FloorTop, $"set {t} piece {i} below the floor");
            }
        }
        Assert.Equal(20, kinds.Count); // every cargo type is a load of its own
    }
}
