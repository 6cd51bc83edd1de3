using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The spawn-rush words slam in: each text starts large and drops to its size with a small bounce, while its own
/// controller fades it as before. It changes the size alone, never the text's colour or place.
/// </summary>
public class RushPunch : ScriptComponent
{
    public const float Seconds = 0.3f;
    private const float StartScale = 1.9f;

    public Text text = null!;
    private float size;
    private float age;

    protected override void OnFirstFrame()
    {
        size = text.FontSize;
        text.FontSize = size * (Comfort.ReducesMotion(World) ? 1f : StartScale);
    }

    protected override void OnFrame()
    {
        if (age >= Seconds) return;
        age += DeltaTime;
        // With reduce motion the words keep their size: only their own fade brings them in.
        text.FontSize = Comfort.ReducesMotion(World) ? size : size * ScaleAt(age);
    }

    /// <summary>From the start size down past 1 and back: an ease in with one small bounce.</summary>
    public static float ScaleAt(float age)
    {
        float t = Math.Clamp(age / Seconds, 0f, 1f);
        if (t >= 1f) return 1f;
        float fall = (1f - t) * (1f - t);
        return 1f + (StartScale - 1f) * fall - 0.12f * MathF.Sin(t * MathF.PI) * t;
    }
}
