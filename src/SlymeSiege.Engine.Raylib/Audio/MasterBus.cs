using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SlymeSiege.Engine;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// The last stage of the mix, on raylib's mixing thread: the soft limiter over everything heard, and the pace
/// that keeps that thread to real time on a device that never makes it wait. Raylib runs this while holding
/// its audio lock, so a wait here would also hold up the device's worker: the thread waits in short steps and
/// not at all while the worker is asking for the lock.
/// </summary>
internal static unsafe class MasterBus
{
    /// <summary>Raylib mixes stereo floats.</summary>
    private const int Channels = 2;

    private static readonly SoftLimiter Limiter = new((int)RealTimePace.PaceRate);
    private static readonly RealTimePace Pace = new();
    private static int _workerWaiting;
    // Devices using the bus (a replay shown in the window has its own beside the session's): it stays attached until the last goes.
    private static int _users;

    public static void Attach()
    {
        if (_users++ > 0) return;
        RL.AttachAudioMixedProcessor(&Process);
    }

    public static void Detach()
    {
        if (_users == 0 || --_users > 0) return;
        RL.DetachAudioMixedProcessor(&Process);
    }

    /// <summary>The device's worker is about to make raylib calls (true) or has made them (false).</summary>
    public static void WorkerWaiting(bool waiting) => Volatile.Write(ref _workerWaiting, waiting ? 1 : 0);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Process(void* buffer, uint frames)
    {
        try
        {
            Limiter.Process(new Span<float>(buffer, checked((int)frames * Channels)), Channels);
            double wait = Pace.Mixed(frames, RealTimePace.Now());
            while (wait > 0 && Volatile.Read(ref _workerWaiting) == 0)
            {
                Thread.Sleep(1);
                wait = Pace.Mixed(0, RealTimePace.Now());
            }
        }
        catch (Exception)
        {
            // Nothing may escape into the native mixer; a lost block of limiting is heard as nothing.
        }
    }
}
