using System.Numerics;
using FarmHaul.Engine.Core;
using FarmHaul.Engine.Rendering;
using FarmHaul.Game.Menus;

namespace FarmHaul.Content.Menu;

/// <summary>
/// Places the menu's virtual camera from the menu camera state: the camera stands at the state's current vector and
/// looks at a point that slides between the main-menu look point and the tractor in step with it, so the view swings
/// smoothly onto the tractor for the shop and back out for the main menu.
/// </summary>
public sealed class MenuCameraRig : Behaviour
{
    public MenuKamera? kamera;

    /// <summary>The point the camera looks at from the main-menu and from the tractor preset.</summary>
    public Vector3 mainLook;
    public Vector3 tractorLook;

    /// <summary>The node the virtual camera looks at; moved here every frame.</summary>
    public Transform? lookPoint;

    /// <summary>How far the camera is from the main-menu preset towards the tractor preset, 0 to 1.</summary>
    public float Progress
    {
        get
        {
            if (kamera is null) return 0f;
            var span = kamera.tractorMenuVelo - kamera.anaMenuVelo;
            float length = span.LengthSquared();
            if (length < 1e-6f) return 0f;
            return Math.Clamp(Vector3.Dot(kamera.anlikVelo - kamera.anaMenuVelo, span) / length, 0f, 1f);
        }
    }

    protected override void LateUpdate()
    {
        if (kamera is null) return;
        Transform.Position = kamera.anlikVelo;
        if (lookPoint is not null) lookPoint.Position = Vector3.Lerp(mainLook, tractorLook, Progress);
    }
}
