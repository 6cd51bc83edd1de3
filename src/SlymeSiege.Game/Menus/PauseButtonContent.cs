using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>
/// The match's pause button: a round two-bar sign in the lower-right corner, inside the lowest strip of the
/// window (where a press neither casts nor turns), clear of the spell buttons, the clock, the radar, the
/// banners along the top and the key prompts in the lower-left corner. A click or a tap opens the pause menu;
/// keys and the pad have Esc, P and Start, so menu focus passes it by.
/// </summary>
public static class PauseButtonContent
{
    /// <summary>Its side in canvas units: a finger's width even on the smallest window.</summary>
    public const float Size = 52f;

    /// <summary>Its distance from the window's right and bottom edges, in canvas units.</summary>
    public const float Inset = 12f;

    private static readonly Color Fill = new(0.1f, 0.12f, 0.28f, 0.55f);
    private static readonly Color Rim = new(1f, 1f, 1f, 0.85f);

    public static Button Build(SceneObject canvas)
    {
        var obj = canvas.CreateChild("ButtonPause");
        var corner = new Vector2(1f, 0f);
        Rect(obj, new Vector2(Size, Size), new Vector2(-Inset, Inset), corner, corner);
        var back = Card(obj, Fill, Rim, Size / 2, 2.5f);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = back;
        var icon = obj.CreateChild("ImagePause");
        Rect(icon, new Vector2(Size * 0.5f, Size * 0.5f), Vector2.Zero);
        var image = icon.AddComponent<Image>();
        image.Texture = Bars;
        image.Color = Color.White;
        image.RaycastTarget = false;
        button.AddListener(() => PauseMenu.Of(button.World)?.Open());
        obj.AddComponent<NoMenuFocus>();
        var larger = obj.AddComponent<Magnified>();
        larger.roomTop = 1f / 6f;
        larger.keepClearOf = ["SpellButtons"];
        return button;
    }

    /// <summary>The pause sign: two upright rounded bars, white on clear.</summary>
    public static Texture2D Bars { get; } = MakeBars();

    private static Texture2D MakeBars()
    {
        const int n = 48;
        // Two capsules 10 wide and 36 high, 8 apart, with a soft one-pixel edge.
        float[] middles = [14.5f, 32.5f];
        return SquarePicture.PaintPixels("pause-bars", n, (x, y) =>
        {
            float a = 0f;
            foreach (float cx in middles)
            {
                float dx = MathF.Max(MathF.Abs(x - cx) - 1f, 0f);
                float dy = MathF.Max(MathF.Abs(y - 23.5f) - 14f, 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                a = MathF.Max(a, Math.Clamp(4.5f - d, 0f, 1f));
            }
            return new Color(1f, 1f, 1f, a);
        });
    }
}
