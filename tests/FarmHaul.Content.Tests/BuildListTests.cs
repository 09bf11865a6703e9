/*
 * Checks the game's scene list by building it and playing every scene on a headless host. The menu
 * is scene 0 and mission m is scene m + 1, an offset that the tests rely on throughout. The long
 * test walks the list in order, carrying the menu's tractor names forward to compare with each
 * mission's. The last test loads one mission twice and compares what the host holds.
 */
using FarmHaul.Content.Mission;
using FarmHaul.Content.Tests.Mission;
using FarmHaul.Content.Tractors;
using FarmHaul.Engine.Core;
using FarmHaul.Game.Menus;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Tests;

public class BuildListTests
{
    [Fact]
    public void TheMenuComesFirstThenOneSceneForEachMission()
    {
        var list = GameBuildList.Create();
        Assert.Equal(41, list.Count);
        Assert.IsType<FarmHaul.Content.Menu.MenuScene>(list[0]);
        for (int i = 0; i < 40; i++) Assert.Equal(i, Assert.IsType<MissionScene>(list[i + 1]).Mission);
    }

    [Fact]
    public void EverySceneBuildsAndPlaysHeadlessWithTheSameTractorList()
    {
        MissionMaps.EnsureBuilt();
        var list = GameBuildList.Create();
        using var host = new HeadlessHost(list);
        string[]? tractorNames = null;
        for (int i = 0; i < list.Count; i++)
        {
            // Set before the load, so that the selected mission matches the scene: scene 1 gets
            // mission 0, scene 40 gets mission 39.
            if (i > 0) host.Store.SetInt("gorevSecilen", i - 1);
            var scene = host.LoadScene(i);
            Assert.Equal(i, scene.BuildIndex);
            // Missions get 200 steps because the checks below need the train dropped and settled,
            // not just built.
            host.Step(i == 0 ? 30 : 200);

            // The menu and the missions keep the tractors under different components, so the two
            // lists could drift apart.
            var tractors = i == 0
                ? scene.AllComponents<MenuScript>().Single().traktorlerObje!
                : scene.FindWithTag(MissionScene.ControllerTag)!.GetComponent<SpawnerBaslangic>()!.traktorlerObje!;
            var names = Enumerable.Range(0, tractors.ChildCount).Select(k => tractors.GetChild(k).Name).ToArray();
            // Filled on the first pass only, from the menu; later passes compare with it, order
            // included.
            tractorNames ??= names;
            Assert.Equal(tractorNames, names);
            if (i == 0) continue;

            // The set-up has run: the tractor stands near the start (it was dropped onto it), its train is loaded and counted.
            var spawner = scene.FindWithTag(MissionScene.ControllerTag)!.GetComponent<SpawnerBaslangic>()!;
            var row = MissionTable.Row(i - 1);
            Assert.NotNull(spawner.tempTraktor);
            Assert.True(System.Numerics.Vector3.Distance(spawner.tempTraktor!.Position, row.Start) < 10f, $"mission {i - 1}: tractor at {spawner.tempTraktor.Position}");
            var referee = scene.FindWithTag(MissionWorld.TargetTag)!.GetComponent<GorevKontrol>()!;
            // A train with one trailer has no second load, which then counts as zero pieces.
            int pieces = spawner.kargo!.ChildCount + (spawner.kargo2?.ChildCount ?? 0);
            Assert.Equal(pieces, (int)referee.toplamKargo);
            // The train lands on the platform with its tractor without shaking a piece off.
            Assert.True(referee.kasadakiKargolar == referee.toplamKargo, $"mission {i - 1}: {referee.kasadakiKargolar} of {referee.toplamKargo} pieces left after the drop");
            Assert.Equal(row.Trailers == 2, spawner.romork2 is not null);
        }
        // The scenes agree with each other by now, so one comparison ties them all to the
        // catalogue's order.
        Assert.Equal(TractorCatalog.All.Select(t => t.NodeName), tractorNames!);
    }

    [Fact]
    public void ASecondLoadOfAMissionReusesItsGroundAndMeshes()
    {
        using var host = new HeadlessHost(GameBuildList.Create());
        host.LoadScene(1);
        // Taken after the first load, so the second may add nothing to the count.
        int assets = host.Host.Assets.Count;
        var ground = host.Scene.AllComponents<Engine.Rendering.TerrainRenderer>().Single().Data;
        host.LoadScene(1);
        // Compares references: equal ground built afresh would fail.
        Assert.Same(ground, host.Scene.AllComponents<Engine.Rendering.TerrainRenderer>().Single().Data);
        Assert.Equal(assets, host.Host.Assets.Count);
    }
}
