using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The fireball charges left, as "x" and a number.</summary>
public class Text_FireDisplay : ScriptComponent
{
    public MagicShooter magicShooter = null!;
    private Text textFire = null!;
    private int shown = -1;

    protected override void OnFirstFrame() => textFire = SceneObject.GetComponent<Text>()!;

    protected override void OnFrame()
    {
        int remain = magicShooter.GetRemainFireBall();
        // Only a changed count builds a new string, so the label costs nothing in a quiet frame.
        if (remain == shown) return;
        shown = remain;
        textFire.String = "x" + remain.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
