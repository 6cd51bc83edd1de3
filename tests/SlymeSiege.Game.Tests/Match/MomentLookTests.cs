/*
 * Steps UI prefabs frame by frame and samples their colours, sizes and rectangles to check how
 * they animate. The rush banner and the result panel are spawned alone on the canvas of a small
 * shared scene, while the clock is read in a full match whose remaining time is set by hand.
 * Starting values are read before the first step that could animate them, and later samples are
 * compared with those.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Match;

/// <summary>The match's moments made to read: the rush's glow, band and slam, the red last seconds of the clock, the record's confetti.</summary>
public sealed class MomentLookTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees a scene that
    /// another has stepped; Dispose then ends it.
    /// </summary>
    private readonly BannerTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_rush_glows_red_round_the_edges_under_the_hud_pulsing_until_its_banner_goes()
    {
        var banner = _scene.SpawnOnCanvas(MatchUiContent.PanelSpawnRush);
        var vignette = banner.GetComponent<RushVignette>()!;
        var still = banner.FindChild("TextSpawnRushStill")!.GetComponent<Text>()!;
        // Read before the first step, because that step already draws the words at more than one
        // and a half times this size. They must be back at exactly this value once 0.35 s have
        // passed.
        float size = still.FontSize;
        _scene.Step();
        var glow = vignette.GlowForTests!;
        var glowCanvas = glow.SceneObject.GetComponentInParent<Canvas>()!;
        Assert.True(glowCanvas.SortOrder < _scene.Canvas.GetComponent<Canvas>()!.SortOrder, "the glow lies under the HUD's canvas");
        Assert.False(glow.RaycastTarget);
        Assert.True(still.FontSize > size * 1.5f, "the words come in large");

        var alphas = new List<float>();
        while (!banner.IsRemoved && !glow.SceneObject.IsRemoved)
        {
            alphas.Add(glow.Color.A);
            _scene.Step();
            if (_scene.Now > 0.35f) Assert.Equal(size, still.FontSize);
        }
        // The loop stops as soon as either object is removed. The two checks together therefore
        // demand that the glow goes in an earlier frame than the banner; going in the same frame
        // fails the second.
        Assert.True(glow.SceneObject.IsRemoved, "the glow goes no later than the banner");
        Assert.False(banner.IsRemoved, "... and just before it");
        // it pulses: several rises and falls while the rush lasts, between a low glow and full
        int peaks = Enumerable.Range(1, alphas.Count - 2).Count(i => alphas[i] > alphas[i - 1] && alphas[i] >= alphas[i + 1] && alphas[i] > 0.9f);
        // A peak is a sample above the one before and not below the one after, so a flat top
        // counts once: in 0.85, 0.95, 0.95, 0.9 only the first 0.95 qualifies.
        Assert.InRange(peaks, 5, 8);
        // Leaves out the first and last 30 samples, where the fades would pull the minimum towards
        // zero. Of 200 samples, numbers 30 to 169 are judged.
        Assert.InRange(alphas.Skip(30).Take(alphas.Count - 60).Min(), 0.3f, 0.45f);
        Assert.True(alphas[0] < 0.1f && alphas[^1] < 0.1f, "it fades in and out");
    }

    [Fact]
    public void The_rush_band_snaps_open_behind_the_words_and_stays_clear_of_the_radar_corner()
    {
        var banner = _scene.SpawnOnCanvas(MatchUiContent.PanelSpawnRush);
        // Siblings are drawn in child order, so a lower index lies underneath.
        var order = new List<string>();
        foreach (var c in banner.Children) order.Add(c.Name);
        Assert.True(order.IndexOf("SpawnRushBand") < order.IndexOf("TextSpawnRushRight"), "the band is drawn under the words");
        var band = banner.FindChild("SpawnRushBand")!.GetComponent<RectTransform>()!;
        _scene.Step(10);
        var open = band.CanvasRect();
        Assert.True(open.Height > 60f, $"open at {open.Height} after a sixth of a second");
        // the radar is a circle of 71 units 10 in from the top-right corner of the 800 × 480 layout
        Assert.True(open.XMax < 800 - 10 - 2 * HudContent.RadarSize * HudContent.RadarScale / 2, $"the band ends at {open.XMax}");
    }

    [Theory]
    [InlineData(GameMaster.GAMESTATE.PLAY, 30f, false)]
    [InlineData(GameMaster.GAMESTATE.PLAY, 10.2f, false)]
    [InlineData(GameMaster.GAMESTATE.PLAY, 9.98f, true)]
    [InlineData(GameMaster.GAMESTATE.PLAY, 3.5f, true)]
    [InlineData(GameMaster.GAMESTATE.JUDGE, 4f, false)]
    public void The_clock_turns_red_and_swells_on_each_second_only_in_the_last_ten_of_play(GameMaster.GAMESTATE state, float remain, bool red)
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        var clock = m.World.Find("TimeText")!.GetComponent<Text>()!;
        var (size, colour) = (clock.FontSize, clock.Color);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        m.Director.RemainTime = remain;
        if (state == GameMaster.GAMESTATE.JUDGE)
        {
            // The clock has to be red before play ends; otherwise the JUDGE case would not show
            // that leaving PLAY gives it back its first colour and size.
            m.Step(30); // red for a while
            m.Director.SetState(GameMaster.GAMESTATE.JUDGE);
        }
        m.Step();
        Assert.Equal(red, clock.Color != colour);
        Assert.Equal(red, clock.FontSize > size);
        // The cases that stay plain end here; the rest is about the swelling.
        if (!red) return;
        Assert.True(clock.Color.R > 0.9f && clock.Color.G < 0.4f, "red");
        // biggest just after a second ticks over, settled again before the next
        var sizes = new List<(string Digits, float Size)>();
        for (int i = 0; i < 90; i++)
        {
            m.Step();
            sizes.Add((clock.String, clock.FontSize));
        }
        // Sampling may begin and end in the middle of a second, so the first and last digits can
        // have incomplete runs. Only the digits between them are sure to show both their first and
        // last frame.
        foreach (var group in sizes.GroupBy(s => s.Digits).Skip(1).SkipLast(1))
        {
            var run = group.Select(s => s.Size).ToList();
            Assert.True(run[0] > size * 1.2f, $"{group.Key} ticks over large ({run[0]})");
            Assert.True(run[^1] < size * 1.02f, $"{group.Key} has settled by its end ({run[^1]})");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_record_throws_confetti_behind_the_total_that_stays_on_the_card_and_goes(bool record)
    {
        var panel = _scene.SpawnOnCanvas(MatchUiContent.PanelResult);
        var controller = panel.GetComponent<Panel_ResultController>()!;
        // Told before any step, so the panel knows of the record when its sequence starts.
        if (record) controller.GotNewRecord();
        var confetti = panel.FindChild("RecordConfetti")!;
        var names = panel.Children.Select(c => c.Name).ToList();
        Assert.True(names.IndexOf("RecordConfetti") < names.IndexOf("TextTotalScore"), "drawn under the total");
        var line = panel.FindChild("TextNewRecord")!.GetComponent<Text>()!;
        var burst = confetti.GetComponent<RecordConfetti>()!;
        Assert.True(_scene.StepUntil(() => controller.Finished(), 14f));
        Assert.Equal(record, line.IsShown);
        // the pieces came with the line and are gone again by the time the panel is done
        Assert.Equal(record ? RecordConfetti.Pieces : 0, confetti.Children.Count);
        // The pieces stay children of the confetti object after the burst, so being gone means
        // that none is shown, not that they are removed.
        Assert.Equal(0, burst.ShownForTests);
    }

    [Fact]
    public void The_confetti_pieces_never_leave_the_card()
    {
        var panel = _scene.SpawnOnCanvas(MatchUiContent.PanelResult);
        var controller = panel.GetComponent<Panel_ResultController>()!;
        controller.GotNewRecord();
        var line = panel.FindChild("TextNewRecord")!.GetComponent<Text>()!;
        // The pieces come with the record line, so watching starts in the frame it appears.
        Assert.True(_scene.StepUntil(() => line.IsShown, 12f));
        var card = panel.GetComponent<RectTransform>()!.CanvasRect();
        int seen = 0;
        for (int i = 0; i < 120; i++)
        {
            _scene.Step();
            foreach (var piece in panel.FindChild("RecordConfetti")!.Children)
            {
                if (!piece.GetComponent<Image>()!.IsShown) continue;
                seen++;
                var r = piece.GetComponent<RectTransform>()!.CanvasRect();
                Assert.True(r.X >= card.X && r.XMax <= card.XMax && r.Y >= card.Y && r.YMax <= card.YMax, $"a piece at {r.X:0},{r.Y:0} left the card");
            }
        }
        // Keeps the bounds check from passing on an empty card: over the 120 frames a piece must
        // be visible in more than 30 on average.
        Assert.True(seen > RecordConfetti.Pieces * 30, $"the pieces were up for a while ({seen} sightings)");
    }
}
