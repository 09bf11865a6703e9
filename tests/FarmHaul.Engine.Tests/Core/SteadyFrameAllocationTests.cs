using System.Collections;
using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;
using FarmHaul.Engine.UI;

namespace FarmHaul.Engine.Tests.Core;

/// <summary>
/// Once a scene runs steadily its frames allocate nothing on the main thread: the frame loop, routines, the UI
/// (layout, areas, pointer hover, key bindings, focus navigation), the camera rig and the physics step. Allocation
/// counts are deterministic, so this is no timing test.
/// </summary>
public class SteadyFrameAllocationTests
{
    private sealed class Grid : LayoutGroup
    {
        public override void SetLayoutHorizontal()
        {
            for (int i = 0; i < RectChildren.Count; i++) SetChildAlongAxis(RectChildren[i], 0, i % 4 * 60f, 56f);
        }

        public override void SetLayoutVertical()
        {
            for (int i = 0; i < RectChildren.Count; i++) SetChildAlongAxis(RectChildren[i], 1, i / 4 * 60f, 56f);
        }
    }

    /// <summary>A knob sliding to and fro over a fixed area, and a routine that steps every few frames.</summary>
    private sealed class Busy : Behaviour
    {
        private static readonly WaitForSeconds Pause = new(0.05f);
        public RectNode Knob = null!;
        public int Steps;
        private IEnumerator? _routine;
        private float _t;

        protected internal override void Start()
        {
            _routine = Loop();
            StartCoroutine(_routine);
        }

        protected internal override void Update()
        {
            _t += 0.08f;
            Knob.AnchoredPosition = new Vector2(400f + 200f * MathF.Sin(_t), 300f);
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                Steps++;
                yield return Pause;
            }
        }
    }

    [Fact]
    public void ASteadyFrameWithUiRoutinesCamerasAndPhysicsAllocatesNothing()
    {
        Busy busy = null!;
        Rigidbody crate = null!;
        using var host = HeadlessHost.ForScene(scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene);
            var root = canvas.Transform;
            var z = Vector2.Zero;
            for (int i = 0; i < 6; i++)
            {
                var b = UiFactory.CreateButton(root, $"b{i}", "Go", z, new Vector2(100 + i * 150, 900), new Vector2(140, 80), Rgba.White);
                UiFactory.Bind(b, new[] { FarmHaul.Engine.Input.Key.Enter });
            }
            UiFactory.CreateSlider(root, "volume", z, new Vector2(400, 700), new Vector2(500, 30), Rgba.Black, Rgba.White, Rgba.White);
            var grid = UiFactory.CreateNode(root, "grid", z, new Vector2(1200, 400), new Vector2(260, 200));
            grid.GameObject.AddComponent<Grid>();
            for (int i = 0; i < 8; i++) UiFactory.CreateImage(grid.Transform, $"cell{i}", z, z, new Vector2(10, 10), Rgba.White);
            UiFactory.CreateNode(root, "gate", z, new Vector2(400, 300), new Vector2(60, 60)).GameObject.AddComponent<UiArea>();
            var knob = UiFactory.CreateNode(root, "knob", z, new Vector2(400, 300), new Vector2(50, 50));
            knob.GameObject.AddComponent<UiArea>();
            canvas.GameObject.AddComponent<FocusNavigator>();
            busy = canvas.GameObject.AddComponent<Busy>();
            busy.Knob = knob;

            var ground = scene.CreateObject("ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            var box = scene.CreateObject("crate");
            box.Transform.Position = new Vector3(0f, 3f, 0f);
            box.AddComponent<BoxCollider>().Size = Vector3.One;
            crate = box.AddComponent<Rigidbody>();

            var lens = scene.CreateObject("camera");
            lens.AddComponent<Camera>();
            var rig = scene.CreateObject("rig").AddComponent<VirtualCamera>();
            rig.Follow = rig.LookAt = box.Transform;
        });
        var input = host.Services.Input;
        int frame = 0;
        void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                frame++;
                // To and fro over the buttons every 120 frames: hovering in and out of each, the same way each time.
                float sweep = 1f - MathF.Abs(frame % 120 / 60f - 1f);
                input.MovePointer(new Vector2(80f + 900f * sweep, 940f - 40f * sweep));
                host.Step();
            }
        }

        Step(240); // a first round fills the caches and lists; the crate comes to rest
        int steps = busy.Steps;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(busy.Steps > steps + 20, "the routine kept stepping");
        Assert.InRange(crate.Transform.Position.Y, 0.9f, 1.1f);
        Assert.Equal(0, allocated);
    }
}
