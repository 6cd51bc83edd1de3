using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The result screen stands on its own: a veil dims the field and the HUD behind the card, and the card's lines read over any scene.</summary>
public class ResultBackdropTests
{
    /// <summary>The canvas's objects in the order they are drawn: parents before children, siblings in order.</summary>
    private static List<string> DrawOrder(SceneObject canvas)
    {
        var order = new List<string>();
        void Walk(SceneObject o)
        {
            foreach (var c in o.Children)
            {
                order.Add(c.Name);
                Walk(c);
            }
        }
        Walk(canvas);
        return order;
    }

    [Fact]
    public void The_veil_comes_up_with_the_card_between_the_hud_and_everything_the_result_adds()
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        var veil = m.World.Find("ResultBackdrop")!.GetComponent<Image>()!;
        m.Director.RemainTime = 0.03f;
        m.StepUntilState(GameMaster.GAMESTATE.RESULT, 20);
        Assert.False(veil.Enabled);

        m.Step();
        var card = m.Director.ResultPanel!.SceneObject.GetComponent<Image>()!;
        while (card.Color.A < 0.6f)
        {
            // the veil is made before the card, so it takes up the card's alpha of the frame before
            float before = card.Color.A;
            m.Step();
            Assert.Equal(Math.Min(1f, before / 0.6f) * ResultBackdrop.FullAlpha, veil.Color.A, 4);
            Assert.Equal(before > 0f, veil.Enabled);
        }
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 15);
        Assert.Equal(ResultBackdrop.FullAlpha, veil.Color.A, 4);
        Assert.False(veil.RaycastTarget);

        var order = DrawOrder(m.World.Find("Canvas")!);
        int at = order.IndexOf("ResultBackdrop");
        foreach (var under in new[] { "TimeText", "PanelRadar", "ButtonFire", "ButtonThunder", "ButtonTornado" })
            Assert.True(order.IndexOf(under) is >= 0 and var i && i < at, $"{under} is drawn under the veil");
        foreach (var over in new[] { "PanelResult", "ButtonRetry", "ButtonReturnTitle" })
            Assert.True(order.IndexOf(over) > at, $"{over} is drawn over the veil");
        // the buttons still take presses through it
        m.Click("ButtonRetry");
        m.StepUntilState(GameMaster.GAMESTATE.FADEIN, 1);
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static Color Over(Color top, float alpha, Color under) => new(
        top.R * alpha + under.R * (1 - alpha), top.G * alpha + under.G * (1 - alpha), top.B * alpha + under.B * (1 - alpha));

    [Theory]
    [InlineData(1f, 1f, 1f)]        // a white flash or a pale sky
    [InlineData(1f, 0.95f, 0.4f)]   // a fireball's glow
    [InlineData(0.52f, 0.82f, 0.36f)] // the grass
    public void Every_line_of_the_card_reads_over_a_bright_scene(float r, float g, float b)
    {
        using var m = new MatchFixture(wizardUnreachable: true);
        var panel = m.World.Instantiate(MatchUiContent.PanelResult);
        var behind = Over(MatchUiContent.ResultCard, 0.6f, Over(MatchUiContent.ResultVeil, ResultBackdrop.FullAlpha, new Color(r, g, b)));
        var texts = new List<Text>();
        panel.GetComponentsInChildren(texts);
        // the lines with a dark halo under their fill are read by the halo; the others by their own colour
        foreach (var t in texts.Where(t => t.SceneObject.Name is not ("TextNewRecord" or "TextNewRecordDiff" or "TextSaveNotice")))
        {
            float lt = Luminance(t.Color), lb = Luminance(behind);
            float contrast = (Math.Max(lt, lb) + 0.05f) / (Math.Min(lt, lb) + 0.05f);
            Assert.True(contrast >= 4.5f, $"{t.SceneObject.Name}: contrast {contrast:0.0} over ({r}, {g}, {b})");
        }
    }
}
