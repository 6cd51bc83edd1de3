using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Covers the whole screen with one flat colour and moves it from a start to an end colour over a time.</summary>
public class FadeInOutController : ScriptComponent
{
    private const string RoutineName = "UpdateFade";

    private Texture2D texture = null!;
    private Color textureColor = new(1, 1, 1, 0);
    private Color fromColor;
    private Color toColor;
    private float time;
    private float now_time;

    /// <summary>The colour on screen now (invisible while its alpha is 0).</summary>
    internal Color CurrentColorForTests => textureColor;

    protected override void OnCreate()
    {
        texture = new Texture2D(1, 1) { Name = "FadeOverlay" };
        texture.SetPixel(0, 0, textureColor);
        texture.Apply();
    }

    protected override void OnGui(IGuiContext gui)
    {
        // The pause menu dims the picture itself; an overlay drawn over everything would hide the menu mid-fade.
        if (textureColor.A == 0f || World.GamePaused) return;
        gui.DrawTexture(new RectF(0, 0, gui.ScreenWidth, gui.ScreenHeight), texture);
    }

    /// <summary>Starts a fade from <paramref name="fc"/> to <paramref name="tc"/> over <paramref name="tm"/> seconds; its first step runs now.</summary>
    public void Fade(Color fc, Color tc, float tm)
    {
        fromColor = fc;
        toColor = tc;
        time = tm;
        now_time = 0f;
        StopRoutine(RoutineName);
        StartRoutine(RoutineName, UpdateFade());
    }

    private IEnumerator<Wait> UpdateFade()
    {
        while (true)
        {
            if (!(time > 0f)) yield break;
            if (!(now_time < time)) yield break;
            now_time += DeltaTime;
            if (now_time > time) now_time = time;
            var color = Lerp(fromColor, toColor, now_time / time);
            textureColor = color;
            texture.SetPixel(0, 0, color);
            texture.Apply();
            yield return Wait.Frame;
        }
    }

    // Written as a·(1−t) + b·t so that the last step lands on the end colour bit for bit.
    private static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float s = 1f - t;
        return new Color(a.R * s + b.R * t, a.G * s + b.G * t, a.B * s + b.B * t, a.A * s + b.A * t);
    }
}
