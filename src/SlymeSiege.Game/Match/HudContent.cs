using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>The play scene's always-on display: the match clock at the top and the round radar in a corner.</summary>
public static class HudContent
{
    /// <summary>Radar panel size in canvas units: the field's 44-unit radius at 2 units per world unit (176 across), and a rim.</summary>
    public const float RadarSize = 190f;

    /// <summary>The radar is drawn at three quarters of its size: markers keep 2 panel units per world unit, and the whole field fits.</summary>
    public const float RadarScale = 0.75f;

    /// <summary>The clock: big outlined digits at the top centre (object "TimeText").</summary>
    public static Text CreateTimeText(SceneObject canvas)
    {
        var obj = canvas.CreateChild("TimeText");
        var top = new Vector2(0.5f, 1f);
        Rect(obj, new Vector2(200, 80), new Vector2(0, -6), top, top);
        var text = Outline(obj.AddComponent<Text>(), "", 64f, new Color(1f, 0.98f, 0.9f), new Color(0.12f, 0.16f, 0.38f), outlineWidth: 4f);
        text.Shadow = true;
        text.RaycastTarget = false;
        obj.AddComponent<ClockPulse>().clock = text;
        return text;
    }

    /// <summary>
    /// The radar (field <c>panelRadar</c>): a round translucent panel in the top-right corner, its centre the field's
    /// centre, straight up the wizard's heading; slime markers become its children.
    /// </summary>
    public static SceneObject CreateRadar(SceneObject canvas)
    {
        var panel = canvas.CreateChild("PanelRadar");
        float inset = -RadarSize * RadarScale / 2 - 10;
        Rect(panel, new Vector2(RadarSize, RadarSize), new Vector2(inset, inset), Vector2.One);
        panel.LocalScale = new Vector3(RadarScale, RadarScale, 1f);
        Card(panel, new Color(0.08f, 0.22f, 0.12f, 0.45f), new Color(1f, 1f, 1f, 0.7f), RadarSize / 2, 3f);

        var field = panel.CreateChild("RadarField");
        float fieldSize = FieldContent.FieldRadius * 4f;
        Rect(field, new Vector2(fieldSize, fieldSize), Vector2.Zero);
        Card(field, new Color(0.45f, 0.85f, 0.4f, 0.25f), new Color(0.8f, 1f, 0.7f, 0.5f), fieldSize / 2, 1.5f);

        var ahead = panel.CreateChild("RadarHeading");
        Rect(ahead, new Vector2(2, RadarSize / 2 - 8), Vector2.Zero, pivot: new Vector2(0.5f, 0f));
        ahead.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.3f);

        Dot(panel.CreateChild("RadarPlayer"), 10f, new Color(1f, 0.95f, 0.5f, 1f), new Color(0.2f, 0.15f, 0.4f, 1f), 1.5f);
        PassThrough(panel);
        return panel;
    }
}
