namespace SlymeSiege.Engine;

/// <summary>
/// What runs in the window instead of the session's world: a world that is shown (stepped by the interlude itself,
/// at whatever pace it likes) and a world of controls drawn over it, which gets the window's input.
/// Disposing it takes both worlds down.
/// </summary>
public interface IInterlude : IDisposable
{
    /// <summary>The world drawn this frame (it may be a new one after any <see cref="Frame"/>).</summary>
    World Shown { get; }

    /// <summary>The world that gets the window's input and is drawn over <see cref="Shown"/>.</summary>
    World Controls { get; }

    /// <summary>One frame of the window: the input and the real frame time; false once the interlude is over.</summary>
    bool Frame(in InputState input, float dt, bool? focusLost);
}
