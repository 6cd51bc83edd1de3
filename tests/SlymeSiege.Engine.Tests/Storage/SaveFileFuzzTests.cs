/*
 * Feeds broken save files to the reader and to the one-call save, and checks that reading fails
 * only with SaveFormatException and that saving still succeeds. Mutate damages a valid seed at
 * random for two of the tests; the others cut the first-run file at each shorter length, or take
 * their damage from DamagedSaves over a save made by FullSave. FullSave also returns each record's
 * byte range, from which the last test works out what the damage spared. The random generators
 * have fixed seeds, so a failing case comes back on the next run.
 */
namespace SlymeSiege.Engine.Tests;

/// <summary>Mutated and truncated files: only the format error ever escapes, and no read allocates past the file's size.</summary>
public class SaveFileFuzzTests
{
    // Room for the tag's bytes, the exception and its message; a trusted hostile count would be gigabytes.
    private const long AllocationSlack = 32 * 1024;

    /// <summary>
    /// The first five are the tags of the first-run file; the truncation test picks them with
    /// Take(5), so they must stay in front.
    /// </summary>
    private static readonly string[] Tags = ["highScoreEasy", "highScoreNormal", "highScoreHard", "highScoreHell", "Achievement", "extra", ""];

    /// <summary>
    /// Overwrites file bytes with extremes, negatives and near misses: 156 is the length of the
    /// first-run file and 157 is one past it.
    /// </summary>
    private static readonly int[] HostileInts = [int.MaxValue, int.MinValue, -1, 0, 1, 0x7FFFFF00, 0x100, 21, 10, 156, 157];

    /// <summary>
    /// The third seed has no easy, normal or hard score, so reads also meet absent tags even before
    /// any damage.
    /// </summary>
    private static readonly byte[][] Seeds =
    [
        SaveBytes.FirstRun,
        SaveBytes.Concat(SaveBytes.FirstRun, SaveBytes.Int("extra", 9)),
        SaveBytes.Concat(SaveBytes.Bools("Achievement", new bool[11]), SaveBytes.Int("highScoreHell", 4)),
    ];

