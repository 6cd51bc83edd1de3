using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Turns a depth texture into one the GPU compares itself: a shadow sampler with linear filtering then gives
/// the soft 2×2 compare of a shadow map edge in one read instead of four. raylib has no call for the compare
/// mode, so glTexParameteri (OpenGL 1.1, exported by every platform's GL library) is called directly.
/// </summary>
internal static unsafe class GlTextureCompare
{
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int Texture2D = 0x0DE1;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>Switches the texture to compare-and-filter reads; false (and nothing changed) where GL cannot be reached.</summary>
    public static bool Enable(uint texture)
    {
        var texParameteri = Find();
        if (texParameteri == null) return false;
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        Rlgl.TextureParameters(texture, 0x2800, 0x2601); // magnification: linear
        Rlgl.TextureParameters(texture, 0x2801, 0x2601); // minification: linear
        return true;
    }

    private static delegate* unmanaged<int, int, int, void> Find()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glTexParameteri", out var fn)) return (delegate* unmanaged<int, int, int, void>)fn;
        }
        return null;
    }
}
