/*
 * Builds save records byte by byte, so that tests have expected and damaged input that owes
 * nothing to the code under test. A record is 0x7E, the tag's length and UTF-8 bytes, a four-byte
 * body length, then the body: an optional kind byte, 0xFF, the type code, the value and 0x7B. Int
 * and Bools shape a value and pass it to Record; numbers are little-endian.
 */
using System.Buffers.Binary;
using System.Text;

namespace SlymeSiege.Engine.Tests;

/// <summary>Save-file bytes built by hand, independently of the package's encoder.</summary>
internal static class SaveBytes
{
    public const int IntCode = unchecked((int)0xE2A80856);
    public const int BoolCode = unchecked((int)0xAD4D7C9C);

    /// <summary>"highScoreEasy" holding 100, byte by byte.</summary>
    public const string FirstRecordHex = "7E" + "0D" + "686967685363" + "6F7265456173" + "79" + "0A000000" + "FF" + "5608A8E2" + "64000000" + "7B";

    /// <summary>The first-run file of the game: 100, 500, 1000, 2000 and ten false flags.</summary>
    public static readonly byte[] FirstRun = Convert.FromHexString(
        FirstRecordHex +
        "7E0F" + Hex("highScoreNormal") + "0A000000FF5608A8E2F40100007B" +
        "7E0D" + Hex("highScoreHard") + "0A000000FF5608A8E2E80300007B" +
        "7E0D" + Hex("highScoreHell") + "0A000000FF5608A8E2D00700007B" +
        "7E0B" + Hex("Achievement") + "15000000" + "51" + "FF" + "9C7C4DAD" + "0A000000" + "00000000000000000000" + "7B");

    public static string Hex(string s) => Convert.ToHexString(Encoding.UTF8.GetBytes(s));

    public static byte[] Int(string tag, int value, int typeCode = IntCode) =>
        Record(tag, null, typeCode, Le(value));

    /// <summary>
    /// The value is a four-byte count and then one byte per flag: [true, false] gives 02 00 00 00
    /// 01 00.
    /// </summary>
    public static byte[] Bools(string tag, bool[] values, byte kind = 0x51, int typeCode = BoolCode)
    {
        var v = new byte[4 + values.Length];
        BinaryPrimitives.WriteInt32LittleEndian(v, values.Length);
        for (int i = 0; i < values.Length; i++) v[4 + i] = values[i] ? (byte)1 : (byte)0;
        return Record(tag, kind, typeCode, v);
    }

    public static byte[] Record(string tag, byte? kind, int typeCode, byte[] value)
    {
        var t = Encoding.UTF8.GetBytes(tag);
        var body = new List<byte>();
        if (kind is { } k) body.Add(k);
        body.Add(0xFF);
        body.AddRange(Le(typeCode));
        body.AddRange(value);
        body.Add(0x7B);
        var r = new List<byte> { 0x7E };
        uint n = (uint)t.Length;
        // Seven bits go into each byte, lowest first, with the top bit set while more follow: a
        // length of 200 becomes C8 01.
        while (n >= 0x80) { r.Add((byte)(n | 0x80)); n >>= 7; }
        r.Add((byte)n);
        r.AddRange(t);
        // Counts everything after this field, end byte included: 10 for a single int.
        r.AddRange(Le(body.Count));
        r.AddRange(body);
        return r.ToArray();
    }

    public static byte[] Le(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        return b;
    }

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();
}
