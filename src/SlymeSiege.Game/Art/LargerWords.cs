using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A text drawn larger in its own box: with larger text on (the title's side panels' words), or with the UI size (the
/// labels of buttons that have no room to grow themselves) up to what still fits the box; at its normal size
/// otherwise. Checked every frame, so the setting shows at once.
/// </summary>
public class LargerWords : ScriptComponent
{
    public Text text = null!;
    public float normalSize;

    /// <summary>How much larger at most: as much as the longest words of this text still fit its box in every language.</summary>
    public float factor = Readability.LargerTextFactor;

    /// <summary>Follows the UI size (up to <see cref="factor"/>) instead of larger text.</summary>
    public bool withUiScale;

    protected override bool RunsWhilePaused => true;

    /// <summary>Lets <paramref name="text"/> grow with larger text on.</summary>
    public static void On(Text text, float factor = Readability.LargerTextFactor)
    {
        var w = text.SceneObject.AddComponent<LargerWords>();
        w.text = text;
        w.normalSize = text.FontSize;
        w.factor = factor;
    }

    /// <summary>Lets <paramref name="text"/> grow with the UI size, up to <paramref name="most"/> times its size.</summary>
    public static void WithUiScale(Text text, float most)
    {
        On(text, most);
        text.SceneObject.GetComponent<LargerWords>()!.withUiScale = true;
    }

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply() => text.FontSize = normalSize * (withUiScale
        ? Math.Clamp(Readability.UiScale(World), 1f, factor)
        : Readability.LargerText(World) ? factor : 1f);
}
