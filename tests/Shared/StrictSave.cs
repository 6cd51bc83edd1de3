using System.Buffers.Binary;
using System.Text;

namespace SlymeSiege.Testing;

/// <summary>
/// A reader of the tagged save file that accepts only what the format allows, written apart from the game's own
/// reader: records from the first byte to the last with nothing between or after them, each with its marker, a
/// UTF-8 tag, a length that ends exactly on its end byte, a kind (or none), the type introducer and a type code,
/// and the integers and flag arrays of exactly their size.
/// </summary>
public static class StrictSave
{
    private const int Int32Code = unchecked((int)0xE2A80856);
    private const int BoolCode = unchecked((int)0xAD4D7C9C);

    private static readonly UTF8Encoding Utf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>The file's tags in order, or why it is not a clean save file.</summary>
    public static (List<string> Tags, string? Problem) Scan(byte[] file)
    {
        var tags = new List<string>();
        int p = 0;
        while (p < file.Length)
        {
            string at = $"record {tags.Count} at byte {p}";
            if (file[p++] != 0x7E) return (tags, $"{at}: no marker");
            long n = 0;
            int groups = 0;
            while (true)
            {
                if (p >= file.Length || groups == 5) return (tags, $"{at}: tag length cut off");
                byte b = file[p++];
                n |= (long)(b & 0x7F) << (7 * groups++);
                if ((b & 0x80) == 0) break;
            }
            if (n > file.Length - p) return (tags, $"{at}: tag past the end");
            string tag;
            try
            {
                tag = Utf8.GetString(file, p, (int)n);
            }
            catch (DecoderFallbackException)
            {
                return (tags, $"{at}: tag is not UTF-8");
            }
            p += (int)n;
            tags.Add(tag);
            if (file.Length - p < 4) return (tags, $"{at}: length cut off");
            int length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(p));
            p += 4;
            if (length < 6 || length > file.Length - p) return (tags, $"{at}: length {length} does not fit");
            var body = file.AsSpan(p, length);
            p += length;
            if (body[^1] != 0x7B) return (tags, $"{at}: no end byte");
            int q = 0;
            bool array = body[0] is >= 0x51 and <= 0x56;
            byte kind = array ? body[q++] : (byte)0;
            if (body.Length - q < 6 || body[q++] != 0xFF) return (tags, $"{at}: no type introducer");
            int type = BinaryPrimitives.ReadInt32LittleEndian(body[q..]);
            q += 4;
            int value = body.Length - 1 - q;
            if (kind == 0 && type == Int32Code && value != 4) return (tags, $"{at}: an integer of {value} bytes");
            if (kind == 0x51 && type == BoolCode && (value < 4 || BinaryPrimitives.ReadInt32LittleEndian(body[q..]) != value - 4))
                return (tags, $"{at}: a flag count that disagrees with the record's length");
        }
        return (tags, null);
    }

    /// <summary>Fails with the reason when the file is not a clean save file.</summary>
    public static List<string> Check(byte[] file, string what)
    {
        var (tags, problem) = Scan(file);
        if (problem != null) throw new InvalidOperationException($"{what}: {problem}: {Convert.ToHexString(file)}");
        return tags;
    }
}
