using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The win (or lose) banner: grows open, shows its wording, holds, then fades out with it and removes itself.</summary>
public class Panel_WinController : ScriptComponent
{
    private const float OpenHeight = 100f;
    private const float GrowPerSecond = 100f;
    private const float HoldSeconds = 3f;

    /// <summary>The banner image's alpha when the fade starts; the wording runs at three times it, so it starts fully opaque.</summary>
    private const float FadeStartAlpha = 0.34f;
    private const float WordingAlphaFactor = 3f;

    public Text textWin = null!;
    private bool textDisplay;
    private float alpha;

    protected override void OnFirstFrame()
    {
        textWin.Enabled = false;
        textDisplay = false;
        alpha = FadeStartAlpha;
    }

    protected override void OnFrame()
    {
        var rect = SceneObject.GetComponent<RectTransform>()!;
        var size = rect.SizeDelta;
        if (size.Y < OpenHeight)
        {
            rect.SizeDelta = new Vector2(size.X, size.Y + GrowPerSecond * DeltaTime);
            return;
        }
        if (!textDisplay)
        {
            textWin.Enabled = true;
            StartRoutine("decAlpha", decAlpha());
            textDisplay = true;
        }
    }

    private IEnumerator<Wait> decAlpha()
    {
        yield return Wait.ForSeconds(HoldSeconds);
        var image = SceneObject.GetComponent<Image>()!;
        while (true)
        {
            alpha -= DeltaTime;
            textWin.Color = textWin.Color.WithAlpha(alpha * WordingAlphaFactor);
            image.Color = image.Color.WithAlpha(alpha);
            if (alpha < 0f)
            {
                World.Destroy(SceneObject);
                yield break;
            }
            yield return Wait.Frame;
        }
    }
}
