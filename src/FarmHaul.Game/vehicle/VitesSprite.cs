using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.UI;
using FarmHaul.Game.State;

namespace FarmHaul.Game.Vehicle;

/// <summary>
/// The on-screen gear lever: a knob dragged through a gate of five lanes. Touching a snap point engages a gear in
/// the drive model (reverse also switches to the reversing camera, a forward gear back to the chosen one); leaving
/// it goes back to neutral. The lanes show only while the knob is held. Sits on the knob, which carries a rect
/// node, a canvas group and a UI area; each lane and snap point carries its own UI area.
/// </summary>
public sealed partial class VitesSprite : Behaviour
{
    public AracKontrol? aracKontrol;
    public RectNode? rectrans;
    public Canvas? canvas;
    public KameraKontrol? kameraScript;
    public CanvasGroup? canvasGroup;
    public GameObject[] snapNoktalar = Array.Empty<GameObject>();
    public GameObject[] vitesYolar = Array.Empty<GameObject>();
    public bool sagAlt;
    [NotCloned] public Vector2[] rect1 = new Vector2[4];
    [NotCloned] public Vector2[] rect2 = new Vector2[4];
    [NotCloned] public Vector2[] rect3 = new Vector2[4];
    [NotCloned] public Vector2[] rect4 = new Vector2[4];
    [NotCloned] public Vector2[] rect5 = new Vector2[4];
    [NotCloned] public Vector2[] seciliRect = new Vector2[4];
    [NotCloned] public Vector3 snaplenecekPos;
    [NotCloned] public bool snaple;

    /// <summary>
    /// Where the knob rests in neutral: its anchored position when the lever was first shown (in neutral, at the
    /// mission's start). Taken once: shown again after a pause, the knob may stand in a gear.
    /// </summary>
    [NotCloned] private Vector2 _neutralPosition;
    [NotCloned] private bool _neutralKnown;

    protected override void Awake()
    {
        aracKontrol = FindWithTag("SCRIPT")?.GetComponent<AracKontrol>();
        kameraScript = FindWithTag("SCRIPT")?.GetComponent<KameraKontrol>();
    }

    protected override void OnEnable()
    {
        rectrans = GetComponent<RectNode>();
        canvasGroup = GetComponent<CanvasGroup>();
        var anchored = rectrans?.AnchoredPosition ?? Vector2.Zero;
        if (!_neutralKnown)
        {
            _neutralPosition = anchored;
            _neutralKnown = rectrans is not null;
        }
        snaplenecekPos = new Vector3(anchored.X, anchored.Y, 0f);
        rect1 = new Vector2[4];
        rect2 = new Vector2[4];
        rect3 = new Vector2[4];
        rect4 = new Vector2[4];
        rect5 = new Vector2[4];
        seciliRect = new Vector2[4];
        if (sagAlt) RectransAl(ScreenWidth, 0f);
        Log($"{Num(rect5[0].X)}  gg {Num(rect5[0].Y)}");
        Log($"{Num(rect5[1].X)} gg  {Num(rect5[1].Y)}");
        Log($"{Num(rect5[2].X)}  gg {Num(rect5[2].Y)}");
        Log($"{Num(rect5[3].X)}gg{Num(rect5[3].Y)}");
    }

    /// <summary>
    /// Measures the five lanes in the knob's anchored units: each world corner relative to the point (x, y) in screen
    /// pixels, divided by the canvas scale factor. With the knob anchored at the screen's bottom-right corner and
    /// (x, y) that corner, the rectangles then match the knob's anchored position at any window size. The knob
    /// starts confined to the fifth lane.
    /// </summary>
    public void RectransAl(float x, float y)
    {
        float scale = canvas?.ScaleFactor ?? 1f;
        var lanes = new[] { rect1, rect2, rect3, rect4, rect5 };
        for (int k = 0; k < lanes.Length && k < vitesYolar.Length; k++)
        {
            var node = vitesYolar[k].GetComponent<RectNode>();
            if (node is null) continue;
            var corners = node.WorldCorners;
            for (int j = 0; j < 4; j++)
                lanes[k][j] = new Vector2((corners[j].X - x) / scale, (corners[j].Y - y) / scale);
        }
        seciliRect = rect5;
    }

    protected override void OnPointerDown(PointerEvent e)
    {
        if (canvasGroup is not null) canvasGroup.BlocksRaycasts = false;
        ShowLanes(true);
        StartFollowing();
    }

    protected override void OnDrag(PointerEvent e)
    {
        if (rectrans is null) return;
        float scale = canvas?.ScaleFactor ?? 1f;
        FollowPointer(e.Delta / scale);
        var p = rectrans.AnchoredPosition + e.Delta / scale;
        p.X = Mathf.Clamp(p.X, seciliRect[0].X, seciliRect[2].X);
        p.Y = Mathf.Clamp(p.Y, seciliRect[0].Y, seciliRect[2].Y);
        rectrans.AnchoredPosition = p;
    }

    protected override void OnPointerUp(PointerEvent e) => LetGo();

    /// <summary>The release proper, once the knob has caught up with the pointer: onto the engaged snap point.</summary>
    private void FinishRelease()
    {
        StopFollowing();
        if (snaple) Transform.Position = snaplenecekPos;
        ShowLanes(false);
    }

    protected override void OnUiAreaEnter(UiArea other)
    {
        var o = other.GameObject;
        int snap = SnapIndex(o);
        if (snap is >= 0 and <= 2)
        {
            snaple = true;
            snaplenecekPos = o.Transform.Position;
            if (aracKontrol is not null) aracKontrol.vites = snap + 1;
            kameraScript?.KameraSet(Host.Store.GetInt(SaveKeys.KameraAyar));
        }
        else if (snap == 3)
        {
            snaple = true;
            snaplenecekPos = o.Transform.Position;
            if (aracKontrol is not null) aracKontrol.vites = 0;
            kameraScript?.KameraSet(5);
        }

        var lanes = new[] { rect1, rect2, rect3, rect4, rect5 };
        for (int k = 0; k < lanes.Length && k < vitesYolar.Length; k++)
        {
            if (vitesYolar[k] != o) continue;
            seciliRect = lanes[k];
            break;
        }
    }

    protected override void OnUiAreaExit(UiArea other)
    {
        if (SnapIndex(other.GameObject) < 0) return;
        snaple = false;
        if (aracKontrol is not null) aracKontrol.vites = -1;
    }

    /// <summary>Which of the four snap points this is (0 to 3), or -1.</summary>
    private int SnapIndex(GameObject o)
    {
        for (int i = 0; i < snapNoktalar.Length && i < 4; i++)
            if (snapNoktalar[i] == o) return i;
        return -1;
    }

    protected override void OnDisable()
    {
        if (_lettingGo) FinishRelease();
        StopFollowing();
    }

    private void ShowLanes(bool shown)
    {
        for (int k = 0; k < vitesYolar.Length && k < 5; k++) vitesYolar[k].SetActive(shown);
    }

    private float ScreenWidth => canvas?.ScreenWidth
                                 ?? Host.Services.TryGet<FarmHaul.Engine.Services.IScreen>()?.Width
                                 ?? 0;

    private static string Num(float v) => LogNumber.Plain(v);
}
