using System.Runtime.InteropServices;

namespace SlymeSiege.Engine;

/// <summary>
/// A file's type bits and size on macOS through lstat(2)/fstat(2) with 64-bit inodes, whose record is the same on
/// x64 and arm64 (st_mode at byte 4, st_size at byte 96 of 144); x64 names those calls with the $INODE64 suffix.
/// </summary>
internal static partial class MacStat
{
    private const int ModeAt = 4;
    private const int SizeAt = 96;
    private const int RecordBytes = 144;

    private static bool Suffixed => RuntimeInformation.ProcessArchitecture == Architecture.X64;

    /// <summary>The path itself, a link not followed; false when it cannot be looked at.</summary>
    public static unsafe bool OfPath(string path, out int mode, out long size)
    {
        byte* record = stackalloc byte[RecordBytes];
        int rc = Suffixed ? LStatX64(path, record) : LStat(path, record);
        return Read(rc, record, out mode, out size);
    }

    /// <summary>An open file.</summary>
    public static unsafe bool OfOpenFile(int fd, out int mode, out long size)
    {
        byte* record = stackalloc byte[RecordBytes];
        int rc = Suffixed ? FStatX64(fd, record) : FStat(fd, record);
        return Read(rc, record, out mode, out size);
    }

    private static unsafe bool Read(int rc, byte* record, out int mode, out long size) =>
        StatRecord.Read(rc, new ReadOnlySpan<byte>(record, RecordBytes), ModeAt, SizeAt, out mode, out size);

    [LibraryImport("libc", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int LStat(string path, byte* record);

    [LibraryImport("libc", EntryPoint = "lstat$INODE64", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int LStatX64(string path, byte* record);

    [LibraryImport("libc", EntryPoint = "fstat")]
    private static unsafe partial int FStat(int fd, byte* record);

    [LibraryImport("libc", EntryPoint = "fstat$INODE64")]
    private static unsafe partial int FStatX64(int fd, byte* record);
}
