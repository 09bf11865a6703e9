using System.Runtime.InteropServices;

namespace FarmHaul.Desktop.Rendering;

/// <summary>
/// The few texture settings raylib's rlgl does not pass through: a depth texture that compares and filters
/// itself (one shadow lookup then blends four comparisons), called straight into the system's OpenGL library.
/// </summary>
internal static class GlTextureState
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E;
    private const int TextureCompareFunc = 0x884D, Lequal = 0x0203;
    private const int MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601;
    private const int WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    private static IntPtr _library;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void TexParameteri(int target, int name, int value);

    private static TexParameteri? _texParameteri;

    /// <summary>Sets the bound 2D texture up for shadow lookups with comparison and linear filtering.</summary>
    public static bool MakeShadowCompare(uint textureId)
    {
        var set = Function();
        if (set is null) return false;
        Raylib_cs.Rlgl.EnableTexture(textureId);
        set(Texture2D, TextureCompareMode, CompareRefToTexture);
        set(Texture2D, TextureCompareFunc, Lequal);
        set(Texture2D, MagFilter, Linear);
        set(Texture2D, MinFilter, Linear);
        set(Texture2D, WrapS, ClampToEdge);
        set(Texture2D, WrapT, ClampToEdge);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }

    private static TexParameteri? Function()
    {
        if (_texParameteri is not null) return _texParameteri;
        if (_library == IntPtr.Zero)
        {
            string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
                : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
                : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
            foreach (var n in names)
                if (NativeLibrary.TryLoad(n, out _library)) break;
            if (_library == IntPtr.Zero) return null;
        }
        if (!NativeLibrary.TryGetExport(_library, "glTexParameteri", out var fn)) return null;
        return _texParameteri = Marshal.GetDelegateForFunctionPointer<TexParameteri>(fn);
    }
}
