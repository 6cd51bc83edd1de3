using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>The frame just drawn, as a host hands it to its <see cref="IFrameObserver"/>: its size, a read-back of its pixels and a way to stop.</summary>
public sealed unsafe class DesktopFrame
{
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>Managed bytes allocated while this frame was drawn (the draw path should allocate none).</summary>
    public long DrawAllocatedBytes { get; internal set; }

    /// <summary>CPU time of this frame's world step, 3D pass and UI-plus-GUI pass (the GPU may still be working after them).</summary>
    public double StepSeconds { get; internal set; }
    public double SceneSeconds { get; internal set; }
    public double UiSeconds { get; internal set; }

    /// <summary>Wall time the previous frame spent being shown (the buffer swap, where a software renderer finishes drawing) and on font rebuilds after it.</summary>
    public double PresentSeconds { get; internal set; }

    /// <summary>The render scale the 3D pass of this frame was drawn at, and the size of its picture in pixels.</summary>
    public float RenderScale { get; internal set; } = 1f;
    public int SceneWidth { get; internal set; }
    public int SceneHeight { get; internal set; }

    /// <summary>Whether this frame's 3D picture had its edges smoothed and the sun's shadows drawn (the scaler gives them up on a loaded machine).</summary>
    public bool Smoothed { get; internal set; }
    public bool SunShadows { get; internal set; }

    /// <summary>The tiles of the 3D picture its edge smoothing went over (null when it smoothed the whole picture, or none).</summary>
    internal SmoothingTiles? SmoothedTiles { get; set; }

    /// <summary>Textures and meshes sent to the GPU while this frame was drawn (new or changed ones).</summary>
    public int Uploads { get; internal set; }

    /// <summary>Set to end the run after this frame (as closing the window would).</summary>
    public bool StopRequested { get; set; }

    /// <summary>Reads the whole picture back: RGBA bytes, rows from the top.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "reads this frame's picture: only valid while the frame is handed out")]
    internal ScreenCapture Capture()
    {
        var image = RL.LoadImageFromScreen();
        try
        {
            int n = image.Width * image.Height * 4;
            var bytes = new byte[n];
            new ReadOnlySpan<byte>(image.Data, n).CopyTo(bytes);
            return new ScreenCapture(image.Width, image.Height, bytes);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
