/*
 * Loads a WAV file into interleaved float samples, with 16-bit and 32-bit integers scaled to -1..1
 * and 32-bit floats kept as stored. Read passes the start of the file to ReadHeader, which walks
 * the chunks to the format and the data offset, then converts everything from that offset to the
 * end of the file. Malformed headers and other sample formats raise InvalidDataException.
 */
namespace SlymeSiege.Listen;

/// <summary>A WAV file's format and its samples as floats, frame by frame (channels interleaved).</summary>
public sealed class WavFile
{
    public int SampleRate { get; private init; }
    public int Channels { get; private init; }
    public float[] Samples { get; private init; } = [];
    public int Frames => Samples.Length / Math.Max(1, Channels);

    /// <summary>The stream's format from its header: (format tag, channels, rate, bits, bytes of header up to the data).</summary>
    public static (int Tag, int Channels, int Rate, int Bits, int DataOffset) ReadHeader(ReadOnlySpan<byte> head)
    {
        if (head.Length < 12 || head[..4].SequenceEqual("RIFF"u8) == false || head[8..12].SequenceEqual("WAVE"u8) == false)
            throw new InvalidDataException("not a RIFF/WAVE stream");
        int pos = 12, tag = 0, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= head.Length)
        {
            var id = head.Slice(pos, 4);
            int size = BitConverter.ToInt32(head.Slice(pos + 4, 4));
            if (id.SequenceEqual("data"u8)) return (tag, channels, rate, bits, pos + 8);
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end 24 bytes into the chunk; a header cut short here ends
                // in the exception after the loop.
                if (pos + 24 > head.Length) break;
                tag = BitConverter.ToUInt16(head.Slice(pos + 8, 2));
                channels = BitConverter.ToUInt16(head.Slice(pos + 10, 2));
                rate = BitConverter.ToInt32(head.Slice(pos + 12, 4));
                bits = BitConverter.ToUInt16(head.Slice(pos + 22, 2));
                // 0xFFFE marks the extensible format, whose real tag is the first two bytes of the
                // subformat field, 24 bytes into the chunk body.
                if (tag == 0xFFFE && pos + 8 + 26 <= head.Length) tag = BitConverter.ToUInt16(head.Slice(pos + 8 + 24, 2));
            }
            // Chunks are padded to even length: a size of 5 advances 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("the WAV header ends before its data");
    }

    public static WavFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The data chunk must begin within the first 4096 bytes, or ReadHeader throws.
        var (tag, channels, rate, bits, offset) = ReadHeader(bytes.AsSpan(0, Math.Min(bytes.Length, 4096)));
        var data = bytes.AsSpan(offset);
        float[] samples;
        if (tag == 3 && bits == 32)
        {
            samples = new float[data.Length / 4];
            for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToSingle(data.Slice(i * 4, 4));
        }
        else if (tag == 1 && bits == 16)
        {
            samples = new float[data.Length / 2];
            for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(data.Slice(i * 2, 2)) / 32768f;
        }
        else if (tag == 1 && bits == 32)
        {
            samples = new float[data.Length / 4];
            for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt32(data.Slice(i * 4, 4)) / 2147483648f;
        }
        else throw new InvalidDataException($"{path}: WAV format {tag} with {bits} bits is not read here");
        // Drops an incomplete last frame: 7 samples in 2 channels become 6.
        int whole = samples.Length / channels * channels;
        if (whole != samples.Length) Array.Resize(ref samples, whole);
        return new WavFile { SampleRate = rate, Channels = channels, Samples = samples };
    }
}
