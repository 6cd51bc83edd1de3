using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Raylib;

/// <summary>GL functions on macOS: the OpenGL framework exports every function of the contexts it makes, as GLFW reads them.</summary>
internal static class CglEntryPoints
{
    private const string Framework = "/System/Library/Frameworks/OpenGL.framework/OpenGL";
    private static IntPtr _framework;
    private static bool _looked;

    public static IntPtr Find(string name)
    {
        if (!_looked)
        {
            _looked = true;
            if (!NativeLibrary.TryLoad(Framework, out _framework)) _framework = IntPtr.Zero;
        }
        return _framework != IntPtr.Zero && NativeLibrary.TryGetExport(_framework, name, out var address) ? address : IntPtr.Zero;
    }
}
