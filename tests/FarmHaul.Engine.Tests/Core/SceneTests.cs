/*
 * Checks scene loading by build index, what outlives a load, and the pace of fixed updates.
 * TwoScenes supplies a menu whose Loader asks for the mission during its first Update, so one Step
 * after loading the menu carries out the switch. Recorders in both scenes write to one journal,
 * which shows the order across the change. The last test uses a StepCounter to count fixed steps
 * at different frame lengths.
 */
using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.Tests.Core;

public class SceneTests
{
    private sealed class Loader : Behaviour
    {
        public int Target;
        /// <summary>
        /// Requests the load in the middle of a frame. The running scene still finishes that frame,
        /// LateUpdate included.
        /// </summary>
        protected internal override void Update() => Host.Scenes.LoadScene(Target);
    }

    private static ISceneBuilder[] TwoScenes(List<string> journal) => new ISceneBuilder[]
    {
        new SceneBuilder("menu", scene =>
        {
            var o = scene.CreateObject("menu object");
            var r = o.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "menu";
            o.AddComponent<Loader>().Target = 1;
        }),
        new SceneBuilder("mission", scene =>
        {
            var r = scene.CreateObject("mission object").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "mission";
        }),
    };

    [Fact]
    public void LoadTakesEffectAtTheEndOfTheFrameAndDiscardsEveryObjectButKeepsTheStore()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(TwoScenes(journal));
        var menu = host.LoadScene(0);
        // Taken before the step, since the test needs a reference to an object that the load will
        // destroy.
        var menuObject = menu.Objects[0];
        host.Store.SetInt("para", 1234);

        host.Step();
        Assert.Equal(1, host.Host.Scenes.ActiveBuildIndex);
        Assert.True(menuObject.IsDestroyed);
        Assert.True(menu.IsUnloaded);
        // The menu's whole frame ran, then it was removed, then the mission woke.
        Assert.Equal(new[] { "menu.Awake", "menu.OnEnable", "menu.Start", "menu.FixedUpdate", "menu.Update",
                             "menu.LateUpdate", "menu.OnDisable", "menu.OnDestroy", "mission.Awake", "mission.OnEnable" },
                     journal);
        // The mission's own object is the only one left. Its Start is missing from the journal
        // because it waits for the next frame.
        Assert.Single(host.Scene.Objects);
        Assert.Equal(1234, host.Store.GetInt("para"));
    }

    [Fact]
    public void AssetCacheSurvivesSceneLoads()
    {
        using var host = new HeadlessHost(TwoScenes(new List<string>()));
        host.LoadScene(0);
        int made = 0;
        // Counts its calls, so a cache emptied by the load would show up as a second object and a
        // count of two.
        object Make() { made++; return new object(); }
        var first = host.Host.Assets.GetOrCreate("terrain/map1", Make);
        host.Step(); // loads the mission
        var second = host.Host.Assets.GetOrCreate("terrain/map1", Make);
        Assert.Same(first, second);
        Assert.Equal(1, made);
    }

    [Fact]
    public void LoadingASceneOutsideTheBuildListIsRefused()
    {
        using var host = new HeadlessHost(TwoScenes(new List<string>()));
        // Two scenes give the valid indexes 0 and 1, so 2 and -1 lie just outside on either side.
        // The request itself throws, without waiting for a frame to end.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Host.Scenes.LoadScene(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Host.Scenes.LoadScene(-1));
    }

    [Fact]
    public void FixedStepsFollowElapsedTime()
    {
        int steps = 0;
        using var host = HeadlessHost.ForScene(scene => scene.CreateObject("c").AddComponent<StepCounter>().OnStep = () => steps++);
        host.Step(60);
        Assert.Equal(60, steps);
        // Each stage lasts one second and must add 60 steps: one per frame at 1/60 s, two per
        // frame at 1/30 s, and one every second frame at 1/120 s.
        host.FrameTime = 1f / 30f;
        host.Step(30);
        Assert.Equal(120, steps);
        host.FrameTime = 1f / 120f;
        host.Step(120);
        Assert.Equal(180, steps);
    }

    private sealed class StepCounter : Behaviour
    {
        public Action? OnStep;
        protected internal override void FixedUpdate() => OnStep?.Invoke();
    }
}
