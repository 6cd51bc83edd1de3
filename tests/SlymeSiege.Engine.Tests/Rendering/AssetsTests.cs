/*
 * Checks how asset paths are resolved and how PNG files are decoded or refused. Every test case
 * gets its own temporary folder, made in the constructor and deleted in Dispose, with the asset
 * folder one level down so that paths can point outside it. Images are put together byte by byte
 * in Png, which lets the declared size and the data disagree. Some tests write them to the folder
 * and load them through Assets.LoadImage, others hand the bytes straight to PngDecoder.Decode.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Rendering;

public sealed class AssetsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the fresh Guid keeps cases from sharing files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "slyme-assets-" + Guid.NewGuid().ToString("N"));

    public AssetsTests() => Directory.CreateDirectory(Path.Combine(_root, "assets", "frames"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string AssetDir => Path.Combine(_root, "assets");

    /// <summary>
    /// The last path leads to a neighbouring folder whose full path begins with the same letters as
    /// the asset folder's, so comparing bare prefixes would let it through.
    /// </summary>
    [Theory]
    [InlineData("../secret.png")]
    [InlineData("frames/../../secret.png")]
    [InlineData("..\\secret.png")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("")]
    [InlineData("../assets-other/x.png")]
    public void PathsThatLeaveTheAssetsFolderAreRefused(string path)
    {
        var e = Assert.Throws<ArgumentException>(() => Assets.Resolve(AssetDir, path));
        Assert.Contains("asset path", e.Message);
    }

    /// <summary>
    /// A ".." is fine as long as the result stays inside: "frames/../b.png" comes out as "b.png" in
    /// the asset folder.
    /// </summary>
    [Theory]
    [InlineData("frames/a.png", "frames/a.png")]
    [InlineData("frames/../b.png", "b.png")]
    [InlineData("frames\\a.png", "frames/a.png")]
    public void RelativePathsInsideResolveUnderTheFolder(string path, string expected)
    {
        Assert.Equal(Path.GetFullPath(Path.Combine(AssetDir, expected)), Assets.Resolve(AssetDir, path));
    }

    /// <summary>A 2 × 2 RGBA PNG: red, green on the top row (filter None), blue, half-white on the bottom (filter Up).</summary>
    private static byte[] TinyPng()
    {
        byte[] top = [255, 0, 0, 255, 0, 255, 0, 255];
        byte[] bottom = [0, 0, 255, 255, 255, 255, 255, 128];
        var up = new byte[8];
        // The Up filter stores each byte less the one above it, modulo 256. The first is 0 - 255,
        // which the cast wraps to 1; the decoder adds 255 and wraps back to 0.
        for (int i = 0; i < 8; i++) up[i] = (byte)(bottom[i] - top[i]);
        // Each row starts with its filter's number: 0 for None, and 2 for Up below.
        var raw = new List<byte> { 0 };
        raw.AddRange(top);
        raw.Add(2);
        raw.AddRange(up);
        return Png(2, 2, raw.ToArray());
    }

    /// <summary>An 8-bit RGBA PNG of a declared size around the given filtered rows (which need not fit it), or around image data as it is.</summary>
    private static byte[] Png(int width, int height, byte[] rows, byte[]? imageData = null)
    {
        using var zs = new MemoryStream();
        using (var z = new ZLibStream(zs, CompressionLevel.Optimal, leaveOpen: true)) z.Write(rows);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        void Chunk(string kind, byte[] body)
        {
            var len = new byte[4];
            // A chunk's length is big-endian and counts the body alone, not the kind or the CRC.
            BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
            png.Write(len);
            png.Write(System.Text.Encoding.ASCII.GetBytes(kind));
            png.Write(body);
            png.Write(new byte[4]); // the CRC is not checked
        }
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // 8 bits a channel and colour type 6, RGBA. The last three bytes stay 0: the standard
        // compression and filtering, and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk("IHDR", ihdr);
        Chunk("IDAT", imageData ?? zs.ToArray());
        Chunk("IEND", []);
        return png.ToArray();
    }

    [Fact]
    public void AnImageLoadsWithItsBottomRowFirst()
    {
        File.WriteAllBytes(Path.Combine(AssetDir, "frames", "tiny.png"), TinyPng());
        var world = new World { AssetDirectory = AssetDir };
        var t = Assets.LoadImage(world, "frames/tiny.png");
        Assert.Equal((2, 2), (t.Width, t.Height));
        // Pixel (0, 0) is the blue one from the file's second row, so y counts upwards from the
        // bottom.
        Assert.Equal(new Color(0, 0, 1), t.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(255, 255, 255, 128), t.GetPixel(1, 0));
        Assert.Equal(new Color(1, 0, 0), t.GetPixel(0, 1));
        Assert.Equal(new Color(0, 1, 0), t.GetPixel(1, 1));
    }

    [Fact]
    public void AMissingOrBrokenImageSaysWhich()
    {
        var world = new World { AssetDirectory = AssetDir };
        var missing = Assert.Throws<FileNotFoundException>(() => Assets.LoadImage(world, "frames/none.png"));
        Assert.Contains("frames/none.png", missing.Message);
        // The signature and the IHDR chunk take 8 + 25 = 33 bytes, so the cut falls inside the
        // header of IDAT.
        File.WriteAllBytes(Path.Combine(AssetDir, "broken.png"), TinyPng()[..40]);
        var broken = Assert.Throws<InvalidDataException>(() => Assets.LoadImage(world, "broken.png"));
        Assert.Contains("broken.png", broken.Message);
    }

    /// <summary>
    /// A row takes width × 4 + 1 bytes. The first two images carry all the data they declare, so
    /// only their size can be refused. The last needs 257 × 64 = 16,448 bytes and gets 640.
    /// </summary>
    public static TheoryData<string, int, int, int, string> HostileImages => new()
    {
        // name, declared width and height, bytes of real (all-zero) image data, what the refusal says
        { "too wide", 4097, 1, 4097 * 4 + 1, "outside 1 × 1 to 4096 × 4096" },
        { "too tall", 1, 100_000, 5 * 100_000, "outside 1 × 1 to 4096 × 4096" },
        { "negative", -1, 2, 10, "outside" },
        { "a bomb: the largest size from a few bytes", 4096, 4096, 100, "cannot come out of" },
        { "a size the data cannot fill", 3000, 2000, 20_000, "cannot come out of" },
        { "data cut short", 64, 64, 64 * 10, "cut short" },
    };

    [Theory]
    [MemberData(nameof(HostileImages))]
    public void ImagesTooLargeOrLargerThanTheirDataAreRefusedBeforeTheyAreAllocated(string kind, int width, int height, int dataBytes, string message)
    {
        _ = kind;
        var png = Png(width, height, new byte[dataBytes]);
        // Read after the file is built, so that only the decoder's own allocations count. The
        // pixels of a 4096 × 4096 image alone would take 64 MiB, far over the limit of 4 MiB plus
        // twice the file.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(png, "hostile.png"));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.True(allocated < 4 * 1024 * 1024 + png.Length * 2L, $"{allocated} bytes allocated to refuse a {png.Length}-byte file");
    }

    // Deflate data zlib itself gives up on: its error is the image's, never an exception of another kind.
    [Theory]
    [InlineData("a stream that needs a preset dictionary", new byte[] { 0x78, 0x20, 0x63, 0x58, 0xC0, 0xEC, 0x40, 0x00, 0x02, 0x2A, 0x00, 0xE4 })]
    [InlineData("a block of a type that does not exist", new byte[] { 0x78, 0x9C, 0x07, 0x00, 0x00, 0x00, 0x00 })]
    [InlineData("a stored block whose length check fails", new byte[] { 0x78, 0x9C, 0x01, 0x05, 0x00, 0x00, 0x00, 1, 2, 3, 4, 5 })]
    public void DamagedImageDataIsRefusedAsABrokenImage(string kind, byte[] imageData)
    {
        // The rows are empty because the given image data takes their place. Assert.Throws accepts
        // only this exact exception type, not one derived from it.
        var e = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(Png(2, 2, [], imageData), "damaged.png"));
        Assert.True(e.Message.StartsWith("damaged.png: ", StringComparison.Ordinal), $"{kind}: {e.Message}");
    }

    [Fact]
    public void TheLargestImageStillLoads()
    {
        int width = PngDecoder.MaxSide, height = 8;
        // All zeros, so every row has filter None. The 131,080 bytes compress very well, which
        // shows that the check of size against data still lets a plain image through.
        var rows = new byte[(width * 4 + 1) * height];
        var t = PngDecoder.Decode(Png(width, height, rows), "wide.png");
        Assert.Equal((width, height), (t.Width, t.Height));
    }
}
