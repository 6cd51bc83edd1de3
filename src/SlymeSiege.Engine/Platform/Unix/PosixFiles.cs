using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SlymeSiege.Engine;

/// <summary>
/// What .NET has no public API for, on Linux and macOS: a file's type without opening it, an open that neither
/// blocks nor follows a link, a folder sync, an advisory lock of our own, SIGXFSZ ignored, and a path with every
/// link in it resolved. Elsewhere (or where libc lacks a call) the portable answer is given.
/// </summary>
internal static class PosixFiles
{
    // The file type bits of st_mode, the same on Linux and macOS.
    private const int TypeMask = 0xF000;
    private const int TypeFifo = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeDirectory = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSymlink = 0xA000;

    // Links followed in one path before it counts as a loop (Linux's own limit).
    private const int MaxLinks = 40;

    private static int _signalIgnored;

    private static bool Native => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>
    /// A write past the file-size limit then fails with an error the store handles instead of killing the process.
    /// Done once per process.
    /// </summary>
    public static void IgnoreFileSizeSignal()
    {
        if (!Native || Interlocked.Exchange(ref _signalIgnored, 1) == 1) return;
        try
        {
            Libc.Signal(Libc.SigXfsz, Libc.SigIgn);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc's signal the default stays; the store still works below the limit.
        }
    }

    /// <summary>The user's number (or name, where libc cannot be asked), to tell users' folders apart.</summary>
    public static string UserId()
    {
        if (Native)
        {
            try
            {
                return Libc.GetUid().ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        return Environment.UserName;
    }

    /// <summary>What lies at a path, without following a symbolic link and without opening it.</summary>
    public static FileKind Inspect(string path, out long size)
    {
        size = 0;
        if (!Native) return InspectPortable(path, out size);
        bool ok;
        int mode;
        try
        {
            ok = OperatingSystem.IsMacOS() ? MacStat.OfPath(path, out mode, out size) : LinuxStat.OfPath(path, out mode, out size);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return InspectPortable(path, out size);
        }
        if (!ok) return File.Exists(path) || Directory.Exists(path) ? FileKind.Unreadable : FileKind.Missing;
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

    // The type bits of an open file; the regular type where they cannot be had (checked by path before).
    private static int ModeOf(int fd)
    {
        try
        {
            bool ok = OperatingSystem.IsMacOS() ? MacStat.OfOpenFile(fd, out int mode, out _) : LinuxStat.OfOpenFile(fd, out mode, out _);
            return ok ? mode : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return TypeRegular;
        }
    }

    /// <summary>
    /// Opens a file for reading without ever blocking on it: opened non-blocking (a FIFO swapped in after the
    /// check cannot hang the game), then the open file itself must be a regular file. Null where the native
    /// calls are not there (Windows) or the open fails; the caller then opens it the usual way for the error.
    /// </summary>
    public static FileStream? OpenRegularForReading(string path)
    {
        if (!Native) return null;
        int fd;
        try
        {
            fd = Libc.Open(path, Libc.ReadOnly | Libc.NonBlock | Libc.CloseOnExec);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        if (fd < 0) return null;
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if ((ModeOf(fd) & TypeMask) != TypeRegular)
        {
            handle.Dispose();
            throw new SaveFormatException($"{path}: not a regular file");
        }
        return new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>
    /// Opens (making it if missing) a lock file and takes an exclusive advisory lock on it, without following a
    /// link at its name and without blocking. The open file on success; null with <paramref name="held"/> set when
    /// another process holds the lock; otherwise null with <paramref name="problem"/> saying why. Only for
    /// Linux and macOS (a DllNotFoundException or EntryPointNotFoundException elsewhere).
    /// </summary>
    public static FileStream? OpenLocked(string path, out bool held, out string? problem)
    {
        held = false;
        problem = null;
        int flags = Libc.ReadWrite | Libc.NoFollow | Libc.NonBlock | Libc.CloseOnExec;
        int fd = Libc.Open(path, flags);
        if (fd < 0 && Marshal.GetLastPInvokeError() == Libc.NoEntry)
        {
            // Made by .NET with O_CREAT|O_EXCL, which never follows a link either (a dangling one makes it fail).
            try
            {
                new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 1).Dispose();
            }
            catch (IOException) when (File.Exists(path))
            {
                // made by another copy just now: open that one
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = "it cannot be made: " + e.Message;
                return null;
            }
            fd = Libc.Open(path, flags);
        }
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            problem = errno == Libc.Loop ? "it is a symbolic link"
                : errno == Libc.IsDirectory ? "it is a folder"
                : "it cannot be opened: " + Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        int type = ModeOf(fd) & TypeMask;
        if (type != TypeRegular)
        {
            handle.Dispose();
            problem = type == TypeDirectory ? "it is a folder" : "it is not a regular file";
            return null;
        }
        if (Libc.Flock(fd, Libc.LockExclusive | Libc.LockNonBlocking) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            if (errno == Libc.WouldBlock) held = true;
            else problem = "it cannot be locked: " + Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }
        return new FileStream(handle, FileAccess.ReadWrite, 1);
    }

    /// <summary>Makes a rename inside a folder durable (Linux and macOS); a folder that cannot be synced is left as it is.</summary>
    public static void SyncFolder(string folder)
    {
        if (!Native) return;
        try
        {
            int fd = Libc.Open(folder, Libc.ReadOnly | Libc.CloseOnExec);
            if (fd < 0) return;
            // The rename is done either way; a folder that cannot be synced only loses the durability.
            _ = Libc.FSync(fd);
            _ = Libc.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>
    /// The path with every symbolic link in it resolved, part by part, as the system would follow them (a link's
    /// relative target is taken from the link's own folder); a missing part ends the walk and the rest is joined
    /// as it is. Null for a loop or a link that cannot be read.
    /// </summary>
    public static string? RealPath(string path)
    {
        var rest = new Stack<string>();
        string full = Path.GetFullPath(path);
        string current = Path.GetPathRoot(full) ?? "/";
        PushParts(rest, full[current.Length..]);
        int links = 0;
        while (rest.Count > 0)
        {
            string part = rest.Pop();
            if (part == "." || part.Length == 0) continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Join(current, part);
            string? target;
            try
            {
                target = Inspect(next, out _) == FileKind.Symlink ? new FileInfo(next).LinkTarget : null;
            }
            catch (IOException)
            {
                return null;
            }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            string root = Path.GetPathRoot(target) ?? "";
            if (root.Length > 0) current = root;
            PushParts(rest, target[root.Length..]);
        }
        return current;
    }

    private static void PushParts(Stack<string> rest, string path)
    {
        var parts = path.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        for (int i = parts.Length - 1; i >= 0; i--) rest.Push(parts[i]);
    }
}
