/*
 * Builds a viewing scene in one of two modes fixed by the constructor. Build lays the ground, then
 * takes the tractor or the cargo branch; each places its models and chooses an eye point and a
 * look point. The shared end of the method turns that pair into a virtual camera, so a new view
 * has only to supply both points.
 */
using System.Numerics;
using FarmHaul.Content.Cargo;
using FarmHaul.Content.Shared;
using FarmHaul.Content.Tractors;
using FarmHaul.Content.Trailers;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Maths;
using FarmHaul.Engine.Physics;
using FarmHaul.Engine.Rendering;

namespace FarmHaul.Desktop.TestScenes;

/// <summary>
/// A meadow to look at the game's vehicles and loads: "tractors" lines the five tractors up side by side, "cargo"
/// puts the twenty cargo sets on twenty trailers in four rows of five and lets them settle. View k picks a camera.
/// </summary>
public sealed class ShowroomTestScene : ISceneBuilder
{
    private readonly bool _cargo;
    /// <summary>
    /// Tractor mode knows 1, 2 and 10 upwards, and 3 adds the kit under the default camera; cargo
    /// mode knows 1 to 4. Other values get the mode's default camera.
    /// </summary>
    private readonly int _view;

    public ShowroomTestScene(bool cargo, int view)
    {
        _cargo = cargo;
        _view = view;
    }

    public string Name => _cargo ? "cargo showroom" : "tractor showroom";

    public void Build(Scene scene)
    {
        var assets = scene.Host.Assets;
        scene.GetSystem<SceneEnvironment>().SetSun(40f, 140f);
        var ground = scene.CreateObject("Meadow");
        var grass = new MeshBuilder();
        grass.AddCylinder(new Vector3(0f, -0.05f, 0f), 400f, 0.1f, Rgba.Hex("#5f9a36"), 64);
        ground.AddComponent<MeshRenderer>().Set(grass.Build("meadow"), Paint.Painted("meadow", 0.1f));
        var floor = scene.CreateObject("MeadowCollider");
        // The box is 1 thick, so centring it at -0.5 puts its top at y = 0, the level the tractors
        // stand on.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(800f, 1f, 800f);

        scene.CreateObject("MainCamera").AddComponent<Camera>().FarClip = 800f;
        Vector3 eye, look;
        if (!_cargo)
        {
            var row = scene.CreateObject("Row");
            for (int k = 0; k < TractorCatalog.All.Count; k++)
            {
                var t = TractorTemplates.BuildDisplay(row.Transform, TractorCatalog.All[k], assets, withKit: _view == 3);
                // Five tractors run from x = -10.4 to 10.4; the 2 centres the row for that count
                // only.
                t.Transform.LocalPosition = new Vector3((k - 2) * 5.2f, 0f, 0f);
                t.Transform.LocalRotation = Paint.AboutY(-35f);
            }
            if (_view >= 10) // a close look at one tractor: 10 + k from the front corner, 20 + k from the back corner
            {
                // View 13 gives child 3, and 27 gives 7 % 5 = 2, so any last digit finds a
                // tractor. This relies on the row holding nothing but tractors, in catalog order.
                var one = row.Transform.GetChild((_view % 10) % TractorCatalog.All.Count);
                var c = one.Position + new Vector3(0f, 1.6f, 0f);
                // Both directions are about one unit long, so the eye ends up roughly 10 units
                // from the tractor.
                var dir = _view >= 20 ? new Vector3(-0.75f, 0.32f, -0.6f) : new Vector3(0.55f, 0.3f, 0.78f);
                (eye, look) = (c + dir * 10f, c);
            }
            else (eye, look) = _view switch
            {
                1 => (new Vector3(-14f, 3.5f, -14f), new Vector3(0f, 1.4f, 0f)),   // from behind
                2 => (new Vector3(0f, 2.2f, 19f), new Vector3(0f, 1.5f, 0f)),      // low, straight on
                _ => (new Vector3(12f, 5f, 16f), new Vector3(0f, 1.3f, 0f)),       // front three-quarter
            };
        }
        else
        {
            var sets = CargoSets.BuildHolder(scene, assets);
            var trailers = TrailerTemplate.BuildHolder(scene, assets);
            for (int t = 0; t < 20; t++)
            {
                // For t = 7 the column is 7 % 5 - 2 = 0 and the row is 1, giving x = 0 and z =
                // 1.5. The cargo camera views repeat the 8.5 spacing and the offset of 10, so
                // change them together.
                var at = new Vector3((t % 5 - 2) * 3.4f, 0.75f, -(t / 5) * 8.5f + 10f);
                var trailer = scene.Instantiate(trailers.GetChild(0).GameObject, at, Quaternion.Identity);
                // The last two rows, t = 10 to 19, show the trailer's second child as well.
                if (t > 9) trailer.Transform.GetChild(1).GameObject.SetActive(true);
                // Kinematic trailers stay put under the loads, which are spawned at the same point
                // and settle on them.
                trailer.GetComponent<Rigidbody>()!.IsKinematic = true;
                scene.Instantiate(sets.GetChild(t).GameObject, at, Quaternion.Identity);
            }
            (eye, look) = _view switch
            {
                >= 1 and <= 4 => (new Vector3(0f, 7.5f, 10f - (_view - 1) * 8.5f - 9.5f), new Vector3(0f, 0.3f, 10f - (_view - 1) * 8.5f - 3f)), // row k-1 from its back

                _ => (new Vector3(0f, 26f, 22f), new Vector3(0f, 0f, -4f)),
            };
        }
        // Only a position is set here; the view direction comes from the LookAt object.
        var view = scene.CreateObject("ShowroomView");
        view.Transform.Position = eye;
        var cam = view.AddComponent<VirtualCamera>();
        cam.LookAt = scene.CreateObject("LookPoint").Transform;
        cam.LookAt.Position = look;
        cam.FieldOfView = 50f;
    }
}
