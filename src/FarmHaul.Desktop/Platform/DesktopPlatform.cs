using FarmHaul.Engine.Core;
using FarmHaul.Engine.Services;

namespace FarmHaul.Desktop.Platform;

/// <summary>The desktop's platform services (input, audio, app services, ads) set up on the host.</summary>
public sealed class DesktopPlatform : IDisposable
{
    public DesktopPlatform(GameHost host, CommandLine options, DevLog log) { }

    /// <summary>Called once a frame before the host's frame: reads input devices.</summary>
    public void BeginFrame() { }

    public void Dispose() { }
}
