using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;
using FarmHaul.Game.Vehicle;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>
/// The speedometer's digital readout in km/h. The drive model's shown speed is twice the tractor's speed in m/s,
/// so km/h is 1.8 times it. Texts for whole numbers are made once, so the readout allocates nothing while driving.
/// </summary>
public sealed class SpeedReadout : Behaviour
{
    public const float KmhPerShownSpeed = 1.8f;
    private const int Largest = 199;

    public AracKontrol? drive;
    public TextLabel? label;

    [NotCloned] private string[]? _texts;
    [NotCloned] private int _shown = -1;

    protected override void Awake()
    {
        _texts = new string[Largest + 1];
        for (int i = 0; i <= Largest; i++) _texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void LateUpdate()
    {
        if (drive is null || label is null || _texts is null) return;
        int kmh = Math.Clamp((int)MathF.Round(drive.hiz * KmhPerShownSpeed), 0, Largest);
        if (kmh == _shown) return;
        _shown = kmh;
        label.Text = _texts[kmh];
    }
}

/// <summary>
/// The HUD's mission line: which mission this is, as the mission strip numbers it ("MAP 1 · MISSION 4"), and the
/// pieces still on board out of those loaded ("12 / 14"). The count text changes only when a piece falls or the
/// load is put back on.
/// </summary>
public sealed class MissionLine : Behaviour
{
    public TextLabel? missionLabel;
    public TextLabel? cargoLabel;
    public GorevKontrol? referee;

    [NotCloned] private int _left = -1, _total = -1;

    // Filled the moment the HUD shows, not a frame later.
    protected override void OnEnable()
    {
        referee ??= Scene.FindWithTag("HEDEF")?.GetComponent<GorevKontrol>();
        int mission = Host.Store.GetInt(SaveKeys.GorevSecilen);
        if (missionLabel is not null)
            missionLabel.Text = $"MAP {MissionTable.MapNumberOf(mission)} \u00b7 MISSION {Progress.PositionOnMap(mission)}";
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (referee is null || cargoLabel is null) return;
        int left = (int)referee.kasadakiKargolar, total = (int)referee.toplamKargo;
        if (left == _left && total == _total) return;
        _left = left;
        _total = total;
        cargoLabel.Text = $"{left} / {total}";
    }
}

/// <summary>
/// The driving HUD's groups (steering, gauges, pedals and gear gate, the top bar, the buttons, the minimap) by
/// name, with the rectangles they cover on screen, so a layout can be checked for overlaps at any window size.
/// </summary>
public sealed class HudGroups : Component
{
    [NotCloned] private readonly List<(string Name, RectNode[] Nodes)> _groups = new();

    public void Add(string name, params RectNode[] nodes) => _groups.Add((name, nodes));

    public int Count => _groups.Count;

    /// <summary>Group <paramref name="i"/>'s name and the screen rectangle (pixels, origin bottom-left) it covers.</summary>
    public (string Name, UiRect Rect) this[int i]
    {
        get
        {
            var (name, nodes) = _groups[i];
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var n in nodes)
                foreach (var c in n.WorldCorners)
                {
                    x0 = MathF.Min(x0, c.X);
                    y0 = MathF.Min(y0, c.Y);
                    x1 = MathF.Max(x1, c.X);
                    y1 = MathF.Max(y1, c.Y);
                }
            return (name, new UiRect(x0, y0, x1 - x0, y1 - y0));
        }
    }
}
