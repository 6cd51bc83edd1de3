using System.Security.Cryptography;
using System.Text;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// Seeded HELL matches played by the demo player: what the game decides (every spawn with its place, every state of
/// the director, the result's total) is exactly what it was before the hit feel, the goo and the field's dressing
/// were added. Looks draw from their own random stream and hold no colliders, so they can change none of it.
/// </summary>
public sealed class SeededMatchTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("slymesiege-seeded-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>One-shot sounds the match plays for feel only: made from templates, so they show as spawns, but decided by nothing.</summary>
    private static readonly string[] FeelSounds = ["SoundSplat", "SoundScoreTick"];

    [Theory]
    [InlineData(3, 457, "8d140ad74139d8d3baf34e76357c67e89dcef8c343ca35fc4de48f3a1dcb85aa", false)]
    [InlineData(4, 471, "af401c26da71b197bc1462315fb01ed02a7fad4f5097ce161e3bc07ee464f087", false)]
    [InlineData(3, 457, "8d140ad74139d8d3baf34e76357c67e89dcef8c343ca35fc4de48f3a1dcb85aa", true)] // reduce flashes and motion change looks only
    public void A_seeded_match_spawns_moves_and_scores_as_it_did_before_the_looks(int seed, int lines, string digest, bool comfort)
    {
        if (comfort) File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), "{\"ReduceFlashes\": true, \"ReduceMotion\": true}");
        var (code, err, trace) = HeadlessRun.Run(dir, [], 120,
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--difficulty", "HELL", "--start", "Stage1", "--autoplay");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        var kept = trace.Where(e => e.GetProperty("ev").GetString() is "spawn" && !FeelSounds.Contains(e.GetProperty("template").GetString())
            || e.GetProperty("ev").GetString() is "state"
            || e.GetProperty("ev").GetString() == "text" && e.GetProperty("object").GetString() == "TextTotalScore")
            .Select(e => e.GetRawText()).ToList();
        Assert.Equal(lines, kept.Count);
        Assert.Equal(digest, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join("\n", kept)))));
    }
}
