using FarmHaul.Desktop;
using FarmHaul.Desktop.TestScenes;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;
using FarmHaul.Engine.Storage;

// Runs one test scene in the game's window: --scene NAME, then the game's own options (--frames, --screenshot, --log).
var rest = new List<string>(args);
int at = rest.IndexOf("--scene");
if (at < 0 || at + 1 >= rest.Count)
{
    Console.Error.WriteLine("usage: FarmHaul.Desktop.TestScenes --scene ui [game options]");
    return 2;
}
string name = rest[at + 1];
rest.RemoveRange(at, 2);
// --window WxH: resize the window after the first frame (the canvas must follow).
(int W, int H)? window = null;
int wi = rest.IndexOf("--window");
if (wi >= 0 && wi + 1 < rest.Count)
{
    var parts = rest[wi + 1].Split('x');
    window = (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    rest.RemoveRange(wi, 2);
}
// --unthrottled: let frames run as fast as they can (for timing the drawing).
bool unthrottled = rest.Remove("--unthrottled");
UiTestScene.Throttle = !unthrottled;
// --view K: which camera a showroom scene uses.
int View()
{
    int vi = rest.IndexOf("--view");
    if (vi < 0 || vi + 1 >= rest.Count) return 0;
    int v = int.Parse(rest[vi + 1], System.Globalization.CultureInfo.InvariantCulture);
    rest.RemoveRange(vi, 2);
    return v;
}
if (name is "mission-sound" or "hud-layout")
{
    // --panel done|fail is the probe's own option, not the game's.
    int panelAt = rest.IndexOf("--panel");
    string? panelArg = panelAt >= 0 && panelAt + 1 < rest.Count ? rest[panelAt + 1] : null;
    if (panelArg is not null) rest.RemoveRange(panelAt, 2);
    // --sink PIPE: the named pipe ALSA's file plugin writes the mix to (the test's sound configuration names it),
    // drained at the pace of real time.
    int sinkAt = rest.IndexOf("--sink");
    PacedPipeSink? sink = null;
    if (sinkAt >= 0 && sinkAt + 1 < rest.Count)
    {
        sink = PacedPipeSink.Create(rest[sinkAt + 1], out string? problem);
        if (sink is null)
        {
            Console.Out.WriteLine("sound failed: " + problem);
            return 1;
        }
        rest.RemoveRange(sinkAt, 2);
    }
    using var sinkScope = sink;
    // Mission 0 of the real game, its sound recorded and measured as it plays.
    var gameOptions = CommandLine.Parse(rest);
    using var gameLog = DevLog.InMemory(gameOptions.Log ? Console.Error : null);
    using var game = new GameHost(FarmHaul.Content.GameBuildList.Create(), new MemoryStore(), gameLog);
    FarmHaul.Content.MissionLaunch.Prepare(game, 0);
    game.Scenes.LoadScene(1);
    if (name == "hud-layout")
    {
        game.Services.Set(new HudLayoutProbe(game, window?.W ?? 1280, window?.H ?? 720, panelArg ?? ""));
    }
    else game.Services.Set(new MissionSoundProbe(game));
    return new DesktopWindow(gameOptions, gameLog).Run(game);
}
ISceneBuilder? scene = name switch
{
    "ui" => new UiTestScene(window),
    "ads" => new AdTestScene(),
    "sound" => new SoundTestScene(),
    "tractors" => new ShowroomTestScene(false, View()),
    "cargo" => new ShowroomTestScene(true, View()),
    "polyline" => new PolylineTestScene(),
    "keys" => new KeyTapTestScene(),
    "empty" => new SceneBuilder("empty", s => s.CreateObject("nothing")),
    _ => null,
};
if (scene is null)
{
    Console.Error.WriteLine($"unknown test scene '{name}'");
    return 2;
}
var options = CommandLine.Parse(rest);
using var log = DevLog.InMemory(options.Log ? Console.Error : null);
using var host = new GameHost(new[] { scene }, new MemoryStore(), log);
host.Scenes.LoadScene(0);
var clock = System.Diagnostics.Stopwatch.StartNew();
int code = new DesktopWindow(options, log).Run(host);
if (unthrottled) Console.Out.WriteLine($"frames {host.Time.FrameCount} in {clock.Elapsed.TotalSeconds:F3} s");
return code;
