using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

public class TimedFadeTests
{
    public static TheoryData<string, float, float> Curves => new()
    {
        // In over 0.5 s
        { "in, before its start", TimedFade.In(-0.1f, 0.5f), 0f },
        { "in, at its start", TimedFade.In(0f, 0.5f), 0f },
        { "in, half way", TimedFade.In(0.25f, 0.5f), 0.5f },
        { "in, at its end", TimedFade.In(0.5f, 0.5f), 1f },
        { "in, long after", TimedFade.In(9f, 0.5f), 1f },
        { "in of no length, at its start", TimedFade.In(0f, 0f), 1f },
        { "in of no length, before", TimedFade.In(-0.1f, 0f), 0f },
        // Out over 0.4 s from 1 s
        { "out, before it begins", TimedFade.Out(0.5f, 0.4f, from: 1f), 1f },
        { "out, as it begins", TimedFade.Out(1f, 0.4f, from: 1f), 1f },
        { "out, a quarter in", TimedFade.Out(1.1f, 0.4f, from: 1f), 0.75f },
        { "out, at its end", TimedFade.Out(1.4f, 0.4f, from: 1f), 0f },
        { "out, long after", TimedFade.Out(5f, 0.4f, from: 1f), 0f },
        { "out of no length", TimedFade.Out(0f, 0f), 0f },
        // In over 0.25 s, out over 0.5 s ending at 2 s
        { "in-out, rising", TimedFade.InOut(0.125f, 0.25f, 2f, 0.5f), 0.5f },
        { "in-out, standing", TimedFade.InOut(1f, 0.25f, 2f, 0.5f), 1f },
        { "in-out, falling", TimedFade.InOut(1.75f, 0.25f, 2f, 0.5f), 0.5f },
        { "in-out, over", TimedFade.InOut(2.5f, 0.25f, 2f, 0.5f), 0f },
        { "in-out shorter than its fades never reaches full", TimedFade.InOut(0.5f, 1f, 1f, 1f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_fade_follows_its_age(string what, float got, float want) => Assert.True(MathF.Abs(got - want) < 1e-5f, $"{what}: {got}, not {want}");

    /// <summary>
    /// A burst fades out over its own seconds at any frame rate: its alpha at a moment is the same at 30 and at 144
    /// frames a second, and it goes once its time is up. A fade that stepped by a fixed amount a frame would be five
    /// times quicker at 144.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void An_effect_fades_over_its_seconds_at_any_frame_rate(float dt)
    {
        EffectFader fader = null!;
        Image image = null!;
        using var d = WorldDriver.Scene(w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var burst = canvas.CreateChild("Burst");
            UiFactory.Rect(burst, 10f, 10f, 0f, 0f);
            image = burst.AddComponent<Image>();
            image.Color = new Color(1f, 1f, 1f, 0.8f);
            fader = burst.AddComponent<EffectFader>();
            fader.seconds = 0.6f;
        });

        float alphaAtHalf = float.NaN;
        double goneAt = double.NaN;
        while (d.Now < 1.0 && double.IsNaN(goneAt))
        {
            d.Step(1, dt);
            if (double.IsNaN(alphaAtHalf) && d.Now >= 0.3 - 1e-6) alphaAtHalf = image.Color.A;
            if (fader.SceneObject.IsRemoved) goneAt = d.Now;
        }

        // Its first frame only reads the start; the fade runs from the next one, a frame behind the clock.
        Assert.InRange(alphaAtHalf, 0.4f - 0.8f * dt / 0.6f - 0.02f, 0.4f + 0.02f);
        Assert.InRange(goneAt, 0.6 - 1e-6, 0.6 + 2 * dt + 1e-6);
    }
}
