using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace SlymeSiege.Engine;

/// <summary>
/// The bytes of the tagged save file. No header; a flat run of records, little-endian throughout:
///   0x7E, tag (7-bit length groups + UTF-8), int32 length of the rest of the record,
///   [collection kind 0x51..0x56], 0xFF, int32 type code, value, 0x7B.
/// Arrays hold an int32 element count before their elements.
/// Every count and length read here is checked against the bytes that remain before it is used.
/// </summary>
internal static class SaveFileFormat
{
    public const byte RecordMarker = 0x7E;
    public const byte NoMoreRecords = 0x00;
    public const byte TypeIntroducer = 0xFF;
    public const byte RecordEnd = 0x7B;

    public const byte KindArray = 0x51;
    public const byte KindFirst = 0x51;
    public const byte KindLast = 0x56;

    /// <summary>No collection-kind byte: a single value.</summary>
    public const byte KindNone = 0;

    public const int TypeInt32 = unchecked((int)0xE2A80856);
    public const int TypeBool = unchecked((int)0xAD4D7C9C);

    // A 32-bit byte count needs at most five 7-bit groups.
    private const int MaxTagLengthBytes = 5;

    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    // ---- writing ----------------------------------------------------------------------------

    public static byte[] EncodeInt(string tag, int value)
    {
        Span<byte> body = stackalloc byte[1 + 4 + 4 + 1];
        body[0] = TypeIntroducer;
        BinaryPrimitives.WriteInt32LittleEndian(body[1..], TypeInt32);
        BinaryPrimitives.WriteInt32LittleEndian(body[5..], value);
        body[9] = RecordEnd;
        return Record(tag, body);
    }

