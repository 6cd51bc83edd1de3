using System.Diagnostics;

namespace SlymeSiege.Engine;

/// <summary>
/// With SLYME_STARTUP_REPORT set, one line on standard error at the first frame: seconds since the process
/// started and the garbage collections so far, so a change to start-up can be measured from outside.
/// </summary>
public static class StartupReport
{
    private static int _reported;

    public static bool Enabled { get; } = Environment.GetEnvironmentVariable("SLYME_STARTUP_REPORT") is { Length: > 0 };

    public static void FirstFrame(string host)
    {
        if (!Enabled || Interlocked.Exchange(ref _reported, 1) == 1) return;
        Console.Error.WriteLine($"startup {host}: first frame {Figures()}");
    }

    /// <summary>A moment of start-up worth timing (for example a background job finishing), with the same figures.</summary>
    public static void Note(string what)
    {
        if (Enabled) Console.Error.WriteLine($"startup {what}: {Figures()}");
    }

    /// <summary>The same figures as the run ends.</summary>
    public static void Exit()
    {
        if (Enabled) Console.Error.WriteLine($"startup exit: {Figures()}");
    }

    private static string Figures()
    {
        double since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        return $"{since:0.000} s after process start, collections gen0 {GC.CollectionCount(0)} gen1 {GC.CollectionCount(1)} gen2 {GC.CollectionCount(2)}, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB";
    }
}
