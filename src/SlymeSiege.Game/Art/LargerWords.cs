using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A text drawn larger in its box while the player has larger text on (the title's side panels' words), at its
/// normal size otherwise; checked every frame, so the setting shows at once.
/// </summary>
public class LargerWords : ScriptComponent
{
    public Text text = null!;
    public float normalSize;

    /// <summary>How much larger: as much as the longest words of this text still fit its box in every language.</summary>
    public float factor = Readability.LargerTextFactor;

    protected override bool RunsWhilePaused => true;

    /// <summary>Lets <paramref name="text"/> grow with larger text on.</summary>
    public static void On(Text text, float factor = Readability.LargerTextFactor)
    {
        var w = text.SceneObject.AddComponent<LargerWords>();
        w.text = text;
        w.normalSize = text.FontSize;
        w.factor = factor;
    }

    protected override void OnEnabled() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply() => text.FontSize = Readability.LargerText(World) ? normalSize * factor : normalSize;
}
