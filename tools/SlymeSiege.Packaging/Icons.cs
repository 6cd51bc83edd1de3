/*
 * Paints the icon at each needed size and writes it as loose PNGs for Linux, an .ico for Windows
 * and an .icns for macOS. The three outputs draw on one local PNG cache, which IconFiles calls
 * back into for the sizes it packs.
 */
namespace SlymeSiege.Packaging;

/// <summary>Writes the icon files the release packages take from the packaging folder.</summary>
internal static class Icons
{
    /// <summary>The sizes installed into the hicolor theme on Linux.</summary>
    public static readonly int[] HicolorSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    public static void Write(string packaging)
    {
        // Lives for one call, so a size wanted by several outputs, such as 256, is painted and
        // compressed once.
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (pngs.TryGetValue(size, out var png)) return png;
            string tmp = Path.GetTempFileName();
            try
            {
                // The full name is needed because the local function Png hides the class.
                SlymeSiege.Packaging.Png.Write(tmp, size, size, IconArt.Rgba(size));
                return pngs[size] = File.ReadAllBytes(tmp);
            }
            finally
            {
                File.Delete(tmp);
            }
        }
        string linux = Path.Combine(packaging, "linux", "icons");
        Directory.CreateDirectory(linux);
        foreach (int size in HicolorSizes) File.WriteAllBytes(Path.Combine(linux, $"{size}.png"), Png(size));
        Directory.CreateDirectory(Path.Combine(packaging, "windows"));
        File.WriteAllBytes(Path.Combine(packaging, "windows", "SlymeSiege.ico"), IconFiles.Ico(Png));
        Directory.CreateDirectory(Path.Combine(packaging, "macos"));
        File.WriteAllBytes(Path.Combine(packaging, "macos", "SlymeSiege.icns"), IconFiles.Icns(Png));
        Console.WriteLine($"wrote {HicolorSizes.Length} PNGs, an .ico and an .icns under {packaging}");
    }
}
