using System.Runtime.InteropServices;

namespace SlymeSiege.Engine;

/// <summary>
/// A file's type bits and size on Linux through statx(2), whose record has one layout on every architecture
/// (where struct stat differs between x64 and arm64): stx_mode at byte 28, stx_size at byte 40 of 256.
/// </summary>
internal static partial class LinuxStat
{
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint WantTypeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
    private const int ModeAt = 28;
    private const int SizeAt = 40;
    private const int RecordBytes = 256;

    /// <summary>The path itself, a link not followed; false when it cannot be looked at.</summary>
    public static unsafe bool OfPath(string path, out int mode, out long size)
    {
        byte* record = stackalloc byte[RecordBytes];
        return Read(Statx(AtCurrentFolder, path, AtSymlinkNoFollow, WantTypeAndSize, record), record, out mode, out size);
    }

    /// <summary>An open file.</summary>
    public static unsafe bool OfOpenFile(int fd, out int mode, out long size)
    {
        byte* record = stackalloc byte[RecordBytes];
        return Read(Statx(fd, "", AtEmptyPath, WantTypeAndSize, record), record, out mode, out size);
    }

    private static unsafe bool Read(int rc, byte* record, out int mode, out long size) =>
        StatRecord.Read(rc, new ReadOnlySpan<byte>(record, RecordBytes), ModeAt, SizeAt, out mode, out size);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folderFd, string path, int flags, uint mask, byte* record);
}
