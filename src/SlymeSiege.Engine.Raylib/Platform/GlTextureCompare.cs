using Raylib_cs;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Turns a depth texture into one the GPU compares itself: a shadow sampler with linear filtering then gives
/// the soft 2×2 compare of a shadow map edge in one read instead of four. raylib has no call for the compare
/// mode, so glTexParameteri is called directly, found through the context's own loader (<see cref="GlEntryPoints"/>).
/// </summary>
internal static unsafe class GlTextureCompare
{
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int Texture2D = 0x0DE1;

    /// <summary>
    /// Switches the texture to compare-and-filter reads; false (and nothing changed) where GL cannot be reached or
    /// the setting did not take (a GL library other than the one holding the context answers, say).
    /// </summary>
    public static bool Enable(uint texture)
    {
        if (!Find(out var texParameteri, out var getTexParameteriv)) return false;
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        int mode = 0;
        getTexParameteriv(Texture2D, TextureCompareMode, &mode);
        if (mode != CompareRefToTexture)
        {
            texParameteri(Texture2D, TextureCompareMode, 0);
            Rlgl.DisableTexture();
            return false;
        }
        Rlgl.DisableTexture();
        Rlgl.TextureParameters(texture, 0x2800, 0x2601); // magnification: linear
        Rlgl.TextureParameters(texture, 0x2801, 0x2601); // minification: linear
        return true;
    }

    private static bool Find(out delegate* unmanaged<int, int, int, void> texParameteri, out delegate* unmanaged<int, int, int*, void> getTexParameteriv)
    {
        IntPtr set = GlEntryPoints.Find("glTexParameteri"), get = GlEntryPoints.Find("glGetTexParameteriv");
        texParameteri = (delegate* unmanaged<int, int, int, void>)set;
        getTexParameteriv = (delegate* unmanaged<int, int, int*, void>)get;
        return set != IntPtr.Zero && get != IntPtr.Zero;
    }
}
