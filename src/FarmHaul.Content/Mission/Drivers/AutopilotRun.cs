using System.Diagnostics;
using System.Globalization;
using FarmHaul.Engine.Core;
using FarmHaul.Game.Missions;

namespace FarmHaul.Content.Mission.Drivers;

/// <summary>
/// A run where a built-in driver plays the mission: it joins every mission scene as it loads, and the run ends
/// once the mission was delivered (after the reward has counted up), failed too often, or ran out of time. The
/// outcome is one JSON line.
/// </summary>
public sealed class AutopilotRun
{
    /// <summary>Seconds of play after arrival, so the completion panel finishes counting.</summary>
    public const float AfterArrivalSeconds = 3f;
    public const int RestartsBeforeGivingUp = 3;

    private readonly GameHost _host;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly DriverKind _kind;
    private MissionDriver? _driver;
    private GorevKontrol? _referee;
    private int _mission = -1;
    private float _startedAt, _arrivedAt = -1f;
    private int _reward;

    public AutopilotRun(GameHost host, float timeLimitSeconds = 900f, DriverKind kind = DriverKind.Route)
    {
        _host = host;
        _kind = kind;
        TimeLimitSeconds = timeLimitSeconds;
        host.Scenes.Loaded += (scene, _) => Join(scene);
        if (host.Scenes.Active is Scene active) Join(active);
    }

    public float TimeLimitSeconds { get; }

    public string Result => _arrivedAt >= 0f ? "delivered" : Restarts >= RestartsBeforeGivingUp ? "failed" : "timeout";

    public int Restarts => _driver?.Restarts ?? 0;

    /// <summary>Times the keyboard driver pressed the reset key.</summary>
    public int Resets => (_driver as KeyDriver)?.Resets ?? 0;

    public DriverKind Kind => _kind;

    private float SimSeconds => _host.Time.Time - _startedAt;

    /// <summary>Whether the run has its outcome; call once a frame.</summary>
    public bool IsFinished
    {
        get
        {
            if (_driver is null) return false;
            if (_arrivedAt < 0f && _driver.Arrived)
            {
                _arrivedAt = _host.Time.Time;
                _reward = _referee?.GelenPara() ?? 0;
            }
            if (_arrivedAt >= 0f) return _host.Time.Time - _arrivedAt >= AfterArrivalSeconds;
            return Restarts >= RestartsBeforeGivingUp || SimSeconds >= TimeLimitSeconds;
        }
    }

    public string Json()
    {
        var inv = CultureInfo.InvariantCulture;
        float left = _referee?.kasadakiKargolar ?? 0f, total = _referee?.toplamKargo ?? 0f;
        return string.Create(inv,
            $"{{\"mission\":{_mission},\"result\":\"{Result}\",\"cargoLeft\":{left:0},\"cargoTotal\":{total:0},\"reward\":{_reward},\"restarts\":{Restarts},\"simSeconds\":{SimSeconds:0.0},\"wallSeconds\":{_wall.Elapsed.TotalSeconds:0.0}}}");
    }

    private void Join(Scene scene)
    {
        if (scene.FindWithTag(MissionScene.ControllerTag) is null) return;
        _mission = scene.BuildIndex - 1;
        _driver = MissionDriver.Attach(scene, _mission, _kind);
        _referee = _driver.referee;
        _startedAt = _host.Time.Time;
        _arrivedAt = -1f;
    }
}
