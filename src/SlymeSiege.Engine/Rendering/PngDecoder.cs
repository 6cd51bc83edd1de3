/*
 * Decodes a PNG held in memory into a new texture, throwing InvalidDataException, with the given
 * name in its message, for data it rejects. Decode first walks the chunks to collect header,
 * palette and compressed data, then checks the size and format before allocating the texture.
 * After that it inflates one row at a time, has Unfilter restore the row's bytes from the row
 * above, and has Pixel turn each sample into a colour. Rows must be handled from the top down,
 * since each may depend on the one before.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SlymeSiege.Engine;

/// <summary>
/// Reads the PNG images packaged with the game (non-interlaced; grey, grey + alpha, RGB, RGBA or palette;
/// 8 or 16 bits per channel, palettes at 1, 2, 4 or 8 bits) into a texture whose row 0 is the bottom row.
/// </summary>
public static class PngDecoder
{
    /// <summary>The widest and tallest image read: anything larger is no frame of this game.</summary>
    public const int MaxSide = 4096;

    // zlib's deflate cannot shrink data by much more than this; image data claiming more is a bomb, not an image.
    private const long MaxDeflateRatio = 1032;
    /// <summary>
    /// A fixed allowance on top of the ratio, so that very small images are not refused over a few
    /// bytes.
    /// </summary>
    private const long DeflateSlack = 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static Texture2D Decode(ReadOnlySpan<byte> data, string name = "")
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) throw new InvalidDataException($"{name}: not a PNG file");
        // These starting values make a file without a header chunk fail the size check after the
        // loop.
        int width = 0, height = 0, depth = 0, type = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        // The compressed stream may be split over several IDAT chunks at arbitrary points, so the
        // pieces are joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        bool end = false;
        // Only an IEND chunk ends the walk; data that runs out earlier throws. Chunks of other
        // kinds are stepped over.
        while (!end)
        {
            if (pos + 8 > data.Length) throw new InvalidDataException($"{name}: the PNG file is cut short");
            int len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            var kind = data.Slice(pos + 4, 4);
            // The length is read as signed, so a huge one can turn up negative. The sum is done in
            // long because a length near the int limit would otherwise overflow and pass the
            // check.
            if (len < 0 || pos + 12 + (long)len > data.Length) throw new InvalidDataException($"{name}: the PNG file is cut short");
            var body = data.Slice(pos + 8, len);
            if (kind.SequenceEqual("IHDR"u8))
            {
                if (len < 13) throw new InvalidDataException($"{name}: the PNG header is cut short");
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                depth = body[8];
                type = body[9];
                if (body[12] != 0) throw new InvalidDataException($"{name}: interlaced PNG images are not supported");
            }
            else if (kind.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (kind.SequenceEqual("tRNS"u8)) paletteAlpha = body.ToArray();
            else if (kind.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (kind.SequenceEqual("IEND"u8)) end = true;
            // Four bytes of length, four of kind and four of checksum surround the body; the
            // checksum is skipped unread.
            pos += 12 + len;
        }
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            throw new InvalidDataException($"{name}: PNG size {width} × {height} is outside 1 × 1 to {MaxSide} × {MaxSide}");
        // A palette image has one channel, the index into the palette.
        int channels = type switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"{name}: unknown PNG colour type {type}") };
        if (type == 3 ? depth is not (1 or 2 or 4 or 8) : depth is not (8 or 16))
            throw new InvalidDataException($"{name}: {depth}-bit PNG images of colour type {type} are not supported");
        if (type == 3 && palette == null) throw new InvalidDataException($"{name}: palette image without a palette");

        int bitsPerPixel = channels * depth;
        // Rounded up to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // The distance in bytes to the matching byte of the pixel on the left, as the filters
        // count it. Below 8 bits per pixel the division gives 0, so it is held at 1.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // Checked before anything of the image's size is allocated.
        if ((stride + 1L) * height > idat.Length * MaxDeflateRatio + DeflateSlack)
            throw new InvalidDataException($"{name}: a {width} × {height} PNG image cannot come out of {idat.Length} bytes of image data");
        // Writing left the position at the end, where the inflater would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);

        var tex = new Texture2D(width, height) { Name = name };
        var px = tex.PixelsMutable;
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // trade places after each row, so prev holds restored bytes, not filtered ones.
        var prev = new byte[stride];
        var cur = new byte[stride];
        // One byte longer than the pixels, for the filter number that leads each row.
        var row = new byte[stride + 1];
        for (int y = 0; y < height; y++)
        {
            // Row by row: the inflated image is never held whole.
            for (int read = 0; read < row.Length;)
            {
                int n;
                try
                {
                    n = z.Read(row, read, row.Length - read);
                }
                catch (Exception e) when (e is IOException or InvalidDataException)
                {
                    // zlib's own complaint about deflate data it cannot follow (some as a ZLibException, an I/O error
                    // of no file), said of the image it is in.
                    throw new InvalidDataException($"{name}: the PNG image data is damaged ({e.Message})", e);
                }
                // A read may return less than asked for, hence the loop; zero means the stream
                // ended before the row was full.
                if (n == 0) throw new InvalidDataException($"{name}: the PNG image data is cut short");
                read += n;
            }
            byte filter = row[0];
            Array.Copy(row, 1, cur, 0, stride);
            Unfilter(filter, cur, prev, bpp, name);
            // Flips the picture: in an image 3 high and 4 wide, the first row read goes to index
            // 8, the last to 0.
            int dstRow = (height - 1 - y) * width;
            for (int x = 0; x < width; x++) px[dstRow + x] = Pixel(cur, x, type, depth, channels, palette, paletteAlpha);
            (prev, cur) = (cur, prev);
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Undoes a row's filter in place by adding a prediction to each byte, wrapping at 256. It must
    /// run from left to right, because the byte bpp places back has to be restored already.
    /// Neighbours left of the row count as 0.
    /// </summary>
    private static void Unfilter(byte filter, byte[] cur, byte[] prev, int bpp, string name)
    {
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; break;
            case 2: for (int i = 0; i < cur.Length; i++) cur[i] += prev[i]; break;
            // The average is taken in int, so the sum cannot wrap before it is halved: 200 and 101
            // give 150.
            case 3:
                for (int i = 0; i < cur.Length; i++)
                    cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) / 2);
                break;
            case 4:
                for (int i = 0; i < cur.Length; i++)
                {
                    // Picks whichever of left (a), above (b) and above-left (c) lies nearest to a
                    // + b - c, with ties going in that order. For 50, 80 and 60 the target is 70,
                    // the distances are 20, 10 and 10, and b is used.
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"{name}: bad PNG row filter {filter}");
        }
    }

    private static Color Pixel(byte[] row, int x, int type, int depth, int channels, byte[]? palette, byte[]? trns)
    {
        if (type == 3)
        {
            int perByte = 8 / depth;
            int b = row[x / perByte];
            // The leftmost pixel sits in the highest bits. At 2 bits, pixel 5 is the second in
            // byte 1, so the shift is 8 - 2 × 2 = 4.
            int shift = 8 - depth * (x % perByte + 1);
            int idx = (b >> shift) & ((1 << depth) - 1);
            // An index beyond the palette gives a clear pixel instead of an exception.
            if (idx * 3 + 2 >= palette!.Length) return Color.Clear;
            // The alpha table may be shorter than the palette; entries past its end are opaque.
            byte a = trns != null && idx < trns.Length ? trns[idx] : (byte)255;
            return Color.FromBytes(palette[idx * 3], palette[idx * 3 + 1], palette[idx * 3 + 2], a);
        }
        int step = depth / 8;
        int o = x * channels * step;
        byte C(int k) => row[o + k * step]; // 16-bit samples: the high byte is plenty for the screen
        // Decode has already refused other types, so the last case is type 6, RGBA.
        return type switch
        {
            0 => Color.FromBytes(C(0), C(0), C(0)),
            4 => Color.FromBytes(C(0), C(0), C(0), C(1)),
            2 => Color.FromBytes(C(0), C(1), C(2)),
            _ => Color.FromBytes(C(0), C(1), C(2), C(3)),
        };
    }
}
