namespace SlymeSiege;

/// <summary>
/// Where the player keeps their documents: the XDG documents folder (from <c>user-dirs.dirs</c>, as the desktop
/// names it), else <c>~/Documents</c>; on Windows and macOS the system's documents folder.
/// </summary>
internal static class DocumentsFolder
{
    public static string Find(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsMacOS() && FromUserDirs(environment, home) is { } xdg) return xdg;
        return Path.Combine(home, "Documents");
    }

    /// <summary>XDG_DOCUMENTS_DIR from the user's <c>user-dirs.dirs</c> ("$HOME/…" or an absolute path), or null.</summary>
    private static string? FromUserDirs(Func<string, string?> environment, string home)
    {
        string config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        string file = Path.Combine(config, "user-dirs.dirs");
        string[] lines;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length > 64 << 10) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_DOCUMENTS_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_DOCUMENTS_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            // "$HOME/" alone means the desktop has no documents folder of its own: the home folder is no place to litter.
            if (!Path.IsPathRooted(value) || Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home)) return null;
            return value;
        }
        return null;
    }
}
