using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The points of one kill, shown where the slime was: the number pops up to size, floats up and fades, then goes.
/// It follows the spot on the field as the view turns.
/// </summary>
public class HitNumber : ScriptComponent
{
    public const float Life = 0.85f;
    private const float PopSeconds = 0.14f;
    private const float Rise = 46f;          // canvas units over its life
    private const float FadeFrom = 0.55f;    // share of its life after which it fades

    public Text text = null!;
    public Camera camera = null!;

    /// <summary>The world point it floats up from.</summary>
    public Vector3 at;

    private float age;
    private float size;
    private Color color;

    /// <summary>Takes its look from its text and its place on the screen at once, so that its first picture shows it where it belongs.</summary>
    public void Begin()
    {
        size = text.FontSize;
        color = text.Color;
        Place();
    }

    protected override void OnFrame()
    {
        age += DeltaTime;
        if (age >= Life || camera.IsRemoved)
        {
            World.Destroy(SceneObject);
            return;
        }
        Place();
    }

    /// <summary>Size over the first moments: from small past its size and back, a quick pop.</summary>
    public static float PopScale(float age)
    {
        if (age >= PopSeconds) return 1f;
        float t = age / PopSeconds;
        return 0.35f + 0.65f * t + 0.45f * MathF.Sin(t * MathF.PI);
    }

    private void Place()
    {
        var canvas = SceneObject.Parent?.GetComponent<Canvas>();
        if (canvas == null) return;
        var p = camera.WorldToScreenPoint(at);
        if (p.Z <= 0f)
        {
            text.Enabled = false;
            return;
        }
        text.Enabled = true;
        float f = canvas.ScaleFactor;
        var area = canvas.Rect;
        float t = age / Life;
        float rise = Rise * (1f - (1f - t) * (1f - t));
        SceneObject.LocalPosition = new Vector3(p.X / f - area.Width / 2f, p.Y / f - area.Height / 2f + rise, 0f);
        text.FontSize = size * PopScale(age);
        float a = TimedFade.Out(age, Life * (1f - FadeFrom), from: Life * FadeFrom);
        text.Color = color.WithAlpha(color.A * a); // the outline follows the text's alpha
    }
}
