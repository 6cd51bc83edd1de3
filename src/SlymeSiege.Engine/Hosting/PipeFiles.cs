using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SlymeSiege.Engine;

/// <summary>
/// Opens the files named on the command line (input scripts, the trace, a recording) so that a named pipe with
/// nobody at its other end cannot hold the game before its first frame: an open of a pipe blocks until a partner
/// opens it, so the pipe is opened without blocking and then waited for with a limit (reading) or refused at
/// once (writing). Everything else opens as usual.
/// </summary>
public static partial class PipeFiles
{
    /// <summary>How long a script's named pipe may wait for a writer before the game gives up on it.</summary>
    public static readonly TimeSpan WriterWait = TimeSpan.FromSeconds(10);

    // open(2): the same numbers on Linux x64 and arm64; O_NONBLOCK and O_CLOEXEC differ on macOS.
    private const int WriteOnly = 1;
    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4;
    private const int MacCloseOnExec = 0x1000000;
    private const int NoReader = 6; // ENXIO on Linux and macOS
    private const short PollIn = 1;
    private const int TypeMask = 0xF000;
    private const int TypeFifo = 0x1000;

    private static int NonBlock => OperatingSystem.IsMacOS() ? MacNonBlock : LinuxNonBlock;
    private static int CloseOnExec => OperatingSystem.IsMacOS() ? MacCloseOnExec : LinuxCloseOnExec;

    /// <summary>
    /// A file to read. A named pipe is waited on for at most <paramref name="writerWait"/> for something to read
    /// (or its writer to finish), else an <see cref="IOException"/> says nobody writes to it. Other failures are
    /// what opening the file says.
    /// </summary>
    public static Stream OpenForReading(string path, TimeSpan writerWait)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsWindows() && TryOpenNonBlocking(path, 0) is { } handle)
        {
            if (IsFifo(handle) && !WaitForData(handle, writerWait))
            {
                handle.Dispose();
                throw new IOException(string.Create(CultureInfo.InvariantCulture,
                    $"{path} is a named pipe that nobody wrote to within {writerWait.TotalSeconds:0.#} s"));
            }
            Block(handle);
            return new FileStream(handle, FileAccess.Read, 1 << 16);
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
    }

    /// <summary>
    /// A file to write from its start (made if missing, emptied if not). A named pipe that nobody reads is an
    /// <see cref="IOException"/> at once instead of an open that waits for a reader for ever.
    /// </summary>
    public static Stream OpenForWriting(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsWindows() && IsFifo(path))
        {
            var handle = TryOpenNonBlocking(path, WriteOnly, out int error);
            if (handle == null && error == NoReader) throw new IOException($"{path} is a named pipe that nobody reads");
            if (handle != null)
            {
                Block(handle);
                return new FileStream(handle, FileAccess.Write, 1 << 12);
            }
        }
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 12);
    }

    private static SafeFileHandle? TryOpenNonBlocking(string path, int access) => TryOpenNonBlocking(path, access, out _);

    private static SafeFileHandle? TryOpenNonBlocking(string path, int access, out int error)
    {
        error = 0;
        int fd;
        try
        {
            fd = Open(path, access | NonBlock | CloseOnExec);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        error = Marshal.GetLastPInvokeError();
        return null;
    }

    // Reads and writes after the open wait as they would on any file.
    private static void Block(SafeFileHandle handle) => _ = SetNonBlocking(handle, 0);

    private static bool WaitForData(SafeFileHandle handle, TimeSpan wait)
    {
        // A pipe that has never had a writer reports nothing until one comes; then data, or its end, wakes this.
        var poll = new PollFd { Fd = (int)handle.DangerousGetHandle(), Events = PollIn };
        long deadline = Environment.TickCount64 + (long)wait.TotalMilliseconds;
        while (true)
        {
            int left = (int)Math.Clamp(deadline - Environment.TickCount64, 0, int.MaxValue);
            int rc = Poll(ref poll, 1, left);
            if (rc > 0) return true;
            if (rc == 0 || left == 0) return false;
            // rc < 0: interrupted by a signal; wait out the rest
        }
    }

    private static bool IsFifo(SafeFileHandle handle)
    {
        Span<long> status = stackalloc long[32];
        return FStat(handle, ref MemoryMarshal.GetReference(status)) == 0 && (MemoryMarshal.Cast<long, int>(status)[1] & TypeMask) == TypeFifo;
    }

    private static bool IsFifo(string path)
    {
        // The runtime's own status record (flags, then mode) is laid out alike on every Unix it supports.
        Span<long> status = stackalloc long[32];
        try
        {
            return Stat(path, ref MemoryMarshal.GetReference(status)) == 0 && (MemoryMarshal.Cast<long, int>(status)[1] & TypeMask) == TypeFifo;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    // fcntl(2) takes variable arguments, which a direct call cannot pass on every platform: the runtime's shim does.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FcntlSetIsNonBlocking")]
    private static partial int SetNonBlocking(SafeFileHandle fd, int isNonBlocking);

    [LibraryImport("libc", EntryPoint = "poll", SetLastError = true)]
    private static partial int Poll(ref PollFd fds, nuint count, int timeoutMilliseconds);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    private static partial int FStat(SafeFileHandle fd, ref long status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref long status);
}
