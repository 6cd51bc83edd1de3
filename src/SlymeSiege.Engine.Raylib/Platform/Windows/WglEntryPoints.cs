using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// GL functions through wglGetProcAddress, which answers for the current context's driver; the OpenGL 1.1 core it
/// leaves to opengl32.dll itself (it returns nothing, or 1, 2, 3 or -1, for those).
/// </summary>
internal static unsafe class WglEntryPoints
{
    private static IntPtr _opengl32;
    private static delegate* unmanaged<byte*, IntPtr> _getProcAddress;
    private static bool _looked;

    public static IntPtr Find(string name)
    {
        if (!_looked)
        {
            _looked = true;
            if (NativeLibrary.TryLoad("opengl32.dll", out _opengl32) && NativeLibrary.TryGetExport(_opengl32, "wglGetProcAddress", out var get))
                _getProcAddress = (delegate* unmanaged<byte*, IntPtr>)get;
        }
        if (_opengl32 == IntPtr.Zero) return IntPtr.Zero;
        if (_getProcAddress != null)
        {
            byte[] bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            IntPtr address;
            fixed (byte* p = bytes) address = _getProcAddress(p);
            if (address is not 0 and not 1 and not 2 and not 3 and not -1) return address;
        }
        return NativeLibrary.TryGetExport(_opengl32, name, out var exported) ? exported : IntPtr.Zero;
    }
}
