using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Sends raylib's own warnings and errors into the game's log instead of the console; the rest is dropped.
/// The game's log belongs to the game thread, so a line raylib writes from another thread (the audio
/// worker) waits until the game thread passes it on (<see cref="Deliver"/>).
/// </summary>
internal static unsafe class RaylibLog
{
    private static Action<string>? _sink;
    private static int _gameThread;
    private static readonly ConcurrentQueue<string> Waiting = new();

    public static void Install(Action<string>? sink)
    {
        _sink = sink;
        _gameThread = Environment.CurrentManagedThreadId;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Passes on the lines other threads left (call on the game thread).</summary>
    public static void Deliver()
    {
        if (Waiting.IsEmpty) return;
        while (Waiting.TryDequeue(out var line)) _sink?.Invoke(line);
    }

    private static string? _held;

    /// <summary>
    /// Drops raylib's lines that start with <paramref name="prefix"/> until disposed (the caller reports that
    /// failure in its own words).
    /// </summary>
    public static IDisposable Hold(string prefix)
    {
        _held = prefix;
        return new Release();
    }

    private sealed class Release : IDisposable
    {
        public void Dispose() => _held = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            var line = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (_held != null && line.StartsWith(_held, StringComparison.Ordinal)) return;
            var message = "raylib: " + line;
            if (Environment.CurrentManagedThreadId == _gameThread) _sink?.Invoke(message);
            else Waiting.Enqueue(message);
        }
        catch (Exception)
        {
            // a log line must never take the game down
        }
    }
}
