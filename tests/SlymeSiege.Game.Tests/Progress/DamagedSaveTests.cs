using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// Every byte of a full save flipped in turn, and every cut of it, through the real store: load, a beaten best,
/// a quit. Nothing that could still be read is lost, and a file that could not be read whole is kept as it was.
/// </summary>
public class DamagedSaveTests
{
    private static readonly string[] Scores = ["highScoreEasy", "highScoreNormal", "highScoreHard", "highScoreHell"];
    private static readonly bool[] Flags = [true, false, true, true, false, true, false, false, true, false];
    private static readonly int[] Values = [1111, 2222, 3333, 4444];

    // Where the five records of that full save lie: 29, 31, 29, 29 and 38 bytes, in the store's order.
    private static readonly (int Start, int End)[] Spans = [(0, 29), (29, 60), (60, 89), (89, 118), (118, 156)];

    [Fact]
    public void AfterABeatenBestAndAQuitEveryReadableValueIsInTheFileAndTheDamagedBytesAreKept()
    {
        byte[] full;
        using (var w = new ProgressWorld()) full = w.FileWith(1111, 2222, 3333, 4444, Flags);
        Assert.Equal(Spans[^1].End, full.Length);
        foreach (var (name, file, from, to) in DamagedSaves.Of(full))
        {
            using var w = new ProgressWorld();
            w.Put(file);
            // A record the damage missed keeps its value; one it hit counts only if it still reads (a flipped value).
            var readable = new Dictionary<string, int>();
            bool[]? flags = null;
            bool whole = true;
            using (var r = w.Storage.OpenReader(ProgressWorld.FileName))
            {
                for (int k = 0; k < 5; k++)
                {
                    bool missed = Spans[k].End <= from || Spans[k].Start >= to;
                    try
                    {
                        if (k < 4) readable[Scores[k]] = r.ReadInt(Scores[k]);
                        else flags = r.ReadBoolArray("Achievement");
                    }
                    catch (SaveFormatException)
                    {
                        whole = false;
                    }
                    if (!missed) continue;
                    if (k < 4) readable[Scores[k]] = Values[k];
                    else flags = Flags;
                }
            }

            w.Start().Step(2);
            string? notice = w.Store.TakeLoadNotice();
            w.Store.SaveHighScoreHard(9999);
            w.World.NotifyQuit();

            readable["highScoreHard"] = 9999;
            foreach (var (tag, value) in readable) Assert.True(value == w.ReadInt(tag), $"{name}: \"{tag}\" is {w.ReadInt(tag)}, not {value}");
            if (flags is { Length: 10 }) Assert.True(flags.SequenceEqual(w.ReadFlags()), $"{name}: the achievements changed");
            var copies = Directory.GetFiles(w.Folder, "kelsave.dat.damaged-*");
            if (!whole) Assert.True(copies.Length == 1 && File.ReadAllBytes(copies[0]).SequenceEqual(file), $"{name}: the damaged bytes were not kept");
            Assert.True(copies.Length <= 1, $"{name}: {copies.Length} copies aside");
            // A copy aside is never made in silence: the title told the player the file was damaged.
            if (copies.Length == 1) Assert.True(notice?.StartsWith("Save file damaged", StringComparison.Ordinal) == true, $"{name}: copied aside, but the title said {notice ?? "nothing"}");
            Assert.Empty(w.Errors);

            // What the game wrote reads back clean, so the next start finds nothing to copy and keeps every value.
            var tags = StrictSave.Check(w.Bytes, name);
            Assert.True(tags.Take(5).SequenceEqual([.. Scores, "Achievement"]), $"{name}: the records are {string.Join(", ", tags)}");
            var saved = (Scores.Select(w.ReadInt).ToArray(), w.ReadFlags());
            using var again = new ProgressWorld(w.Folder);
            again.Start().Step(2);
            again.World.NotifyQuit();
            Assert.True(again.Store.TakeLoadNotice() == null, $"{name}: the second start found damage again");
            Assert.Equal(copies, Directory.GetFiles(w.Folder, "kelsave.dat.damaged-*"));
            StrictSave.Check(w.Bytes, name + ", second start");
            Assert.True(saved.Item1.SequenceEqual(Scores.Select(w.ReadInt)) && saved.Item2.SequenceEqual(w.ReadFlags()), $"{name}: the second start changed the values");
        }
    }
}
