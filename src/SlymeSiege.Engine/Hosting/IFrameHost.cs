namespace SlymeSiege.Engine;

/// <summary>What a host does for the shared <see cref="FrameDriver"/> in each frame: the window's side of it, or none.</summary>
public interface IFrameHost
{
    /// <summary>"headless" or "window", for the start-up figures.</summary>
    string Name { get; }

    /// <summary>Whether this host has a picture to write as a screenshot.</summary>
    bool CanScreenshot { get; }

    /// <summary>
    /// Starts a frame: reads what the window says (closing, focus) and gives this frame's time step;
    /// null when the run should end now (the window was closed).
    /// </summary>
    float? BeginFrame(World world);

    /// <summary>Whether the window lost (true) or regained (false) focus since the last frame; null when it did neither.</summary>
    bool? TakeFocusChange() => null;

    /// <summary>The input gathered since the last frame (levels and events), with the screen size.</summary>
    InputState GatherInput(World world);

    /// <summary>Draws the frame just stepped (into the back buffer or a recording); not called for a frame the world says not to draw.</summary>
    void Draw(World world);

    /// <summary>A world whose UI each <see cref="Draw"/> draws over the world it draws (an interlude's controls); null: none.</summary>
    void SetOverlay(World? overlay) { }

    /// <summary>A sound device for another world shown in this window (an interlude's); null: a silent one.</summary>
    IAudioDevice? OpenAudioFor(World world) => null;

    /// <summary>The files dropped on the window since the last frame (null or empty: none).</summary>
    IReadOnlyList<string>? TakeDroppedFiles() => null;

    /// <summary>Writes the picture just drawn as a PNG; false or an exception when it cannot be written.</summary>
    bool SaveScreenshot(World world, string file);

    /// <summary>
    /// Shows the drawn frame (or, when nothing was drawn, keeps the last picture on screen) and applies what the game
    /// asked of the window; true to end the run after it.
    /// </summary>
    bool EndFrame(World world);
}
