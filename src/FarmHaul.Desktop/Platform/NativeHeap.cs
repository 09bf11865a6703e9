using System.Runtime.InteropServices;

namespace FarmHaul.Desktop.Platform;

/// <summary>
/// The C heap's habits on Linux. By default glibc hands freed memory at the top of its heap back to the system and
/// serves large blocks with fresh mappings; the software GL rasteriser frees and takes such blocks every frame, so
/// each frame faulted its pages in again (a fifth of the drawing thread's time went to page faults in the kernel).
/// Keeping a bounded amount of freed memory for reuse ends that; on a machine with a GPU driver it merely keeps
/// a few megabytes more. Elsewhere (Windows, macOS, a libc without mallopt) nothing changes.
/// </summary>
public static unsafe class NativeHeap
{
    // glibc's mallopt parameters.
    private const int TrimThreshold = -1, TopPad = -2, MmapThreshold = -3;

    /// <summary>Free memory kept at the heap's top before it is given back.</summary>
    public const int KeptBytes = 64 << 20;

    /// <summary>Blocks from this size up get their own mapping.</summary>
    public const int OwnMappingBytes = 16 << 20;

    /// <summary>How much the heap grows by at a time, so it does not grow a little every frame.</summary>
    public const int GrowthBytes = 16 << 20;

    /// <summary>glibc's defaults, for measuring what the setting saves.</summary>
    public const int DefaultThresholdBytes = 128 << 10;

    /// <summary>Keeps freed memory for reuse; true when the C library took every setting.</summary>
    public static bool KeepFreedMemory() =>
        Set(TrimThreshold, KeptBytes) & Set(MmapThreshold, OwnMappingBytes) & Set(TopPad, GrowthBytes);

    /// <summary>Back to returning freed memory at once (glibc's defaults, without their self-tuning).</summary>
    public static bool ReturnFreedMemory() =>
        Set(TrimThreshold, DefaultThresholdBytes) & Set(MmapThreshold, DefaultThresholdBytes) & Set(TopPad, 0);

    private static delegate* unmanaged<int, int, int> _mallopt;
    private static bool _looked;

    private static bool Set(int parameter, int value)
    {
        var mallopt = Mallopt();
        return mallopt is not null && mallopt(parameter, value) == 1;
    }

    private static delegate* unmanaged<int, int, int> Mallopt()
    {
        if (_looked) return _mallopt;
        _looked = true;
        if (!OperatingSystem.IsLinux()) return null;
        if (NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "mallopt", out var fn))
            _mallopt = (delegate* unmanaged<int, int, int>)fn;
        return _mallopt;
    }
}