    public static byte[] EncodeBoolArray(string tag, ReadOnlySpan<bool> values)
    {
        var body = new byte[1 + 1 + 4 + 4 + values.Length + 1];
        body[0] = KindArray;
        body[1] = TypeIntroducer;
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(2), TypeBool);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(6), values.Length);
        for (int i = 0; i < values.Length; i++) body[10 + i] = values[i] ? (byte)1 : (byte)0;
        body[^1] = RecordEnd;
        return Record(tag, body);
    }

    private static byte[] Record(string tag, ReadOnlySpan<byte> body)
    {
        int tagBytes = Utf8.GetByteCount(tag);
        int prefix = SevenBitLength(tagBytes);
        var record = new byte[1 + prefix + tagBytes + 4 + body.Length];
        int p = 0;
        record[p++] = RecordMarker;
        uint n = (uint)tagBytes;
        while (n >= 0x80)
        {
            record[p++] = (byte)(n | 0x80);
            n >>= 7;
        }
        record[p++] = (byte)n;
        p += Utf8.GetBytes(tag, record.AsSpan(p));
        BinaryPrimitives.WriteInt32LittleEndian(record.AsSpan(p), body.Length);
        p += 4;
        body.CopyTo(record.AsSpan(p));
        return record;
    }

    private static int SevenBitLength(int n)
    {
        int bytes = 1;
        for (uint v = (uint)n; v >= 0x80; v >>= 7) bytes++;
        return bytes;
    }

    // ---- scanning ---------------------------------------------------------------------------

    public enum HeadStatus
    {
        Record,
        /// <summary>End of the file or a 0x00 where a record would start: no more records.</summary>
        End,
        Malformed,
    }

    /// <summary>Where one record's parts lie; <see cref="Next"/> may lie past the end of the file.</summary>
    public readonly record struct RecordHead(int Start, int TagStart, int TagLength, int BodyStart, long Next);

    /// <summary>Reads the record head at <paramref name="pos"/>; on Malformed, <paramref name="problem"/> says why.</summary>
    public static HeadStatus ReadHead(ReadOnlySpan<byte> file, int pos, out RecordHead head, out string problem)
    {
        head = default;
        problem = "";
        if (pos >= file.Length || file[pos] == NoMoreRecords) return HeadStatus.End;
        if (file[pos] != RecordMarker)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"byte 0x{file[pos]:X2} at offset {pos} where a record should start");
            return HeadStatus.Malformed;
        }
        int p = pos + 1;
        uint tagLength = 0;
        for (int shift = 0, i = 0; ; shift += 7, i++)
        {
            if (i == MaxTagLengthBytes || p >= file.Length)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"record at offset {pos}: its tag length is cut off or too long");
                return HeadStatus.Malformed;
            }
            byte b = file[p++];
            tagLength |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        if (tagLength > (uint)(file.Length - p))
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"record at offset {pos}: its tag of {tagLength} bytes runs past the end of the file ({file.Length - p} bytes remain)");
            return HeadStatus.Malformed;
        }
        int tagStart = p;
        p += (int)tagLength;
        if (file.Length - p < 4)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"record at offset {pos}: its length field is cut off");
            return HeadStatus.Malformed;
        }
        int length = BinaryPrimitives.ReadInt32LittleEndian(file[p..]);
        p += 4;
        // A negative length is only trouble for a scan that has to skip the record; the record itself may be read.
        head = new RecordHead(pos, tagStart, (int)tagLength, p, (long)p + length);
        return HeadStatus.Record;
    }

    /// <summary>
    /// Finds the record under a tag and returns where its collection-kind byte (or type introducer) is;
    /// <paramref name="recordEnd"/> is where its length says it ends (just past its end byte).
    /// </summary>
    public static int Find(ReadOnlySpan<byte> file, ReadOnlySpan<byte> tag, string fileName, string tagText, out long recordEnd)
    {
        recordEnd = 0;
        int pos = 0;
        while (true)
        {
            switch (ReadHead(file, pos, out var head, out var problem))
            {
                case HeadStatus.End:
                    throw NotFound(fileName, tagText);
                case HeadStatus.Malformed:
                    throw new SaveFormatException($"{fileName}: {problem}");
            }
            // Read by tag first: a record is found as soon as its tag matches, whatever its length says.
            if (file.Slice(head.TagStart, head.TagLength).SequenceEqual(tag))
            {
                recordEnd = head.Next;
                return head.BodyStart;
            }
            // A negative length would send the scan backwards, round and round the same records.
            if (head.Next < head.BodyStart)
                throw new SaveFormatException(string.Create(CultureInfo.InvariantCulture,
                    $"{fileName}: record at offset {pos}: negative length {head.Next - head.BodyStart}"));
            if (head.Next > file.Length) throw NotFound(fileName, tagText); // a length past the end ends the scan
            pos = (int)head.Next;
        }
    }

    private static SaveFormatException NotFound(string fileName, string tag) => new($"{fileName}: no record under the tag \"{tag}\"");

    /// <summary>Reads the kind and type code of a found record and checks them against what is asked for; returns where the value starts.</summary>
    public static int CheckHeader(ReadOnlySpan<byte> file, int p, byte wantKind, int wantType, string fileName, string tag)
    {
        byte kind = KindNone;
        while (true)
        {
            if (p >= file.Length) throw new SaveFormatException($"{fileName}: record \"{tag}\" ends before its type code");
            byte b = file[p++];
            if (b == TypeIntroducer) break;
            if (b >= KindFirst && b <= KindLast && kind == KindNone)
            {
                kind = b;
                continue;
            }
            throw new SaveFormatException(string.Create(CultureInfo.InvariantCulture,
                $"{fileName}: record \"{tag}\" has byte 0x{b:X2} at offset {p - 1} where its kind or type should be (enciphered files are not supported)"));
        }
        if (file.Length - p < 4) throw new SaveFormatException($"{fileName}: record \"{tag}\" ends inside its type code");
        int type = BinaryPrimitives.ReadInt32LittleEndian(file[p..]);
        p += 4;
        if (kind != wantKind)
            throw new SaveFormatException($"{fileName}: record \"{tag}\" is {KindName(kind)}, not {KindName(wantKind)}");
        if (type != wantType)
            throw new SaveFormatException(string.Create(CultureInfo.InvariantCulture,
                $"{fileName}: record \"{tag}\" holds type code 0x{type:X8}, not 0x{wantType:X8} ({TypeName(wantType)})"));
        return p;
    }

    public static int ReadInt32(ReadOnlySpan<byte> file, int p, string fileName, string tag)
    {
        if (file.Length - p < 4) throw new SaveFormatException($"{fileName}: record \"{tag}\" ends inside its value");
        return BinaryPrimitives.ReadInt32LittleEndian(file[p..]);
    }

    /// <summary>
    /// The flags of an array record whose value starts at <paramref name="p"/>. The element count must agree with
    /// the record's length (<paramref name="recordEnd"/>): one flipped bit in either would otherwise read as an
    /// array of another size, which the store replaces by ten false flags without a word.
    /// </summary>
    public static bool[] ReadBoolArray(ReadOnlySpan<byte> file, int p, long recordEnd, string fileName, string tag)
    {
        if (file.Length - p < 4) throw new SaveFormatException($"{fileName}: record \"{tag}\" ends inside its element count");
        int count = BinaryPrimitives.ReadInt32LittleEndian(file[p..]);
        p += 4;
        // Checked before anything is allocated: a hostile count must not become a huge array.
        if (count < 0 || count > file.Length - p)
            throw new SaveFormatException(string.Create(CultureInfo.InvariantCulture,
                $"{fileName}: record \"{tag}\" claims {count} elements but only {file.Length - p} bytes remain"));
        if (recordEnd != (long)p + count + 1)
            throw new SaveFormatException(string.Create(CultureInfo.InvariantCulture,
                $"{fileName}: record \"{tag}\" claims {count} elements but its length makes room for {recordEnd - p - 1}"));
        var values = new bool[count];
        for (int i = 0; i < count; i++) values[i] = file[p + i] != 0;
        return values;
    }

    private static string KindName(byte kind) => kind switch
    {
        KindNone => "a single value",
        0x51 => "an array",
        0x52 => "a dictionary",
        0x53 => "a list",
        0x54 => "a hash set",
        0x55 => "a queue",
        0x56 => "a stack",
        _ => "unknown",
    };

    private static string TypeName(int type) => type switch
    {
        TypeInt32 => "32-bit integer",
        TypeBool => "bool",
        _ => "unknown",
    };

    // ---- salvaging a damaged file ---------------------------------------------------------------

    /// <summary>
    /// Looks for the record under a tag by its own bytes (marker, tag length, tag) anywhere in the file, for a file
    /// whose scan cannot get past some damage. Only a record that checks out whole is taken: its kind and type code
    /// are the ones asked for, its length is exactly what its value needs, and its end byte is in place.
    /// Returns where its value starts, or -1; <paramref name="recordEnd"/> is just past its end byte.
    /// </summary>
    public static int FindIntact(ReadOnlySpan<byte> file, ReadOnlySpan<byte> tag, byte wantKind, int wantType, out long recordEnd)
    {
        recordEnd = 0;
        int prefix = SevenBitLength(tag.Length);
        Span<byte> pattern = stackalloc byte[1 + prefix];
        pattern[0] = RecordMarker;
        uint n = (uint)tag.Length;
        for (int i = 1; n >= 0x80; i++, n >>= 7) pattern[i] = (byte)(n | 0x80);
        pattern[^1] = (byte)n;
        for (int at = 0; at < file.Length; at++)
        {
            int hit = file[at..].IndexOf(pattern);
            if (hit < 0) return -1;
            at += hit;
            int p = at + pattern.Length;
            if (file.Length - p < tag.Length + 4 || !file.Slice(p, tag.Length).SequenceEqual(tag)) continue;
            p += tag.Length;
            int length = BinaryPrimitives.ReadInt32LittleEndian(file[p..]);
            int body = p + 4;
            if (length < 1 + 4 + 1 || length > file.Length - body || file[body + length - 1] != RecordEnd) continue;
            var record = file.Slice(body, length);
            int q = 0;
            if (wantKind != KindNone)
            {
                if (record[q++] != wantKind) continue;
            }
            if (record[q++] != TypeIntroducer || record.Length - q < 4) continue;
            if (BinaryPrimitives.ReadInt32LittleEndian(record[q..]) != wantType) continue;
            q += 4;
            int valueBytes;
            if (wantKind == KindNone) valueBytes = 4;
            else
            {
                if (record.Length - q < 4) continue;
                int count = BinaryPrimitives.ReadInt32LittleEndian(record[q..]);
                if (count < 0 || count > record.Length) continue;
                valueBytes = 4 + count;
            }
            if (q + valueBytes + 1 != length) continue;
            recordEnd = body + length;
            return body + q;
        }
        return -1;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // A record that can stand on its own and be carried into a new file: its length stays inside the file and
    // ends on its end byte, its tag is UTF-8, its body starts with a kind (or none), the type introducer and a
    // type code, and a value of the two types this package writes has exactly the size its type needs.
    private static bool IsWhole(ReadOnlySpan<byte> file, in RecordHead head)
    {
        if (head.Next <= head.BodyStart || head.Next > file.Length || file[(int)head.Next - 1] != RecordEnd) return false;
        return IsWellFormed(file.Slice(head.TagStart, head.TagLength), file[head.BodyStart..(int)head.Next]);
    }

    /// <summary>A record's body (from its kind byte to its end byte) and tag, checked as <see cref="IsWhole"/> says.</summary>
    private static bool IsWellFormed(ReadOnlySpan<byte> tag, ReadOnlySpan<byte> body)
    {
        try
        {
            StrictUtf8.GetCharCount(tag);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        int q = 0;
        byte kind = KindNone;
        if (body.Length > 0 && body[0] >= KindFirst && body[0] <= KindLast) kind = body[q++];
        // The introducer, a type code and the end byte at least.
        if (body.Length - q < 1 + 4 + 1 || body[q++] != TypeIntroducer) return false;
        int type = BinaryPrimitives.ReadInt32LittleEndian(body[q..]);
        q += 4;
        int value = body.Length - 1 - q;
        if (kind == KindNone && type == TypeInt32) return value == 4;
        if (kind == KindArray && type == TypeBool)
            return value >= 4 && BinaryPrimitives.ReadInt32LittleEndian(body[q..]) == value - 4;
        return true; // another package's value: its size is its own
    }

    // A last record cut off just before its end byte, and otherwise well-formed: the bytes a reader still finds.
    private static bool LacksOnlyItsEnd(ReadOnlySpan<byte> file, in RecordHead head)
    {
        if (head.Next != file.Length + 1L || head.Next <= head.BodyStart) return false;
        var body = new byte[file.Length - head.BodyStart + 1];
        file[head.BodyStart..].CopyTo(body);
        body[^1] = RecordEnd;
        return IsWellFormed(file.Slice(head.TagStart, head.TagLength), body);
    }

    // ---- merging on commit ------------------------------------------------------------------

    /// <summary>
    /// The old file's records in their old order, as byte ranges, keeping every one whose tag is not in
    /// <paramref name="written"/> (two records under one such tag are both kept). Where the scan meets damage (a
    /// byte that is no record, a record whose length does not end on its end byte, a record that is not
    /// well-formed), <paramref name="clean"/> is false and the rest of the file is searched for whole records, so
    /// that nothing still intact is dropped; a record found by that search is kept only if its tag is not kept
    /// already, since the search can meet the same record's bytes again inside a damaged one. Only whole,
    /// well-formed records are kept, so that the new file reads back clean: a last record that lacks only its end
    /// byte ends at the end of the file and gets it back (<paramref name="mendedEnd"/> is then true: the last range
    /// is one byte short and the caller adds the end byte); anything else the damage hit stays in the copy of the
    /// old file only.
    /// </summary>
    public static List<(int Start, int End)> RecordsToKeep(ReadOnlySpan<byte> file, IReadOnlyList<byte[]> written, out bool clean, out bool mendedEnd)
    {
        mendedEnd = false;
        var keep = new List<(int, int)>();
        var seen = new List<byte[]>();
        clean = true;
        int pos = 0;
        int resyncFrom = -1;
        RecordHead? cutOff = null;
        while (true)
        {
            var status = ReadHead(file, pos, out var head, out _);
            if (status == HeadStatus.End) break;
            if (status == HeadStatus.Malformed)
            {
                resyncFrom = pos;
                break;
            }
            if (!IsWhole(file, head))
            {
                // A length past the end: the file was cut inside this record, or the length itself is damaged.
                if (head.Next > file.Length) cutOff = head;
                // From just after its marker: a damaged tag length can swallow the records that follow it.
                resyncFrom = head.Start + 1;
                break;
            }
            Keep(file, head.Start, (int)head.Next, head, written, seen, keep, once: false);
            pos = (int)head.Next;
        }
        if (resyncFrom < 0) return keep;
        clean = false;
        int found = keep.Count;
        for (int q = Math.Max(resyncFrom, 1); q < file.Length;)
        {
            if (file[q] == RecordMarker && ReadHead(file, q, out var head, out _) == HeadStatus.Record && IsWhole(file, head))
            {
                Keep(file, q, (int)head.Next, head, written, seen, keep, once: true);
                q = (int)head.Next;
            }
            else
            {
                q++;
            }
        }
        // A last record cut just before its end byte is still whole in a reader's eyes: it is kept, mended.
        if (cutOff is { } c && keep.Count == found && LacksOnlyItsEnd(file, c))
        {
            int before = keep.Count;
            Keep(file, c.Start, file.Length, c, written, seen, keep, once: true);
            mendedEnd = keep.Count > before;
        }
        return keep;
    }

    /// <summary>True when a scan of the file meets no damage from its first record to its end.</summary>
    public static bool ScansClean(ReadOnlySpan<byte> file)
    {
        RecordsToKeep(file, [], out bool clean, out _);
        return clean;
    }

    private static void Keep(ReadOnlySpan<byte> file, int start, int end, in RecordHead head, IReadOnlyList<byte[]> written, List<byte[]> seen, List<(int, int)> keep, bool once)
    {
        var tag = file.Slice(head.TagStart, head.TagLength);
        foreach (var w in written)
            if (tag.SequenceEqual(w)) return;
        if (once)
            foreach (var s in seen)
                if (tag.SequenceEqual(s)) return;
        seen.Add(tag.ToArray());
        keep.Add((start, end));
    }
}
