namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Copies the colour of one framebuffer into another of the same size with glBlitFramebuffer: a plain copy that a
/// software driver does without running a fragment program per pixel. raylib's own blit call copies into the
/// window only and takes no source, so the two GL calls are found through the context's loader
/// (<see cref="GlEntryPoints"/>).
/// </summary>
internal static unsafe class GlBlit
{
    private const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000, Nearest = 0x2600;

    private static delegate* unmanaged<int, uint, void> _bind;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blit;
    private static bool _looked;

    /// <summary>Whether the copy can be made (looked up once, on the first call, with the context current).</summary>
    public static bool Available
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                IntPtr bind = GlEntryPoints.Find("glBindFramebuffer"), blit = GlEntryPoints.Find("glBlitFramebuffer");
                if (bind != IntPtr.Zero && blit != IntPtr.Zero)
                {
                    _bind = (delegate* unmanaged<int, uint, void>)bind;
                    _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)blit;
                }
            }
            return _blit != null;
        }
    }

    /// <summary>Copies a width × height picture from one framebuffer to another (0 is the window's); the target stays bound.</summary>
    public static void Copy(uint from, uint to, int width, int height)
    {
        if (!Available) return;
        _bind(ReadFramebuffer, from);
        _bind(DrawFramebuffer, to);
        _blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        _bind(Framebuffer, to);
    }
}
