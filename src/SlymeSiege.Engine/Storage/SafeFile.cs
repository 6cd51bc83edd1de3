using System.Globalization;

namespace SlymeSiege.Engine;

/// <summary>
/// Reads the small files a player's data folder holds (the save file, settings) without trusting what the path
/// names: only a regular file, or a symbolic link to a regular file inside the same folder, and at most
/// <see cref="MaxBytes"/>. A FIFO, a device or a folder under the file's name is refused before it is opened,
/// so it can neither block the game nor feed it gigabytes.
/// </summary>
public static class SafeFile
{
    /// <summary>The largest file read (1 MiB): a real save file is a few hundred bytes.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// The file's bytes, or null when nothing is there (an empty file counts as nothing).
    /// A <see cref="SaveFormatException"/> when the path names something else than a small regular file,
    /// a <see cref="SaveAccessException"/> when it cannot be read.
    /// </summary>
    public static byte[]? ReadIfExists(string path, string folder, int maxBytes = MaxBytes)
    {
        string? problem = Check(path, folder, maxBytes, out var target, out bool missing);
        if (missing) return null;
        if (problem != null) throw new SaveFormatException($"{path}: {problem}");
        byte[] data;
        try
        {
            using var stream = PosixFiles.OpenRegularForReading(target)
                ?? new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            // Read at most one byte past the limit: a file that grew after the check is still refused, not read whole.
            var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.CanSeek ? stream.Length : 0, 0) + 1)];
            int n = 0;
            while (true)
            {
                if (n == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int got = stream.Read(buffer, n, buffer.Length - n);
                if (got == 0) break;
                n += got;
            }
            if (n > maxBytes) throw new SaveFormatException($"{path}: {TooLarge(maxBytes)}");
            data = n == buffer.Length ? buffer : buffer[..n];
        }
        catch (Exception e) when (e is IOException and not SaveFormatException or UnauthorizedAccessException)
        {
            throw new SaveAccessException($"cannot read {path}: {e.Message}", e);
        }
        return data.Length == 0 ? null : data;
    }

    /// <summary>
    /// Null when the path is fine to read (or missing, then <paramref name="missing"/> is set); otherwise why not.
    /// <paramref name="target"/> is the regular file to open (the link's target for a link).
    /// </summary>
    public static string? Check(string path, string folder, int maxBytes, out string target, out bool missing)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(folder);
        target = path;
        missing = false;
        var kind = PosixFiles.Inspect(path, out long size);
        if (kind == FileKind.Symlink)
        {
            // Every link on the way is resolved, not only the file's own: "kelsave.dat -> sub/x" with "sub -> /etc"
            // names a file inside the folder by its text and one outside it in fact.
            string? final = PosixFiles.RealPath(path);
            string? home = PosixFiles.RealPath(folder);
            if (final == null || home == null) return "a symbolic link that cannot be followed";
            string root = Path.TrimEndingDirectorySeparator(home) + Path.DirectorySeparatorChar;
            if (!final.StartsWith(root, StringComparison.Ordinal))
                return $"a symbolic link to {final}, outside the folder {folder}";
            target = final;
            kind = PosixFiles.Inspect(target, out size);
            if (kind == FileKind.Missing) return "a symbolic link to nothing";
        }
        switch (kind)
        {
            case FileKind.Missing:
                missing = true;
                return null;
            case FileKind.Regular:
                if (size == 0) missing = true;
                return size > maxBytes ? TooLarge(maxBytes) : null;
            case FileKind.Directory: return "a folder, not a file";
            case FileKind.Fifo: return "a named pipe, not a file";
            case FileKind.Device: return "a device, not a file";
            case FileKind.Unreadable: return null; // opening it says why
            default: return "not a regular file";
        }
    }

    /// <summary>
    /// A write that failed for a reason of the disk or the system, to be told and lived with. .NET reports a write
    /// past the file-size limit (EFBIG, once SIGXFSZ is ignored) as an <see cref="ArgumentOutOfRangeException"/>,
    /// not as an I/O error, so a filter of IOException alone lets a full quota take the game down.
    /// </summary>
    public static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException;

    private static string TooLarge(int maxBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"larger than {maxBytes} bytes, not a file of this game");
}
