using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;

namespace FarmHaul.Engine.UI;

/// <summary>
/// The UI of one scene: what registers with it and when each of its jobs runs. In the frame's input step the
/// pointer's events go to the top-most element under it that takes rays (<see cref="PointerDispatch"/>), then bound
/// keys work their controls (<see cref="KeyBindingDispatch"/>); while a modal overlay covers the screen neither
/// happens. After LateUpdate the canvases follow the screen size, the layout groups run their passes
/// (<see cref="LayoutRunner"/>) and UI areas entering and leaving each other are reported (<see cref="UiAreaTracker"/>).
/// </summary>
public sealed class UiSystem : SceneSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _canvasWalk = new();
    private readonly UiDrawOrder _drawOrder;
    private readonly UiEventDelivery _delivery = new();
    private readonly PointerDispatch _pointer;
    private readonly KeyBindingDispatch _keys;
    private readonly LayoutRunner _layout = new();
    private readonly UiAreaTracker _areas;

    public UiSystem()
    {
        _drawOrder = new UiDrawOrder(_canvases);
        _pointer = new PointerDispatch(_drawOrder, _delivery);
        _keys = new KeyBindingDispatch(_delivery);
        _areas = new UiAreaTracker(_delivery);
    }

    public override int Order => SystemOrder.Ui;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>What the pointer went down on and still holds, or null.</summary>
    public GameObject? PressedObject => _pointer.PressedObject;

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(UiArea a) => _areas.Register(a);
    internal void Unregister(UiArea a) => _areas.Unregister(a);
    internal void Register(LayoutGroup g) => _layout.Register(g);
    internal void Unregister(LayoutGroup g) => _layout.Unregister(g);
    internal void Register(ControlBinding b) => _keys.Register(b);
    internal void Unregister(ControlBinding b) => _keys.Unregister(b);
    internal void Register(Slider s) => _keys.Register(s);
    internal void Unregister(Slider s) => _keys.Unregister(s);

    /// <summary>The shown canvases in drawing order; the list is reused by the next call, picking included.</summary>
    public IReadOnlyList<Canvas> ShownCanvases() => _drawOrder.SortedCanvases();

    /// <summary>Every shown graphic of every canvas, in drawing order (later ones on top).</summary>
    public IReadOnlyList<UiGraphic> DrawList() => _drawOrder.DrawList();

    /// <summary>The top-most graphic under a screen point that takes rays and is not let through by a canvas group.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint) => _drawOrder.Raycast(screenPoint);

    public override void ProcessInput()
    {
        var input = Scene.Host.Services.TryGet<IInput>();
        if (input is null) return;
        if (ModalOverlays.Covering(Scene.Host))
        {
            _pointer.Cancel(input.PointerPosition);
            return;
        }
        if (input.PointerPresent) _pointer.Step(input);
        _keys.Step(input);
    }

    public override void AfterLateUpdate()
    {
        _canvasWalk.Clear();
        _canvasWalk.AddRange(_canvases);
        foreach (var canvas in _canvasWalk)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.Refresh();
            canvas.GameObject.GetComponent<RectNode>()?.SyncTree();
        }
        _canvasWalk.Clear();
        _layout.Run();
        _areas.Update();
    }

    /// <summary>The four layout passes over every shown group, in their order.</summary>
    public void RunLayout() => _layout.Run();

    public override void EndOfFrame()
    {
        _areas.DropDestroyed();
        _pointer.DropDestroyed();
    }
}
