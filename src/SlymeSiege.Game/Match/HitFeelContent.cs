using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>The play scene's hit feel: the object that shakes the view, the canvas of kill points under the HUD, and the points themselves.</summary>
public static class HitFeelContent
{
    /// <summary>Under the HUD's canvas (0), above the thunder's flash (−10): a number never covers the clock, radar or spell bar.</summary>
    public const int NumbersSortOrder = -5;

    private const float NumberSize = 36f;

    private static readonly Color BlueFill = new(0.8f, 0.93f, 1f);
    private static readonly Color BlueEdge = new(0.05f, 0.16f, 0.45f);
    private static readonly Color RedFill = new(1f, 0.9f, 0.35f);
    private static readonly Color RedEdge = new(0.55f, 0.06f, 0.04f);

    public static MatchFeel Build(World world, Camera camera)
    {
        var obj = world.CreateObject("MatchFeel");
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = NumbersSortOrder;
        var feel = obj.AddComponent<MatchFeel>();
        feel.numbers = canvas;
        feel.camera = camera;
        return feel;
    }

    /// <summary>"+10" (or whatever the kill earned) in the outlined display font, floating up from a world point.</summary>
    public static SceneObject Points(World world, SceneObject canvas, Camera camera, Vector3 at, int points, bool red)
    {
        var obj = world.CreateObject("HitNumber", canvas);
        Rect(obj, 160f, 60f);
        string words = "+" + points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var text = Outline(obj.AddComponent<Text>(), words, NumberSize, red ? RedFill : BlueFill, red ? RedEdge : BlueEdge, outlineWidth: 4f);
        text.RaycastTarget = false;
        var number = obj.AddComponent<HitNumber>();
        number.text = text;
        number.camera = camera;
        number.at = at;
        number.Begin();
        return obj;
    }
}
