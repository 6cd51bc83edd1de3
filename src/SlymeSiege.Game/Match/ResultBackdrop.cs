using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A dark veil over the whole screen that comes up with the result card and lies between the match's HUD and the
/// card: the field and the clock, radar and spell bar dim behind the card while the numbers stand out on it. It
/// follows the card's own driven alpha; it drives nothing.
/// </summary>
public class ResultBackdrop : ScriptComponent
{
    /// <summary>The veil's alpha once the card is fully up.</summary>
    public const float FullAlpha = 0.5f;

    /// <summary>The card's alpha when it is fully up (the result panel drives it from 0 to this).</summary>
    private const float CardAlpha = 0.6f;

    public Image veil = null!;

    private Image? card;

    protected override void OnFirstFrame() => veil.Enabled = false;

    protected override void OnFrame()
    {
        if (card == null || card.IsRemoved)
        {
            card = GameMaster.Of(World)?.ResultPanel?.SceneObject.GetComponent<Image>();
            if (card == null) return;
        }
        float a = Math.Clamp(card.Color.A / CardAlpha, 0f, 1f) * FullAlpha;
        veil.Color = veil.Color.WithAlpha(a);
        veil.Enabled = a > 0f;
    }
}
