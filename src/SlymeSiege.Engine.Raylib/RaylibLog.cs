using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>Sends raylib's own warnings and errors into the game's log instead of the console; the rest is dropped.</summary>
internal static unsafe class RaylibLog
{
    private static Action<string>? _sink;

    public static void Install(Action<string>? sink)
    {
        _sink = sink;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            _sink?.Invoke("raylib: " + message);
        }
        catch (Exception)
        {
            // a log line must never take the game down
        }
    }
}
