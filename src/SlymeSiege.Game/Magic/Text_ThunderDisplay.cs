using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The thunder charges left, as "x" and a number.</summary>
public class Text_ThunderDisplay : ScriptComponent
{
    public MagicShooter magicShooter = null!;
    private Text textThunder = null!;
    private int shown = -1;

    protected override void OnFirstFrame() => textThunder = SceneObject.GetComponent<Text>()!;

    protected override void OnFrame()
    {
        int remain = magicShooter.GetRemainThunder();
        // Only a changed count builds a new string, so the label costs nothing in a quiet frame.
        if (remain == shown) return;
        shown = remain;
        textThunder.String = "x" + remain.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
