using System.Buffers.Binary;

namespace SlymeSiege.Engine;

/// <summary>The two fields the store reads from a status record that a stat call filled in, by their offsets.</summary>
internal static class StatRecord
{
    /// <summary>False when the call failed (<paramref name="rc"/> not 0); then both are 0.</summary>
    public static bool Read(int rc, ReadOnlySpan<byte> record, int modeAt, int sizeAt, out int mode, out long size)
    {
        mode = rc == 0 ? BinaryPrimitives.ReadUInt16LittleEndian(record[modeAt..]) : 0;
        size = rc == 0 ? BinaryPrimitives.ReadInt64LittleEndian(record[sizeAt..]) : 0;
        return rc == 0;
    }
}
