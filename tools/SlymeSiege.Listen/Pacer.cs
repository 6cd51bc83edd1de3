using System.Diagnostics;

namespace SlymeSiege.Listen;

/// <summary>
/// Copies a WAV stream from standard input to a file no faster than the stream's byte rate, so that the pipe's
/// back pressure holds the writer to real time. The header's sizes are set right at the end when it is a file.
/// </summary>
public static class Pacer
{
    /// <summary>How far (seconds) the copy may run ahead of the clock: about what a sound card buffers.</summary>
    private const double Lead = 0.05;

    public static int Run(string outPath)
    {
        using var input = Console.OpenStandardInput();
        var head = new byte[4096];
        int have = 0;
        (int Tag, int Channels, int Rate, int Bits, int DataOffset) format = default;
        while (true)
        {
            int n = input.Read(head, have, head.Length - have);
            if (n <= 0) return have == 0 ? 0 : Fail("the stream ended inside its header");
            have += n;
            try
            {
                format = WavFile.ReadHeader(head.AsSpan(0, have));
                break;
            }
            catch (InvalidDataException) when (have < head.Length)
            {
            }
        }
        long byteRate = (long)format.Rate * format.Channels * (format.Bits / 8);
        if (byteRate <= 0) return Fail("the stream's header gives no byte rate");
        bool toFile = outPath != "/dev/null";
        using var output = toFile ? File.Create(outPath) : Stream.Null;
        if (format.Tag == 1 && format.Bits == 32)
        {
            // ALSA's file plugin labels float samples as 32-bit integers; the game's mixer only ever gives it floats.
            int fmt = head.AsSpan(0, have).IndexOf("fmt "u8);
            if (fmt >= 0) BitConverter.GetBytes((ushort)3).CopyTo(head, fmt + 8);
        }
        output.Write(head, 0, have);
        long data = have - format.DataOffset;
        var clock = Stopwatch.StartNew();
        var buffer = new byte[Math.Max(4096, (int)(byteRate / 100) / 4 * 4)];
        while (true)
        {
            double ahead = data / (double)byteRate - clock.Elapsed.TotalSeconds;
            if (ahead > Lead) Thread.Sleep(TimeSpan.FromSeconds(ahead - Lead));
            int n = input.Read(buffer, 0, buffer.Length);
            if (n <= 0) break;
            output.Write(buffer, 0, n);
            data += n;
        }
        if (toFile && output.CanSeek)
        {
            // The writer could not know the lengths when it wrote the header.
            output.Flush();
            long riff = output.Length - 8;
            output.Position = 4;
            output.Write(BitConverter.GetBytes((uint)Math.Min(riff, uint.MaxValue)));
            output.Position = format.DataOffset - 4;
            output.Write(BitConverter.GetBytes((uint)Math.Min(output.Length - format.DataOffset, uint.MaxValue)));
        }
        return 0;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("pace: " + why);
        return 1;
    }
}
