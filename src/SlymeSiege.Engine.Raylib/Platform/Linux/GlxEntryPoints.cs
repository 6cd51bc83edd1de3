using System.Runtime.InteropServices;

namespace SlymeSiege.Engine.Raylib;

/// <summary>GL functions through glXGetProcAddressARB of the GLX library the window's context came from.</summary>
internal static unsafe class GlxEntryPoints
{
    private static delegate* unmanaged<byte*, IntPtr> _getProcAddress;
    private static bool _looked;

    public static IntPtr Find(string name)
    {
        if (!_looked)
        {
            _looked = true;
            // GLFW's own order: the library already holding the context is the one found first.
            foreach (var library in GlxProbe.Libraries)
            {
                if (NativeLibrary.TryLoad(library, out var lib) && NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var get))
                {
                    _getProcAddress = (delegate* unmanaged<byte*, IntPtr>)get;
                    break;
                }
            }
        }
        if (_getProcAddress == null) return IntPtr.Zero;
        byte[] bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return _getProcAddress(p);
    }
}