    /// <summary>
    /// Applies one to four edits, each to the result of the one before. The file can shrink to
    /// nothing, and the loop then stops because there is no byte left to index.
    /// </summary>
    private static byte[] Mutate(Random rng, byte[] seed)
    {
        var b = new List<byte>(seed);
        int edits = rng.Next(1, 5);
        for (int e = 0; e < edits && b.Count > 0; e++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(6))
            {
                case 0: b[at] = (byte)rng.Next(256); break;
                case 1: b[at] = (byte)(b[at] ^ (1 << rng.Next(8))); break;
                case 2:
                    {
                        var v = SaveBytes.Le(HostileInts[rng.Next(HostileInts.Length)]);
                        // Near the end only the bytes that fit are overwritten, so this edit keeps
                        // the file's length.
                        for (int i = 0; i < 4 && at + i < b.Count; i++) b[at + i] = v[i];
                        break;
                    }
                case 3: b.RemoveRange(at, b.Count - at); break;
                case 4: b.InsertRange(at, Enumerable.Range(0, rng.Next(1, 6)).Select(_ => (byte)rng.Next(256))); break;
                // Cuts out one to seven bytes, capped at what is left: a draw of 5 with three
                // bytes remaining removes three.
                default: b.RemoveRange(at, Math.Min(rng.Next(1, 8), b.Count - at)); break;
            }
        }
        return b.ToArray();
    }

    [Fact]
    public void MutatedFilesOnlyEverFailWithTheFormatError()
    {
        var rng = new Random(20261223);
        int failures = 0, reads = 0;
        for (int n = 0; n < 4000; n++)
        {
            var data = Mutate(rng, Seeds[n % Seeds.Length]);
            // Made outside the try, so the constructor must accept any mutated bytes, even none;
            // the one reader then serves all 14 reads.
            using var reader = new SaveReader("kelsave.dat", data);
            foreach (var tag in Tags)
            {
                foreach (bool array in new[] { false, true })
                {
                    reads++;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    // An exception of any other type gets past this catch and fails the test.
                    try
                    {
                        if (array) reader.ReadBoolArray(tag);
                        else reader.ReadInt(tag);
                    }
                    catch (SaveFormatException)
                    {
                        failures++;
                    }
                    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    // The message is built on each pass, but after the measurement, so its hex
                    // string does not count as allocation by the read.
                    Assert.True(allocated <= data.Length + AllocationSlack,
                        $"read of \"{tag}\" allocated {allocated} bytes from a {data.Length}-byte file: {Convert.ToHexString(data)}");
                }
            }
        }
        // 4000 files × 7 tags × 2 kinds make 56,000 reads; at least one must fail and at least one
        // succeed, or the loop would prove little.
        Assert.InRange(failures, 1, reads - 1); // the mutations hit both outcomes
    }

    [Fact]
    public void EveryTruncationOfTheFirstRunFileFailsCleanly()
    {
        for (int len = 0; len < SaveBytes.FirstRun.Length; len++)
        {
            using var reader = new SaveReader("kelsave.dat", SaveBytes.FirstRun[..len]);
            // Only the end byte of the flag record may go: its flags are all still there.
            if (len == SaveBytes.FirstRun.Length - 1)
            {
                Assert.Equal(new bool[10], reader.ReadBoolArray("Achievement"));
                continue;
            }
            // Stops at the first tag that cannot be read. A cut may leave earlier records whole,
            // so one failure is enough; null would mean that all five were read from a shortened
            // file.
            var first = Tags.Take(5).FirstOrDefault(t =>
            {
                try
                {
                    if (t == "Achievement") reader.ReadBoolArray(t);
                    else reader.ReadInt(t);
                    return false;
                }
                catch (SaveFormatException)
                {
                    return true;
                }
            });
            Assert.NotNull(first);
        }
    }

    [Fact]
    public void ACommitOverAMutatedFileNeverFailsAndItsRecordReadsBack()
    {
        var rng = new Random(7);
        using var f = new SaveFolder();
        for (int n = 0; n < 300; n++)
        {
            var data = Mutate(rng, Seeds[n % Seeds.Length]);
            f.Put(data);
            // Saving n gives each round its own value, so one left over from an earlier round
            // cannot pass the check below.
            f.Storage.SaveInt("kelsave.dat?tag=highScoreHard", n);
            using var r = f.Storage.OpenReader(SaveFolder.Name);
            Assert.Equal(n, r.ReadInt("highScoreHard"));
            Assert.True(f.Bytes.Length <= data.Length + 29 + 1, $"{f.Bytes.Length} bytes from {data.Length}"); // the new record, a mended end byte
            StrictSave.Check(f.Bytes, $"commit {n} over {Convert.ToHexString(data)}");
        }
    }

    /// <summary>A full save: four bests and ten flags (some set), record by record, with where each lies.</summary>
    internal static (byte[] File, (string Tag, int Start, int End)[] Records) FullSave()
    {
        var parts = new (string Tag, byte[] Bytes)[]
        {
            ("highScoreEasy", SaveBytes.Int("highScoreEasy", 1111)),
            ("highScoreNormal", SaveBytes.Int("highScoreNormal", 2222)),
            ("highScoreHard", SaveBytes.Int("highScoreHard", 3333)),
            ("highScoreHell", SaveBytes.Int("highScoreHell", 4444)),
            ("Achievement", SaveBytes.Bools("Achievement", [true, false, true, true, false, true, false, false, true, false])),
        };
        var records = new (string, int, int)[parts.Length];
        int at = 0;
        // Ends are exclusive and each record starts where the last one ended: 0 to 29, 29 to 60,
        // 60 to 89, 89 to 118, 118 to 156.
        for (int i = 0; i < parts.Length; i++)
        {
            records[i] = (parts[i].Tag, at, at + parts[i].Bytes.Length);
            at += parts[i].Bytes.Length;
        }
        return (SaveBytes.Concat(parts.Select(p => p.Bytes).ToArray()), records);
    }

    [Fact]
    public void AOneCallSaveOverAnyDamagedFileKeepsEveryRecordTheDamageMissedAndTheOriginalBytes()
    {
        var (full, records) = FullSave();
        foreach (var (name, file, from, to) in DamagedSaves.Of(full))
        {
            using var f = new SaveFolder();
            f.Put(file);
            f.Storage.SaveInt("kelsave.dat?tag=highScoreHard", 9999);

            using var r = f.Storage.OpenReader(SaveFolder.Name);
            Assert.Equal(9999, r.ReadInt("highScoreHard"));
            foreach (var (tag, start, end) in records)
            {
                // Both ranges are half-open: damage from 29 to 30 spares the record at 0 to 29,
                // since 29 < 29 is false, and hits the one at 29 to 60.
                if (tag == "highScoreHard" || (start < to && from < end)) continue; // written anew, or hit by the damage
                var original = full.AsSpan(start, end - start).ToArray();
                Assert.True(f.Bytes.AsSpan().IndexOf(original) >= 0, $"{name}: the record \"{tag}\" was lost");
            }
            bool whole = SaveFileFormat.ScansClean(file);
            var copies = Directory.GetFiles(f.Path, "kelsave.dat.damaged-*");
            // A copy is demanded only when the damage shows in a scan; then there must be exactly
            // one, holding the bytes from before the save.
            if (!whole) Assert.Equal(file, File.ReadAllBytes(Assert.Single(copies)));
            // The new file reads back clean by the format's rules: nothing of the damage is carried into it.
            StrictSave.Check(f.Bytes, name);
        }
    }
}
