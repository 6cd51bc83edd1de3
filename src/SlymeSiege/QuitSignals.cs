using System.Runtime.InteropServices;
using SlymeSiege.Engine;

namespace SlymeSiege;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (a logout, a shutdown, a closed terminal, Ctrl+C) end the game as its own Quit
/// does: the frame loop stops after its frame and the quit hooks save the progress and the settings, then the
/// game exits 0. A second signal while that runs is not held back: the process ends at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly World _world;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    public QuitSignals(World world)
    {
        _world = world;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Not a signal of this platform (SIGHUP on Windows): its default stays.
            }
        }
    }

    /// <summary>The first signal asks the world to quit and holds the signal's default back; a later one does not.</summary>
    public void Handle(PosixSignalContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _world.RequestQuit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
