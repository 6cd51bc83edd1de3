using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A spell's charges left, as "x" and a number.</summary>
public abstract class ChargeTextDisplay : ScriptComponent
{
    public MagicShooter magicShooter = null!;
    private Text text = null!;
    private int shown = -1;

    protected abstract int GetRemain();

    protected override void OnFirstFrame() => text = SceneObject.GetComponent<Text>()!;

    protected override void OnFrame()
    {
        int remain = GetRemain();
        // Only a changed count builds a new string, so the label costs nothing in a quiet frame.
        if (remain == shown) return;
        shown = remain;
        text.String = "x" + remain.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
