using System.Runtime.InteropServices;

namespace SlymeSiege.Engine;

/// <summary>
/// The C library's calls that Linux and macOS share with one prototype, and the flag values, which do not agree:
/// open(2)'s differ between Linux and macOS, and O_NOFOLLOW also between Linux on x64 and on arm64.
/// open is called with two arguments only: it is variadic, and Apple's arm64 passes variadic arguments apart.
/// </summary>
internal static partial class Libc
{
    private const string Library = "libc";

    public const int ReadOnly = 0;
    public const int ReadWrite = 2;
    public const int LockExclusive = 2;
    public const int LockNonBlocking = 4;
    public const int SigXfsz = 25; // the same number on Linux and macOS
    public static readonly IntPtr SigIgn = 1;

    public static int NonBlock => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    public static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    public static int NoFollow => OperatingSystem.IsMacOS() ? 0x100
        : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>The errno of a lock held by someone else (EWOULDBLOCK).</summary>
    public static int WouldBlock => OperatingSystem.IsMacOS() ? 35 : 11;

    /// <summary>The errno of a path whose last part is a link that open was told not to follow (ELOOP).</summary>
    public static int Loop => OperatingSystem.IsMacOS() ? 62 : 40;

    /// <summary>The errno of a missing file (ENOENT).</summary>
    public const int NoEntry = 2;

    /// <summary>The errno of a folder opened for writing (EISDIR), the same on Linux and macOS.</summary>
    public const int IsDirectory = 21;

    [LibraryImport(Library, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    public static partial int Open(string path, int flags);

    [LibraryImport(Library, EntryPoint = "close")]
    public static partial int Close(int fd);

    [LibraryImport(Library, EntryPoint = "fsync")]
    public static partial int FSync(int fd);

    [LibraryImport(Library, EntryPoint = "flock", SetLastError = true)]
    public static partial int Flock(int fd, int operation);

    [LibraryImport(Library, EntryPoint = "getuid")]
    public static partial uint GetUid();

    [LibraryImport(Library, EntryPoint = "signal")]
    public static partial IntPtr Signal(int signal, IntPtr handler);
}
