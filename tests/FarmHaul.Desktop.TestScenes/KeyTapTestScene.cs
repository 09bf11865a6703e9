using FarmHaul.Engine.Core;
using FarmHaul.Engine.Input;

namespace FarmHaul.Desktop.TestScenes;

/// <summary>
/// A slow scene (about 8 frames a second, as on a struggling machine) that prints each key's pressed and released
/// edges with the frame they came in: "down KEY F held=yes|no", "up KEY F". Prints "ready" once the window runs.
/// </summary>
public sealed class KeyTapTestScene : ISceneBuilder
{
    public string Name => "Key tap test";

    public void Build(Scene scene) => scene.CreateObject("keys").AddComponent<Reporter>();

    private sealed class Reporter : Behaviour
    {
        private static readonly Key[] Watched = { Key.Digit1, Key.W, Key.R, Key.Backspace };
        private int _frame;

        protected override void Update()
        {
            var input = Host.Services.Get<IInput>();
            _frame++;
            if (_frame == 5) Console.Out.WriteLine("ready");
            foreach (var k in Watched)
            {
                if (input.GetKeyDown(k)) Console.Out.WriteLine($"down {k} {_frame} held={(input.GetKey(k) ? "yes" : "no")}");
                if (input.GetKeyUp(k)) Console.Out.WriteLine($"up {k} {_frame}");
            }
            Console.Out.Flush();
            Thread.Sleep(120);
        }
    }
}
