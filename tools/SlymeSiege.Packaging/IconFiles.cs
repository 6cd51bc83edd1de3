using System.Buffers.Binary;
using System.Text;

namespace SlymeSiege.Packaging;

/// <summary>
/// The icon containers of Windows (.ico) and macOS (.icns), both holding PNG images: an .ico entry is a PNG from
/// Windows Vista on, an .icns entry from OS X 10.7 on.
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes an .ico holds (Explorer, the taskbar and the title bar pick among them).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entry types and the size of picture each holds (the @2x types hold twice their points).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    ];

    public static byte[] Ico(Func<int, byte[]> png)
    {
        var images = IcoSizes.Select(png).ToArray();
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            byte side = (byte)(IcoSizes[i] >= 256 ? 0 : IcoSizes[i]); // 0 stands for 256
            w.Write(side);
            w.Write(side);
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return s.ToArray();
    }

    public static byte[] Icns(Func<int, byte[]> png)
    {
        var entries = IcnsEntries.Select(e => (e.Type, Data: png(e.Size))).ToArray();
        int total = 8 + entries.Sum(e => 8 + e.Data.Length);
        var file = new byte[total];
        Header(file, "icns", total);
        int at = 8;
        foreach (var (type, data) in entries)
        {
            Header(file.AsSpan(at), type, 8 + data.Length);
            data.CopyTo(file, at + 8);
            at += 8 + data.Length;
        }
        return file;
    }

    private static void Header(Span<byte> at, string type, int length)
    {
        Encoding.ASCII.GetBytes(type, at);
        BinaryPrimitives.WriteInt32BigEndian(at[4..], length);
    }

    /// <summary>The entries of an .icns file (type, and the side of its PNG), or why it is not one.</summary>
    public static List<(string Type, int Side)> ReadIcns(byte[] file)
    {
        if (file.Length < 8 || Encoding.ASCII.GetString(file, 0, 4) != "icns") throw new InvalidDataException("not an icns file (no 'icns' magic)");
        int total = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4));
        if (total != file.Length) throw new InvalidDataException($"the icns header gives {total} bytes, the file has {file.Length}");
        var found = new List<(string, int)>();
        for (int at = 8; at < total;)
        {
            if (total - at < 8) throw new InvalidDataException($"a truncated entry header at byte {at}");
            string type = Encoding.ASCII.GetString(file, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            if (length < 8 || length > total - at) throw new InvalidDataException($"entry {type} at byte {at} has a bad length {length}");
            found.Add((type, PngSide(file.AsSpan(at + 8, length - 8), type)));
            at += length;
        }
        return found;
    }

    /// <summary>The width of a PNG that must be square (its IHDR), or why it is not one.</summary>
    public static int PngSide(ReadOnlySpan<byte> png, string what)
    {
        ReadOnlySpan<byte> magic = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 24 || !png[..8].SequenceEqual(magic)) throw new InvalidDataException($"{what} is not a PNG");
        int width = BinaryPrimitives.ReadInt32BigEndian(png[16..]), height = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        if (width != height) throw new InvalidDataException($"{what} is {width}x{height}, not square");
        return width;
    }
}
