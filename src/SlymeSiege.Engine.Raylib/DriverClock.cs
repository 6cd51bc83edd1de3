using Microsoft.Win32.SafeHandles;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// The CPU time of the software GL driver's rasterising threads (Mesa's llvmpipe), read from /proc: what the
/// pixels of the frames cost, apart from the waits of a busy machine. Nothing where there are no such threads
/// (a hardware GPU, another system). The threads are looked for now and then and their stat files kept open; a
/// reading in between reads each from its start again into one buffer and allocates nothing.
/// </summary>
internal sealed class DriverClock : IDisposable
{
    private const string Tasks = "/proc/self/task";

    /// <summary>Readings between two looks for the driver's threads (they come with the GL context and stay).</summary>
    private const int ReadingsPerLook = 120;

    private static readonly bool Readable = OperatingSystem.IsLinux() && Directory.Exists(Tasks);

    private readonly List<SafeFileHandle> _stats = new();
    private readonly byte[] _buffer = new byte[1024];
    private int _readingsToLook;

    /// <summary>Seconds of CPU the driver's threads have used so far and how many there are; NaN and 0 when none are seen.</summary>
    public (double Seconds, int Threads) Read()
    {
        if (!Readable) return (double.NaN, 0);
        if (--_readingsToLook <= 0) Look();
        long ticks = 0;
        int threads = 0;
        foreach (var stat in _stats)
        {
            long t = Ticks(stat);
            if (t < 0)
            {
                _readingsToLook = 0; // a thread went: look again next time
                continue;
            }
            ticks += t;
            threads++;
        }
        return threads == 0 ? (double.NaN, 0) : (ticks / 100.0, threads); // USER_HZ is 100 on Linux
    }

    private void Look()
    {
        _readingsToLook = ReadingsPerLook;
        Forget();
        try
        {
            foreach (var task in Directory.EnumerateDirectories(Tasks))
            {
                SafeFileHandle stat;
                try
                {
                    stat = File.OpenHandle(Path.Combine(task, "stat"));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    continue; // gone since it was listed
                }
                if (Ticks(stat) >= 0) _stats.Add(stat);
                else stat.Dispose();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Forget();
        }
    }

    /// <summary>Closes the threads' stat files.</summary>
    public void Dispose() => Forget();

    private void Forget()
    {
        foreach (var stat in _stats) stat.Dispose();
        _stats.Clear();
    }

    /// <summary>User plus system ticks of one thread if it is one of the driver's, else -1.</summary>
    private long Ticks(SafeFileHandle stat)
    {
        int n;
        try
        {
            // a stat file is made anew at each read from its start, so one handle serves every reading
            n = RandomAccess.Read(stat, _buffer, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
        if (n <= 0) return -1; // the thread has ended
        var line = _buffer.AsSpan(0, n);
        int open = line.IndexOf((byte)'('), close = line.LastIndexOf((byte)')');
        if (open < 0 || close < open || !line[(open + 1)..close].StartsWith("llvmpipe"u8)) return -1;
        // after the name: the state (field 3 of the line), ..., utime (14) and stime (15)
        int field = 3;
        long user = 0, value = 0;
        for (int i = close + 2; i <= line.Length; i++)
        {
            if (i == line.Length || line[i] == (byte)' ')
            {
                if (field == 14) user = value;
                else if (field == 15) return user + value;
                field++;
                value = 0;
            }
            else if (line[i] is >= (byte)'0' and <= (byte)'9') value = value * 10 + (line[i] - '0');
        }
        return -1;
    }
}
