using System.Runtime.InteropServices;
using FarmHaul.Desktop.Platform;

namespace FarmHaul.Desktop.Tests.Platform;

/// <summary>
/// On Linux with glibc the game must reach the C library's mallopt and have each heap setting taken; a lookup that
/// misses (a wrong library or entry name) would leave the per-frame page faults in place without a word.
/// </summary>
public class NativeHeapTests
{
    [SkippableFact]
    public void The_C_library_takes_every_heap_setting_and_the_defaults_back()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out _), "glibc on Linux only");
        try
        {
            Assert.True(NativeHeap.ReturnFreedMemory(), "glibc refused its own defaults");
            Assert.True(NativeHeap.KeepFreedMemory(), "glibc refused one of the game's heap settings");
        }
        finally
        {
            NativeHeap.KeepFreedMemory();
        }
    }
}
