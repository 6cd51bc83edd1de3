/*
 * Plays the spawn-rush banner twice, with reduce motion off and on, and compares the two
 * recordings frame by frame. Rush builds a scene, sets the option before the banner is spawned,
 * and samples the word size, word alpha and band height after each step.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Match;

/// <summary>Reduce motion on the spawn-rush banner: no slam of the words or snap of the band, the words' own fade as it was.</summary>
public sealed class ComfortBannerTests
{
    /// <summary>
    /// Index i in the three lists belongs to the same frame; Size is the font size read before the
    /// first step, the resting size to compare with.
    /// </summary>
    private sealed record Run(List<float> Sizes, List<float> Alphas, List<float> BandHeights, float Size);

    private static Run Rush(bool reduceMotion)
    {
        using var scene = new BannerTestScene();
        SettingsStore.Attach(scene.World).Change(s => s with { ReduceMotion = reduceMotion });
        var banner = scene.SpawnOnCanvas(MatchUiContent.PanelSpawnRush);
        var words = banner.FindChild("TextSpawnRushStill")!.GetComponent<Text>()!;
        var band = banner.FindChild("SpawnRushBand")!.GetComponent<RectTransform>()!;
        float size = words.FontSize;
        var run = new Run(new(), new(), new(), size);
        // At most 150 frames, 2.5 s, are recorded.
        for (int i = 0; i < 150 && !banner.IsRemoved; i++)
        {
            scene.Step();
            run.Sizes.Add(words.FontSize);
            run.Alphas.Add(words.Color.A);
            run.BandHeights.Add(band.SizeDelta.Y);
        }
        return run;
    }

    [Fact]
    public void With_reduce_motion_the_rush_words_keep_their_size_and_the_band_its_height_while_the_fades_stay_as_they_were()
    {
        var normal = Rush(reduceMotion: false);
        var calm = Rush(reduceMotion: true);

        Assert.True(normal.Sizes[0] > normal.Size * 1.5f, "without the option the words slam in");
        Assert.All(calm.Sizes, s => Assert.Equal(calm.Size, s));
        Assert.True(normal.BandHeights[0] < normal.BandHeights[20] * 0.6f, "without the option the band snaps open");
        // Frame 21 of the normal run, when the band has finished opening, supplies the height that
        // the calm run must have from its first frame.
        Assert.All(calm.BandHeights, h => Assert.Equal(normal.BandHeights[20], h, 3));
        // Comparing whole lists also demands the same number of recorded frames.
        Assert.Equal(normal.Alphas, calm.Alphas);
    }
}
