namespace SlymeSiege.Engine;

/// <summary>Files packaged with the game under its assets folder, named by paths relative to it.</summary>
public static class Assets
{
    /// <summary>The largest image file read (32 MiB).</summary>
    public const int MaxImageBytes = 32 << 20;

    /// <summary>
    /// The full path of an asset. Paths are relative to the assets folder and may use / or \; one that is
    /// absolute or that would leave the folder (through "..") is refused.
    /// </summary>
    public static string Resolve(string assetDirectory, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath)) throw new ArgumentException("an asset path must not be empty", nameof(relativePath));
        var rel = relativePath.Replace('\\', '/');
        if (Path.IsPathRooted(rel) || rel.StartsWith('/') || (rel.Length >= 2 && rel[1] == ':'))
            throw new ArgumentException($"asset path \"{relativePath}\" must be relative to the assets folder", nameof(relativePath));
        var root = Path.GetFullPath(assetDirectory);
        var full = Path.GetFullPath(Path.Combine(root, rel));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException($"asset path \"{relativePath}\" leaves the assets folder", nameof(relativePath));
        return full;
    }

    /// <summary>Loads a PNG image from the world's assets folder as a texture (row 0 at the bottom).</summary>
    public static Texture2D LoadImage(World world, string relativePath)
    {
        var full = Resolve(world.AssetDirectory, relativePath);
        if (!File.Exists(full)) throw new FileNotFoundException($"no asset \"{relativePath}\" in {world.AssetDirectory}", full);
        // A packaged frame is a few kilobytes; a huge file is refused before it is read.
        if (new FileInfo(full).Length > MaxImageBytes)
            throw new InvalidDataException($"asset \"{relativePath}\" is larger than {MaxImageBytes} bytes");
        var tex = PngDecoder.Decode(File.ReadAllBytes(full), relativePath);
        tex.Name = relativePath;
        return tex;
    }
}
