/*
 * Checks the lookups of Gorevler, which answer for the mission number stored under GorevSecilen:
 * start, heading, target, trailer count and cargo types. Controller builds a headless scene with
 * one object carrying the component; each test then writes a selection to the host's store and
 * calls the lookups directly, without running frames. Expected values are written out here or
 * taken from MissionTable.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Tests.Missions;

public class GorevlerTests
{
    /// <summary>
    /// Returns the host along with the component because the caller has to dispose it and needs its
    /// store to choose a mission. The component is caught from inside the scene callback, so
    /// ForScene must have run that callback before it returns.
    /// </summary>
    private static (HeadlessHost Host, Gorevler Catalogue) Controller()
    {
        Gorevler? catalogue = null;
        var host = HeadlessHost.ForScene(scene =>
        {
            var controller = scene.CreateObject("Scripts");
            controller.Tag = "SCRIPT";
            catalogue = controller.AddComponent<Gorevler>();
        });
        return (host, catalogue!);
    }

    /// <summary>
    /// Columns are mission, start, heading in degrees about the up axis, target, trailer count and
    /// the two cargo types. Both cargo types are filled in even for one trailer: mission 13 has 7
    /// and 13.
    /// </summary>
    public static TheoryData<int, Vector3, float, Vector3, int, int, int> Rows => new()
    {
        { 0, new Vector3(290.2f, 37.84f, -24.7f), 202.85f, new Vector3(-285f, 24.6f, -81f), 1, 4, 0 },
        { 13, new Vector3(-252.6f, 36.8f, 257f), 90f, new Vector3(88.8f, 24.6f, -288.8f), 1, 7, 13 },
        { 17, new Vector3(389.59f, 6.3f, 281.73f), -90f, new Vector3(-352.6f, 24.6f, -369f), 2, 9, 0 },
        { 19, new Vector3(-419.8f, 48.51f, 266.6f), 120f, new Vector3(401.1f, 112.5f, 330f), 2, 4, 4 },
        { 20, new Vector3(194.6f, 45.41f, 137.8f), -90f, new Vector3(-163.3f, 51.2f, -201.1f), 2, 16, 4 },
        { 39, new Vector3(22.8f, 19.1f, -300.5f), 0f, new Vector3(69f, 27.1f, 284f), 2, 18, 18 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void LookupsAnswerTheSelectedRow(int mission, Vector3 start, float heading, Vector3 target,
                                            int trailers, int cargo1, int cargo2)
    {
        var (host, catalogue) = Controller();
        using var _ = host;
        host.Store.SetInt(SaveKeys.GorevSecilen, mission);

        Assert.Equal(start, catalogue.GetLocaionTraktor());
        Assert.Equal(target, catalogue.GetLocaionHedef());
        Assert.Equal(trailers, catalogue.GetRomokSayisi());
        Assert.Equal(new[] { cargo1, cargo2 }, catalogue.GetYukTipi());

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var q = catalogue.GetQuat();
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.99999f, $"rotation {q} is not {heading} degrees about up");
        // Also fixes which way a heading turns: 0 degrees looks along +Z and 90 degrees along +X.
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        float rad = heading * MathF.PI / 180f;
        Assert.Equal(MathF.Sin(rad), forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(MathF.Cos(rad), forward.Z, 4);
    }

    [Fact]
    public void EveryCallReadsTheSelectionAfresh()
    {
        var (host, catalogue) = Controller();
        using var _ = host;
        host.Store.SetInt(SaveKeys.GorevSecilen, 3);
        var first = catalogue.GetLocaionTraktor();
        host.Store.SetInt(SaveKeys.GorevSecilen, 4);
        var second = catalogue.GetLocaionTraktor();

        Assert.Equal(new Vector3(-264.9f, 13.3f, 241.3f), first);
        Assert.Equal(new Vector3(-287f, 15.32f, 85.41f), second);
        // The target must follow the new selection too, not only the start position.
        Assert.Equal(new Vector3(263.5f, 71.5f, 246.6f), catalogue.GetLocaionHedef());
    }

    [Fact]
    public void CargoTypesComeInAFreshArrayEachCall()
    {
        var (host, catalogue) = Controller();
        using var _ = host;
        host.Store.SetInt(SaveKeys.GorevSecilen, 10);
        var a = catalogue.GetYukTipi();
        var b = catalogue.GetYukTipi();

        Assert.NotSame(a, b);
        Assert.Equal(a, b);
        // Overwrites the caller's copy; the next call must still give 4 and 17, so callers may
        // change what they receive.
        a[0] = 99;
        Assert.Equal(new[] { 4, 17 }, catalogue.GetYukTipi());
    }

    [Fact]
    public void TrailerTotalsPerMap()
    {
        var (host, catalogue) = Controller();
        using var _ = host;
        // The first index is the map, missions 0 to 19 and 20 to 39, and the second the trailer
        // count. A count above 2 would throw here.
        var perMap = new int[2, 3];
        for (int i = 0; i < MissionTable.Count; i++)
        {
            host.Store.SetInt(SaveKeys.GorevSecilen, i);
            perMap[i / 20, catalogue.GetRomokSayisi()]++;
        }
        // 19 and 21 together make all 40 missions, which leaves none without a trailer.
        Assert.Equal(19, perMap[0, 1] + perMap[1, 1]);
        Assert.Equal(21, perMap[0, 2] + perMap[1, 2]);
        Assert.Equal(7, perMap[0, 2]);
        Assert.Equal(14, perMap[1, 2]);
    }

    [Fact]
    public void AClonedControllerAnswersLikeTheOriginal()
    {
        var (host, catalogue) = Controller();
        using var _ = host;
        var clone = host.Scene.Instantiate(catalogue.GameObject, Vector3.Zero, Quaternion.Identity).GetComponent<Gorevler>()!;
        // Stored only after cloning, so the clone has to read the selection from the store itself
        // instead of carrying over an answer.
        host.Store.SetInt(SaveKeys.GorevSecilen, 27);

        Assert.Equal(catalogue.GetLocaionHedef(), clone.GetLocaionHedef());
        Assert.Equal(new[] { 11, 19 }, clone.GetYukTipi());
    }

    /// <summary>
    /// One past either end: 40 is answered as 39 and -1 as 0, without an exception.
    /// </summary>
    [Theory]
    [InlineData(40, 39)]
    [InlineData(-1, 0)]
    public void ASelectionOutsideTheCatalogueAnswersTheNearestMission(int stored, int answered)
    {
        var (host, catalogue) = Controller();
        using var _ = host;
        host.Store.SetInt(SaveKeys.GorevSecilen, stored);

        Assert.Equal(MissionTable.Row(answered).Start, catalogue.GetLocaionTraktor());
        Assert.Equal(MissionTable.Row(answered).Trailers, catalogue.GetRomokSayisi());
    }
}
