/*
 * Runs the match's banners, notices and radar markers in a fresh BannerTestScene and checks their
 * timing frame by frame. A typical test spawns a template on the canvas, reads its text, image or
 * rect components, and steps the world while recording when the wording appears, how alpha or
 * height changes and when the object is removed. Because the scene's clock starts with the test,
 * several checks use its current time directly as the elapsed time. Time windows are widened by a
 * frame or two, since a change becomes visible on whole steps of 1/60 s. The last test looks at
 * the static shape of the radar markers instead.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Match;

public sealed class BannerTests : IDisposable
{
    /// <summary>
    /// One step of the scene, about 0.0167 s, and so the unit for the tolerances below.
    /// </summary>
    private const float Frame = BannerTestScene.Dt;
    private readonly BannerTestScene _scene = new();

    /// <summary>
    /// The scene must be disposed after each test: its constructor throws while a sound owner from
    /// an earlier scene is still registered.
    /// </summary>
    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0f, 1f)]      // the director collapses it: it opens in about a second
    [InlineData(60f, 0.4f)]
    [InlineData(100f, 0f)]    // already open: wording and cue on the first frame step
    [InlineData(150f, 0f)]
    public void Ready_banner_opens_then_shows_its_wording_and_plays_the_cue_once(float startHeight, float opensAfter)
    {
        // The height is overwritten before the first step, so the banner starts from the case's
        // own height. At 100 units a second, 0 needs 1 s, 60 needs 0.4 s, and 100 or 150 needs no
        // growth at all.
        var banner = _scene.SpawnOnCanvas(MatchUiContent.PanelReady);
        var rect = banner.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(0, startHeight);
        var text = banner.GetComponent<Panel_ReadyController>()!.textReady;
        float start = _scene.Now;
        float? shownAt = null;

        // Four seconds run far past the slowest opening, so a cue that repeated later would show
        // up in the final count.
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            // The height is read before the step because the banner is expected to test the height
            // left by the previous step, not the one it has just grown to.
            float heightBefore = rect.SizeDelta.Y;
            _scene.Step();
            if (shownAt == null && text.Enabled)
            {
                shownAt = _scene.Now - start;
                Assert.True(heightBefore >= 100f, "the wording shows on the first step that finds the banner open");
                Assert.Equal(1, _scene.Cues("audioSourceReady"));
            }
            // Until the wording shows, the cue must stay silent and the width offset must stay 0,
            // so that opening changes the height alone.
            if (shownAt == null)
            {
                Assert.Equal(0, _scene.Cues("audioSourceReady"));
                Assert.Equal(0f, rect.SizeDelta.X);
            }
        }

        Assert.NotNull(shownAt);
        // The step that reaches 100 does not yet show the wording; the following one does. That
        // gives at least one frame on top of the growing time, and a second one when rounding
        // leaves the height just short of 100.
        Assert.InRange(shownAt!.Value, opensAfter + Frame - 1e-3f, opensAfter + 2 * Frame + 1e-3f);
        // Growth may overshoot 100 by one step at most, 100 / 60 or about 1.67 units. A banner
        // that starts at 150 must stay at 150, as both bounds then become the starting height.
        Assert.InRange(rect.SizeDelta.Y, Math.Max(100f, startHeight), Math.Max(100f + 100f * Frame, startHeight) + 1e-3f);
        Assert.Equal(1, _scene.Cues("audioSourceReady"));
        Assert.False(banner.IsRemoved, "the director removes the ready banner, not the banner itself");
    }

    [Fact]
    public void Start_text_fades_out_over_a_second_and_removes_itself()
    {
        var obj = _scene.SpawnOnCanvas(MatchUiContent.TextStart);
        var text = obj.GetComponent<Text>()!;
        Assert.Equal("START!", text.String);

        // Starts above any alpha the text can have, so the first comparison passes and later ones
        // compare neighbouring frames.
        float last = 2f;
        Assert.True(_scene.StepUntil(() =>
        {
            // Removal is checked first, so that last keeps the alpha of the final frame on which
            // the text still existed.
            if (obj.IsRemoved) return true;
            Assert.True(text.Color.A < last, "the start text only fades");
            last = text.Color.A;
            return false;
        }, 2f));
        Assert.InRange(_scene.Now, 1f, 1f + 2 * Frame + 1e-3f);
        // The alpha falls by about 1/60 a step, so the last value seen before removal must be
        // under two steps, about 0.033.
        Assert.InRange(last, 0f, 2 * Frame); // the step that takes it below 0 removes it
    }

    public static TheoryData<string, string> EndBanners => new()
    {
        { nameof(MatchUiContent.PanelWin), "CLEAR!" },
        { nameof(MatchUiContent.PanelLose), "GAME OVER" },
    };

    [Theory]
    [MemberData(nameof(EndBanners))]
    public void End_banner_grows_holds_three_seconds_and_fades_with_its_wording(string templateField, string words)
    {
        // The theory data carries the template's name rather than the template, so it is turned
        // back into one here; a name other than PanelWin selects the losing banner.
        var template = templateField == nameof(MatchUiContent.PanelWin) ? MatchUiContent.PanelWin : MatchUiContent.PanelLose;
        var banner = _scene.SpawnOnCanvas(template);
        var rect = banner.GetComponent<RectTransform>()!;
        var image = banner.GetComponent<Image>()!;
        // The winning and the losing banner share this controller, so its textWin holds "GAME
        // OVER" in the second case.
        var text = banner.GetComponent<Panel_WinController>()!.textWin;
        Assert.Equal(words, text.String);
        Assert.True(rect.SizeDelta.Y < 100f, "the template starts below its open height so that it grows");

        float? openAt = null, fadeAt = null;
        float firstFadeWording = 0f, lastImage = 1f, lastWording = 1f;
        float previousHeight = rect.SizeDelta.Y;
        // Eight seconds leave room for up to a second of growing, three of holding and 0.34 of
        // fading. The callback is called after each step and ends the run once the banner is
        // removed.
        Assert.True(_scene.StepUntil(() =>
        {
            if (banner.IsRemoved) return true;
            if (openAt == null)
            {
                // Growth is demanded while the wording is hidden. The step that reveals it finds
                // the banner already open and need not add height, so that frame is exempt.
                if (text.Enabled) openAt = _scene.Now;
                else Assert.True(rect.SizeDelta.Y > previousHeight, "the banner grows while closed");
                previousHeight = rect.SizeDelta.Y;
            }
            // The image's alpha does not slide down from its held value: the fade begins from
            // 0.34, so the first reading below that marks its first step, at 0.34 - 1/60, about
            // 0.323.
            if (fadeAt == null && image.Color.A < 0.34f)
            {
                fadeAt = _scene.Now;
                firstFadeWording = text.Color.A;
            }
            if (fadeAt != null)
            {
                // The ratio must hold on every fading frame. For example, an image alpha of 0.2
                // goes with 0.6 on the wording, and both reach 0 together.
                Assert.Equal(3f * image.Color.A, text.Color.A, 4);
                lastImage = image.Color.A;
                lastWording = text.Color.A;
            }
            else Assert.Equal(1f, text.Color.A);
            return false;
        }, 8f));

        // Grows at 100 a second from its template height, holds for 3 s, fades in 0.34 s.
        Assert.NotNull(openAt);
        Assert.NotNull(fadeAt);
        // The height is still readable after removal and shows that the banner stopped at its open
        // height, give or take one growth step, and did not shrink while fading.
        Assert.InRange(rect.SizeDelta.Y, 100f, 100f + 100f * Frame + 1e-3f);
        Assert.InRange(fadeAt!.Value - openAt!.Value, 3f, 3f + 2 * Frame);
        // The wording's alpha runs at three times the image's: 1.02 at the start, drawn fully opaque.
        Assert.Equal(3f * (0.34f - Frame), firstFadeWording, 3);
        // The image loses 1 of alpha a second, so 0.34 lasts about 20 frames; two frames either
        // way cover the partial last step and the fade having begun one step before fadeAt was
        // read.
        Assert.InRange(_scene.Now - fadeAt.Value, 0.34f - 2 * Frame, 0.34f + 2 * Frame);
        Assert.True(lastImage > 0f && lastWording > 0f, "both were still visible on the frame before the banner went");
    }

    [Fact]
    public void Fading_text_holds_three_seconds_then_fades_in_a_third_of_a_second()
    {
        // The text is built by hand here rather than from a template, so the controller is tested
        // without a banner around it.
        var obj = _scene.World.CreateObject("TextWin", _scene.Canvas);
        obj.AddComponent<RectTransform>();
        var text = obj.AddComponent<Text>();
        text.String = "CLEAR!";
        obj.AddComponent<Text_WinController>();

        // Stops on the first frame that is no longer fully opaque, which is the end of the hold.
        Assert.True(_scene.StepUntil(() => text.Color.A < 1f, 4f));
        Assert.InRange(_scene.Now, 3f, 3f + 2 * Frame);
        float fadeStart = _scene.Now;
        Assert.True(_scene.StepUntil(() => obj.IsRemoved, 1f));
        // Fading in a third of a second means about 20 frames at 0.05 each.
        Assert.InRange(_scene.Now - fadeStart, 1f / 3f - 2 * Frame, 1f / 3f + 2 * Frame);
    }

    [Fact]
    public void Spawn_rush_banner_fades_its_texts_in_and_out_as_they_drift_apart_and_goes_after_three_seconds()
    {
        var banner = _scene.SpawnOnCanvas(MatchUiContent.PanelSpawnRush);
        var texts = new List<Text_SpawnRushController>();
        banner.GetComponentsInChildren(texts);
        // One text of each pattern is required, which also lets the Single calls below find
        // exactly one match: 1 drifts right, 2 drifts left and 0 stays put.
        Assert.Equal([0, 1, 2], texts.Select(t => t.movePattern).Order().ToArray());
        var right = texts.Single(t => t.movePattern == 1).SceneObject;
        var left = texts.Single(t => t.movePattern == 2).SceneObject;
        var still = texts.Single(t => t.movePattern == 0).SceneObject;
        float rightX = right.Position.X, leftX = left.Position.X, stillX = still.Position.X;
        var rightText = right.GetComponent<Text>()!;

        // Counts the frames on which the banner still exists. The texts move one unit per frame,
        // so this is also the expected distance: after 30 frames the right one stands at rightX +
        // 30.
        int frames = 0;
        var shown = new List<float>();
        Assert.True(_scene.StepUntil(() =>
        {
            if (banner.IsRemoved) return true;
            frames++;
            foreach (var t in texts)
                Assert.InRange(t.SceneObject.GetComponent<Text>()!.Color.A, 0f, 1f);
            // Index i of the list holds the alpha of frame i + 1, hence the + 1 where an index is
            // turned into a frame below.
            shown.Add(rightText.Color.A);
            Assert.Equal(rightX + frames, right.Position.X, 3);
            Assert.Equal(leftX - frames, left.Position.X, 3);
            Assert.Equal(stillX, still.Position.X, 3);
            return false;
        }, 4f));

        // 0.02 a frame step up, then down, with no frame held at the top: the step that reaches full alpha
        // already takes the first step down, so exactly 1 is never drawn.
        int peakFrame = shown.IndexOf(shown.Max()) + 1;
        // Full alpha at 0.02 a step takes 50 steps; one frame either side allows for rounding in
        // the repeated sums.
        Assert.InRange(peakFrame, 49, 51);
        Assert.DoesNotContain(1f, shown);
        for (int i = 1; i < peakFrame; i++) Assert.Equal(0.02f, shown[i] - shown[i - 1], 3);
        // IndexOf gives -1 if the alpha never reaches exactly 0, which makes goneFrame 0 and fails
        // the next check.
        int goneFrame = shown.IndexOf(0f) + 1;
        Assert.True(goneFrame > peakFrame, "it fades out");
        // down by 0.02 a step; the last step is cut at 0
        for (int i = peakFrame; i < goneFrame - 1; i++) Assert.Equal(-0.02f, shown[i] - shown[i - 1], 3);
        Assert.InRange(goneFrame - peakFrame, 49, 51);
        // Once faded out the text stays invisible until the banner goes, with no second fade in.
        Assert.All(shown.Skip(goneFrame), a => Assert.Equal(0f, a));
        Assert.InRange(_scene.Now, 3f, 3f + 2 * Frame);
        Assert.True(right.IsRemoved && left.IsRemoved && still.IsRemoved, "the texts go with the banner");
    }

    [Theory]
    [InlineData(false)] // the result step creates it without a parent
    [InlineData(true)]  // the result panel puts it under the canvas itself
    public void Achievement_notice_attaches_to_the_canvas_at_its_place_and_fades_out_in_a_second(bool onCanvas)
    {
        var notice = onCanvas
            ? _scene.World.Instantiate(MatchUiContent.Achievement, _scene.Canvas, keepWorld: false)
            : _scene.World.Instantiate(MatchUiContent.Achievement);
        // The position and scale are set to wrong values on purpose: the notice has to replace
        // them itself on its first step, whichever way it was created.
        notice.LocalPosition = new Vector3(50, -70, 0);
        notice.LocalScale = new Vector3(2, 2, 2);
        var component = notice.GetComponent<Text_AchievementUnlocked>()!;

        _scene.Step();
        Assert.Same(_scene.Canvas, notice.Parent);
        Assert.Equal(new Vector3(-130f, 225.5f, 0f), notice.LocalPosition);
        Assert.Equal(Vector3.One, notice.LocalScale);
        var rect = notice.GetComponent<RectTransform>()!;
        // Anchors from (0, 0) to (1, 1) stretch the rect over its parent, with the pivot at the
        // centre.
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);
        Assert.True(component.textOutline.IsShown && component.textFill.IsShown);
        Assert.False(string.IsNullOrEmpty(component.textFill.String));
        Assert.Equal(component.textFill.String, component.textOutline.String);

        float last = 2f;
        Assert.True(_scene.StepUntil(() =>
        {
            if (notice.IsRemoved) return true;
            float a = component.textFill.Color.A;
            // Outline and fill carry the same words on top of each other, so their alphas must
            // match exactly on each frame.
            Assert.Equal(a, component.textOutline.Color.A);
            Assert.True(a < last);
            last = a;
            return false;
        }, 2f));
        Assert.InRange(_scene.Now, 1f, 1f + 2 * Frame + 1e-3f);
    }

    [Fact]
    public void New_record_text_slides_eleven_units_in_ten_steps_only_once_shown()
    {
        var obj = _scene.World.CreateObject("TextNewRecord", _scene.Canvas);
        obj.AddComponent<RectTransform>();
        obj.LocalPosition = new Vector3(-91, -96, 0);
        var text = obj.AddComponent<Text>();
        text.String = "NEW RECORD!";
        text.Enabled = false;
        obj.AddComponent<Text_NewRecords>();

        // Half a second with the text disabled must not use up any of the slide.
        _scene.Step(30);
        Assert.Equal(-91f, obj.LocalPosition.X);

        text.Enabled = true;
        var steps = new List<float>();
        for (int i = 0; i < 15; i++)
        {
            float before = obj.LocalPosition.X;
            _scene.Step();
            steps.Add(obj.LocalPosition.X - before);
        }
        // Each step is 0.2 shorter than the one before. The sum 2 + 1.8 + … + 0.2 is 11, which
        // takes x from -91 to -80.
        Assert.Equal(new[] { 2f, 1.8f, 1.6f, 1.4f, 1.2f, 1f, 0.8f, 0.6f, 0.4f, 0.2f }, steps.Take(10).Select(s => MathF.Round(s, 3)));
        Assert.All(steps.Skip(10), s => Assert.Equal(0f, s));
        Assert.Equal(-80f, obj.LocalPosition.X, 3);
        Assert.Equal(-96f, obj.LocalPosition.Y);
    }

    [Fact]
    public void Radar_markers_are_small_and_tell_red_from_blue_by_shape_too()
    {
        var blue = _scene.SpawnOnCanvas(MatchUiContent.RadarBlueSlyme);
        var red = _scene.SpawnOnCanvas(MatchUiContent.RadarRedSlyme);
        Assert.Equal("RadarBlueSlyme", blue.Name);
        Assert.Equal("RadarRedSlyme", red.Name);
        foreach (var marker in new[] { blue, red })
        {
            var size = marker.GetComponent<RectTransform>()!.SizeDelta;
            Assert.True(size.X <= 16 && size.X == size.Y, $"{marker.Name} is {size}");
            // A marker must not take part in pointer hits, or it could catch presses meant for
            // what lies beneath it.
            Assert.False(marker.GetComponent<Image>()!.RaycastTarget);
        }
        // Blue: a round dot.
        var dot = blue.GetComponent<Image>()!;
        Assert.Null(dot.Texture);
        // With no texture, a square whose corner radius is half its side is drawn as a circle.
        Assert.Equal(blue.GetComponent<RectTransform>()!.SizeDelta.X / 2, dot.CornerRadius);
        // Red: an upward triangle, seen in its picture: solid in the middle and in its bottom corners (where a dot
        // has nothing), empty in the top corners, its fill the red slimes' own colour.
        var art = red.GetComponent<Image>()!.Texture!;
        // (u across, v down from the top; the texture's row 0 is its bottom row)
        Color At(float u, float v) => art.GetPixel((int)(u * art.Width), (int)((1 - v) * art.Height));
        // The sample points are fractions of the picture, so the checks do not depend on its
        // resolution. For example, v = 0.85 reads the row 15 % up from the bottom.
        float Alpha(float u, float v) => At(u, v).A;
        Assert.Equal(1f, Alpha(0.5f, 0.6f), 2);
        Assert.Equal(1f, Alpha(0.1f, 0.85f), 2);
        Assert.Equal(1f, Alpha(0.9f, 0.85f), 2);
        Assert.Equal(0f, Alpha(0.1f, 0.1f), 2);
        Assert.Equal(0f, Alpha(0.9f, 0.1f), 2);
        var middle = At(0.5f, 0.65f);
        // Red must dominate clearly; bounds rather than an exact colour leave room for shading.
        Assert.True(middle.R > 0.9f && middle.G < 0.5f && middle.B < 0.5f, $"the triangle's fill is {middle}");
    }
}
