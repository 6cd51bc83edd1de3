using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A solid dark band behind the spawn-rush words: it snaps open at once, so the moment reads before the words have
/// faded in, and closes as the banner ends (with reduce motion it only fades in and out). Its width stays clear of the
/// radar in the corner.
/// </summary>
public class RushBand : ScriptComponent
{
    private const float OpenSeconds = 0.12f;
    private const float CloseFrom = 2.6f;
    private const float CloseSeconds = 0.35f;

    public Image band = null!;
    private float height;
    private float alpha;
    private float age;

    protected override void OnFirstFrame()
    {
        var rect = band.Rect!;
        height = rect.SizeDelta.Y;
        alpha = band.Color.A;
        Apply();
    }

    protected override void OnFrame()
    {
        age += DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float open = TimedFade.In(age, OpenSeconds);
        float close = TimedFade.Out(age, CloseSeconds, from: CloseFrom);
        var rect = band.Rect!;
        if (Comfort.ReducesMotion(World))
        {
            // Softer: the band stands at its height and only fades in and out.
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
            band.Color = band.Color.WithAlpha(alpha * open * close);
            return;
        }
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height * (1f - (1f - open) * (1f - open)) * (0.6f + 0.4f * close));
        band.Color = band.Color.WithAlpha(alpha * close);
    }
}
