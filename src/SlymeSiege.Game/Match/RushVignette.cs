using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// While a spawn rush lasts, the screen's edges glow red and pulse. It sits on the rush banner; the glow is an image
/// on a canvas of its own under the HUD, which it makes and takes away again just before the banner goes.
/// </summary>
public class RushVignette : ScriptComponent
{
    /// <summary>Just short of the banner's life (a little over 3 seconds), so the glow never outlives it.</summary>
    public const float Seconds = 2.95f;
    private const float PulsesPerSecond = 2.2f;
    private const float FadeSeconds = 0.25f;
    private const float Low = 0.35f;

    /// <summary>Under the HUD's canvas and the kill points, over the thunder's flash.</summary>
    public const int SortOrder = -8;

    private Image? glow;
    private float age;

    protected override void OnFirstFrame()
    {
        glow = MatchUiContent.RushGlow(World);
        glow.Color = glow.Color.WithAlpha(0f);
    }

    protected override void OnFrame()
    {
        if (glow == null) return;
        age += DeltaTime;
        if (age >= Seconds)
        {
            World.Destroy(glow.SceneObject.Parent);
            glow = null;
            return;
        }
        glow.Color = glow.Color.WithAlpha(AlphaAt(age));
    }

    internal Image? GlowForTests => glow;

    /// <summary>Pulsing between a low glow and full, faded in at the start and out at the end.</summary>
    public static float AlphaAt(float age)
    {
        float pulse = Low + (1f - Low) * (0.5f + 0.5f * MathF.Cos(age * PulsesPerSecond * MathF.Tau));
        float edge = TimedFade.InOut(age, FadeSeconds, Seconds, FadeSeconds);
        return pulse * edge;
    }
}
