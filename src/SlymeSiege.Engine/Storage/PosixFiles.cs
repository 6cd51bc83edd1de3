using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SlymeSiege.Engine;

/// <summary>The few POSIX calls .NET has no public API for: a file's type without opening it, a folder sync, SIGXFSZ.</summary>
internal static partial class PosixFiles
{
    private const int SigXfsz = 25; // the same number on Linux and macOS
    private static readonly IntPtr SigIgn = 1;

    // The file type bits of st_mode, the same on Linux and macOS.
    private const int TypeMask = 0xF000;
    private const int TypeFifo = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeDirectory = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSymlink = 0xA000;

    // open(2) flags: the same on Linux x64 and arm64, others on macOS.
    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4;
    private const int MacCloseOnExec = 0x1000000;

    private static int _signalIgnored;

    /// <summary>
    /// A write past the file-size limit then fails with an error the store handles instead of killing the process.
    /// Done once per process.
    /// </summary>
    public static void IgnoreFileSizeSignal()
    {
        if (OperatingSystem.IsWindows() || Interlocked.Exchange(ref _signalIgnored, 1) == 1) return;
        try
        {
            Signal(SigXfsz, SigIgn);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc's signal the default stays; the store still works below the limit.
        }
    }

    /// <summary>What lies at a path, without following a symbolic link and without opening it.</summary>
    public static FileKind Inspect(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsWindows()) return InspectPortable(path, out size);
        // The runtime's own native shim: its status record is the same on every Unix the runtime supports
        // (flags, then mode, then uid, gid, size), where libc's struct stat is laid out differently per platform.
        Span<long> status = stackalloc long[32];
        int rc;
        try
        {
            rc = LStat(path, ref MemoryMarshal.GetReference(status));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return InspectPortable(path, out size);
        }
        if (rc != 0) return File.Exists(path) || Directory.Exists(path) ? FileKind.Unreadable : FileKind.Missing;
        int mode = MemoryMarshal.Cast<long, int>(status)[1];
        size = status[2];
        return (mode & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeDirectory => FileKind.Directory,
            TypeSymlink => FileKind.Symlink,
            TypeFifo => FileKind.Fifo,
            TypeCharDevice or TypeBlockDevice => FileKind.Device,
            _ => FileKind.Other,
        };
    }

    private static FileKind InspectPortable(string path, out long size)
    {
        size = 0;
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKind.Symlink;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!info.Exists) return FileKind.Missing;
        size = info.Length;
        return FileKind.Regular;
    }

    /// <summary>
    /// Opens a file for reading without ever blocking on it: opened non-blocking (a FIFO swapped in after the
    /// check cannot hang the game), then the open file itself must be a regular file. Null where the native
    /// calls are not there (Windows) or the open fails; the caller then opens it the usual way for the error.
    /// </summary>
    public static FileStream? OpenRegularForReading(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        int flags = OperatingSystem.IsMacOS() ? MacNonBlock | MacCloseOnExec : LinuxNonBlock | LinuxCloseOnExec;
        int fd;
        try
        {
            fd = Open(path, flags);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (fd < 0) return null;
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        Span<long> status = stackalloc long[32];
        int mode;
        try
        {
            if (FStat(fd, ref MemoryMarshal.GetReference(status)) != 0) mode = 0;
            else mode = MemoryMarshal.Cast<long, int>(status)[1];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            mode = TypeRegular; // checked by lstat before; nothing more to learn
        }
        if ((mode & TypeMask) != TypeRegular)
        {
            handle.Dispose();
            throw new SaveFormatException($"{path}: not a regular file");
        }
        return new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>Makes a rename inside a folder durable (Linux and macOS); a folder that cannot be synced is left as it is.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            // The rename is done either way; a folder that cannot be synced only loses the durability.
            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, ref long status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    private static partial int FStat(nint fd, ref long status);

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial IntPtr Signal(int signal, IntPtr handler);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

/// <summary>What a path names, as far as the save store cares.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Symlink,
    Fifo,
    Device,
    Other,
    Unreadable,
}
