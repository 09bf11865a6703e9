using System.Runtime.InteropServices;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not offer: it hands what has been drawn so far to the rasteriser without waiting
/// for it. raylib's GL loader keeps the function's address in a variable of its library, set anew each time a
/// window opens (the GL library may load at another address after a window closed), so the variable is read at
/// each call. Where it cannot be found the call does nothing, and the drawing is handed over at the next target
/// switch as before.
/// </summary>
internal static unsafe class GlFlush
{
    private static nint* _slot;
    private static bool _looked;

    /// <summary>Whether the call reaches GL (once a window is open).</summary>
    public static bool Available
    {
        get
        {
            if (!_looked) Look();
            return _slot != null && *_slot != 0;
        }
    }

    public static void Now()
    {
        if (!_looked) Look();
        if (_slot == null) return;
        nint fn = *_slot;
        if (fn != 0) ((delegate* unmanaged<void>)fn)();
    }

    private static void Look()
    {
        _looked = true;
        foreach (var name in new[] { "raylib", "libraylib.so", "libraylib" })
            if (NativeLibrary.TryLoad(name, typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot))
            {
                _slot = (nint*)slot;
                return;
            }
    }
}
