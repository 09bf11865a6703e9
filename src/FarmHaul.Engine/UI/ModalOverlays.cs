using FarmHaul.Engine.Core;

namespace FarmHaul.Engine.UI;

/// <summary>
/// The host's screen-covering overlays. The UI asks it whether anything covers the screen before it passes input
/// on; whoever shows an overlay adds it here once.
/// </summary>
public sealed class ModalOverlays
{
    private readonly List<IModalOverlay> _overlays = new();

    /// <summary>The host's overlays, made on first use.</summary>
    public static ModalOverlays For(GameHost host)
    {
        var overlays = host.Services.TryGet<ModalOverlays>();
        if (overlays is null)
        {
            overlays = new ModalOverlays();
            host.Services.Set(overlays);
        }
        return overlays;
    }

    /// <summary>Whether the host has an overlay covering the screen now; false when none was ever added.</summary>
    public static bool Covering(GameHost host) => host.Services.TryGet<ModalOverlays>()?.AnyCovering ?? false;

    public void Add(IModalOverlay overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (!_overlays.Contains(overlay)) _overlays.Add(overlay);
    }

    public void Remove(IModalOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>Whether any of the overlays covers the screen now.</summary>
    public bool AnyCovering
    {
        get
        {
            for (int i = 0; i < _overlays.Count; i++)
                if (_overlays[i].CoversScreen) return true;
            return false;
        }
    }
}
