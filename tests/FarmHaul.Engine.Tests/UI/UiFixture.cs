/*
 * Runs a one-canvas scene headless, for UI tests to drive by hand. The constructor loads the
 * scene, lets the caller fill the canvas and runs one frame. The pointer helpers set the input and
 * run another frame, so its effects can be checked as soon as they return. An EventRecorder placed
 * on a node keeps what reached it for the test to assert on.
 */
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.UI;

/// <summary>A headless game with one canvas on a screen of a chosen size, and pointer helpers in canvas units.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(Action<Canvas> build, int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(new ISceneBuilder[]
        {
            new SceneBuilder("ui", scene => Canvas = UiFactory.CreateCanvas(scene)),
        });
        Host.Services.Screen.Resize(width, height);
        // Runs the scene builder above, which sets Canvas; build must come after it or it would be
        // handed null.
        Host.LoadScene(0);
        build(Canvas);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; private set; } = null!;
    public HeadlessInput Input => Host.Services.Input;
    public Scene Scene => Host.Scene;

    /// <summary>Canvas units to screen pixels (the canvas origin is the screen's bottom-left).</summary>
    public Vector2 Px(float x, float y) => new Vector2(x, y) * Canvas.ScaleFactor;

    public void Down(Vector2 canvasPoint) { Input.PointerDown(Px(canvasPoint.X, canvasPoint.Y)); Host.Step(); }
    public void Move(Vector2 canvasPoint) { Input.MovePointer(Px(canvasPoint.X, canvasPoint.Y)); Host.Step(); }
    public void Up(Vector2 canvasPoint) { Input.PointerUp(Px(canvasPoint.X, canvasPoint.Y)); Host.Step(); }

    /// <summary>
    /// Press and release take a frame each, so the game sees them one after the other.
    /// </summary>
    public void Click(Vector2 canvasPoint)
    {
        Down(canvasPoint);
        Up(canvasPoint);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the pointer and area events that reach its object.</summary>
internal sealed class EventRecorder : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Grows in step with the "drag" entries of Events, one delta for each.
    /// </summary>
    public readonly List<Vector2> DragDeltas = new();
    /// <summary>
    /// Lists rather than sets, so a repeated enter or leave shows up in the count.
    /// </summary>
    public readonly List<GameObject> Entered = new(), Left = new();

    protected internal override void OnPointerDown(PointerEvent e) => Events.Add("down");
    protected internal override void OnPointerUp(PointerEvent e) => Events.Add("up");
    protected internal override void OnPointerClick(PointerEvent e) => Events.Add("click");

    protected internal override void OnDrag(PointerEvent e)
    {
        Events.Add("drag");
        DragDeltas.Add(e.Delta);
    }

    protected internal override void OnUiAreaEnter(UiArea other) => Entered.Add(other.GameObject);
    protected internal override void OnUiAreaExit(UiArea other) => Left.Add(other.GameObject);
}
