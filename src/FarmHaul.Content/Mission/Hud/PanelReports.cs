using System.Globalization;
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.UI;
using FarmHaul.Game.Missions;
using FarmHaul.Game.State;

namespace FarmHaul.Content.Mission.Hud;

/// <summary>Where the game keeps its own records beside the saved progress: the best time of each mission.</summary>
public static class RecordKeys
{
    /// <summary>Seconds of the fastest delivery of a mission, from the end of its intro; 0 until one is made.</summary>
    public static string BestSeconds(int mission) => "bestSeconds." + mission.ToString(CultureInfo.InvariantCulture);

    /// <summary>"1:05" for 65 seconds.</summary>
    public static string Clock(float seconds)
    {
        int s = (int)MathF.Round(MathF.Max(0f, seconds));
        return $"{s / 60}:{s % 60:00}";
    }
}

/// <summary>
/// The completion panel's report: pieces kept, the time taken from the end of the intro to arrival, and the best
/// time of this mission (kept under its own key and improved here). The panel also closes up when the video offer
/// goes: the buttons move up and the panel shrinks by the offer's height, so no gap is left.
/// </summary>
public sealed class CompletionReport : Behaviour
{
    public GameObject? drivingHud;
    public GameObject? completionPanel;
    public GorevKontrol? referee;
    public TextLabel? piecesLabel;
    public TextLabel? timeLabel;
    public GameObject? videoOffer;
    /// <summary>The panel, hung from its top edge, with its buttons anchored to its bottom edge.</summary>
    public RectNode? panel;
    /// <summary>How much shorter the panel gets without the video offer (its height and the gap under it).</summary>
    public float offerHeight;

    [NotCloned] private float _drivingSince = -1f;
    [NotCloned] private bool _reported, _closedUp;
    [NotCloned] private float _panelHeight = -1f;

    /// <summary>Seconds the delivery took, once the panel has shown.</summary>
    public float TakenSeconds { get; private set; }

    protected override void LateUpdate()
    {
        referee ??= Scene.FindWithTag("HEDEF")?.GetComponent<GorevKontrol>();
        if (_drivingSince < 0f && drivingHud is { ActiveSelf: true }) _drivingSince = Time.Time;
        if (completionPanel is { ActiveInHierarchy: true } && !_reported) Report();
        bool closeUp = videoOffer is not null && !videoOffer.ActiveSelf;
        if (closeUp != _closedUp) CloseUp(closeUp);
    }

    private void Report()
    {
        _reported = true;
        int mission = Host.Store.GetInt(SaveKeys.GorevSecilen);
        TakenSeconds = _drivingSince >= 0f ? Time.Time - _drivingSince : 0f;
        string key = RecordKeys.BestSeconds(mission);
        float best = Host.Store.GetFloat(key);
        bool record = TakenSeconds > 0f && (best <= 0f || TakenSeconds < best);
        if (record) Host.Store.SetFloat(key, TakenSeconds);
        if (piecesLabel is not null && referee is not null)
            piecesLabel.Text = $"Pieces kept: {(int)referee.kasadakiKargolar} / {(int)referee.toplamKargo}";
        if (timeLabel is not null)
            timeLabel.Text = record
                ? $"Time {RecordKeys.Clock(TakenSeconds)} \u00b7 a new best!"
                : $"Time {RecordKeys.Clock(TakenSeconds)} \u00b7 best {RecordKeys.Clock(best)}";
    }

    private void CloseUp(bool closeUp)
    {
        _closedUp = closeUp;
        if (panel is null) return;
        if (_panelHeight < 0f) _panelHeight = panel.SizeDelta.Y;
        // The top edge stays; the bottom edge, and the buttons on it, come up by the offer's height.
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, _panelHeight - (closeUp ? offerHeight : 0f));
    }
}

/// <summary>
/// The fail panel names how many pieces fell off. The mission has already been set up again when the panel shows,
/// so the count comes from the train that was lost: its cargo sets, watched until the panel opens.
/// </summary>
public sealed class FailReport : Behaviour
{
    public SpawnerBaslangic? spawner;
    public GameObject? failPanel;
    public TextLabel? label;

    [NotCloned] private Transform? _first, _second;
    [NotCloned] private bool _shown;

    protected override void LateUpdate()
    {
        bool shown = failPanel?.ActiveInHierarchy ?? false;
        if (shown && !_shown && label is not null)
        {
            var (fell, total) = Count(_first);
            var (fell2, total2) = Count(_second);
            fell += fell2;
            total += total2;
            label.Text = total > 0
                ? $"{fell} of {total} pieces fell off the trailer.\nThe load is back on: try again, gently!"
                : "Too much cargo fell off the trailer.\nThe load is back on: try again, gently!";
        }
        _shown = shown;
        // The sets of the train in play; after a restart these are the new ones, from the next frame on.
        if (!shown)
        {
            _first = spawner?.kargo;
            _second = spawner?.kargo2;
        }
    }

    private static (int Fell, int Total) Count(Transform? set)
    {
        if (set is null) return (0, 0);
        int fell = 0;
        for (int i = 0; i < set.ChildCount; i++)
            if (set.GetChild(i).GameObject.Tag == Kargo.FallenTag) fell++;
        return (fell, set.ChildCount);
    }
}
