using System.Globalization;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// The CPU time of the software GL driver's rasterising threads (Mesa's llvmpipe), read from /proc: what the
/// pixels of the frames cost, apart from the waits of a busy machine. Nothing where there are no such threads
/// (a hardware GPU, another system).
/// </summary>
internal static class DriverClock
{
    private static readonly bool Readable = OperatingSystem.IsLinux() && Directory.Exists("/proc/self/task");

    /// <summary>Seconds of CPU the driver's threads have used so far and how many there are; NaN and 0 when none are seen.</summary>
    public static (double Seconds, int Threads) Read()
    {
        if (!Readable) return (double.NaN, 0);
        long ticks = 0;
        int threads = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                string stat;
                try
                {
                    stat = File.ReadAllText(Path.Combine(task, "stat"));
                }
                catch (IOException)
                {
                    continue; // a thread that ended between listing and reading
                }
                int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
                if (open < 0 || close < 0 || !stat.AsSpan(open + 1, close - open - 1).StartsWith("llvmpipe")) continue;
                // after the name: the state (field 3 of the line), ..., utime (14) and stime (15)
                var fields = stat.AsSpan(close + 2);
                long user = 0, system = 0;
                int field = 3;
                foreach (var range in fields.Split(' '))
                {
                    if (field == 14) user = long.Parse(fields[range], CultureInfo.InvariantCulture);
                    else if (field == 15) { system = long.Parse(fields[range], CultureInfo.InvariantCulture); break; }
                    field++;
                }
                ticks += user + system;
                threads++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            return (double.NaN, 0);
        }
        return threads == 0 ? (double.NaN, 0) : (ticks / 100.0, threads); // USER_HZ is 100 on Linux
    }
}
