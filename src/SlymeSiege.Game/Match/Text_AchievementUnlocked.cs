using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The achievement notice: attaches itself to the play scene's canvas near its top left and fades out over one
/// second. Everything else on the result screen keeps clear of where it stands.
/// </summary>
public class Text_AchievementUnlocked : ScriptComponent
{
    private static readonly Vector3 NoticePosition = new(-130f, 225.5f, 0f);

    private RectTransform rect = null!;
    public Text textOutline = null!;
    public Text textFill = null!;
    private float alpha;

    protected override void OnFirstFrame()
    {
        alpha = 1f;
        SceneObject.SetParent(World.Find("Canvas"), keepWorld: false);
        rect = SceneObject.GetComponent<RectTransform>()!;
        SceneObject.LocalPosition = NoticePosition;
        SceneObject.LocalScale = Vector3.One;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        textOutline.SceneObject.SetActive(true);
        textFill.SceneObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        alpha -= DeltaTime;
        textOutline.Color = textOutline.Color.WithAlpha(alpha);
        textFill.Color = textFill.Color.WithAlpha(alpha);
        if (alpha < 0f) World.Destroy(SceneObject);
    }
}
