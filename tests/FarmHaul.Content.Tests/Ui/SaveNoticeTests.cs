/*
 * Runs game scenes headlessly over stores whose saves fail, and checks the bar that tells the
 * player so: its wording, its place beside a mission's end panels, and its hiding once a write
 * succeeds. Each test passes a CachedStore subclass to a HeadlessHost, loads a scene, steps two
 * frames and reads the scene's single SaveNotice. Driving scenes are set up before LoadScene, by
 * writing IlkGiris and calling MissionLaunch.Prepare.
 */
using System.Numerics;
using FarmHaul.Content.Ui;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;
using FarmHaul.Engine.UI;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Tests.Ui;

public class SaveNoticeTests
{
    /// <summary>A store on a disk that refuses every write until it is told space was freed.</summary>
    private sealed class RefusingStore() : CachedStore(DevLog.InMemory())
    {
        /// <summary>
        /// Starts true so the writes made while a scene loads are refused; a test clears it to let
        /// the next Persist succeed.
        /// </summary>
        public bool Full = true;
        /// <summary>
        /// Keys of each accepted batch in write order; empty batches are skipped, so Commits[0] is
        /// the first that carried data.
        /// </summary>
        public List<List<string>> Commits { get; } = new();

        protected override string? Persist(IReadOnlyList<KeyValuePair<string, StoredValue>> writes)
        {
            // A non-null result is the failure reason, and the notice builds its sentence from it:
            // "the disk is full" becomes "The disk is full. Retrying."
            if (Full) return "the disk is full";
            var keys = new List<string>();
            foreach (var w in writes) keys.Add(w.Key);
            if (keys.Count > 0) Commits.Add(keys);
            return null;
        }
    }

    /// <summary>A store that has stopped saving for good: its reason already says what to do.</summary>
    private sealed class GivenUpStore() : CachedStore(DevLog.InMemory())
    {
        /// <summary>
        /// With false here the expected text is the reason alone, without "Retrying." at its end.
        /// </summary>
        public override bool SaveRetrying => false;

        protected override string? Persist(IReadOnlyList<KeyValuePair<string, StoredValue>> writes) =>
            "the save file could not be read when the game started; restart the game to play on with it";
    }

    [Fact]
    public void ANoticeOfAStoreThatGaveUpDoesNotPromiseARetry()
    {
        using var host = new HeadlessHost(GameBuildList.Create(), new GivenUpStore());
        var scene = host.LoadScene(0);
        host.Step(2);
        var notice = scene.AllComponents<SaveNotice>().Single();
        Assert.True(notice.bar!.ActiveInHierarchy);
        Assert.Equal("The save file could not be read when the game started; restart the game to play on with it.", notice.reason!.Text);
    }

    /// <summary>The bar and a mission's end panel, in canvas units: they must not overlap (the panel shows the reward).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void WhileAMissionPanelIsUpTheBarStandsClearOfIt(int panel)
    {
        var store = new RefusingStore();
        using var host = new HeadlessHost(GameBuildList.Create(), store);
        store.SetInt(SaveKeys.IlkGiris, 1);
        // Build index 0 is the menu, so mission 3 goes with scene 4.
        MissionLaunch.Prepare(host.Host, 3);
        var scene = host.LoadScene(4);
        host.Step(2);
        var notice = scene.AllComponents<SaveNotice>().Single();
        var bar = notice.bar!.GetComponent<RectNode>()!;
        var shown = notice.clearOf[panel];
        var home = bar.WorldCorners;

        shown.SetActive(true);
        host.Step(2);
        Assert.True(notice.bar.ActiveInHierarchy);
        Assert.False(Overlap(bar.WorldCorners, shown.GetComponent<RectNode>()!.WorldCorners), "the bar hides part of the panel");
        Assert.True(bar.WorldCorners[1].Y <= notice.GetComponent<RectNode>()!.WorldCorners[1].Y, "the bar left the screen");

        shown.SetActive(false);
        host.Step(2);
        Assert.Equal(home, bar.WorldCorners); // back where it stands while driving
    }

    /// <summary>
    /// Takes corner 0 as the minimum and corner 2 as the maximum of an upright rectangle.
    /// Comparisons are strict, so spans 0 to 10 and 10 to 20 only touch and do not overlap.
    /// </summary>
    private static bool Overlap(Vector3[] a, Vector3[] b) =>
        a[0].X < b[2].X && b[0].X < a[2].X && a[0].Y < b[2].Y && b[0].Y < a[2].Y;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheMenuAndTheDrivingViewSayProgressIsNotSavedUntilTheDiskTakesItAgain(int buildIndex)
    {
        var store = new RefusingStore();
        using var host = new HeadlessHost(GameBuildList.Create(), store);
        // The menu case leaves IlkGiris unset, so the first-launch values checked below get
        // written.
        if (buildIndex > 0)
        {
            store.SetInt(SaveKeys.IlkGiris, 1);
            MissionLaunch.Prepare(host.Host, buildIndex - 1);
        }
        var scene = host.LoadScene(buildIndex);
        host.Step(2);

        var notice = scene.AllComponents<SaveNotice>().Single();
        Assert.True(notice.bar!.ActiveInHierarchy);
        Assert.Equal("The disk is full. Retrying.", notice.reason!.Text);
        Assert.NotEqual(0, store.PendingCount);
        if (buildIndex == 0) Assert.Equal(1000, store.GetInt(SaveKeys.Para)); // the first-launch money is there to spend

        store.Full = false;
        // Half a second past the retry interval, so a retry falls within the stepped time.
        host.StepSeconds(GameHost.SaveRetrySeconds + 0.5f);
        Assert.False(notice.bar.ActiveInHierarchy);
        Assert.Equal(0, store.PendingCount);
        if (buildIndex == 0)
            Assert.Equal(new[] { FarmHaul.Content.Tractors.TractorCatalog.All[0].NodeName, SaveKeys.Para, SaveKeys.IlkGiris, SaveKeys.KameraAyar, SaveKeys.SesDuzey, SaveKeys.GrafikAyar },
                         store.Commits[0].Take(6));
    }
}
