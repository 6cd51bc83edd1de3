using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The tornado charges left, as "x" and a number.</summary>
public class Text_TornadoDisplay : ScriptComponent
{
    public MagicShooter magicShooter = null!;
    private Text textTornado = null!;
    private int shown = -1;

    protected override void OnFirstFrame() => textTornado = SceneObject.GetComponent<Text>()!;

    protected override void OnFrame()
    {
        int remain = magicShooter.GetRemainTornado();
        // Only a changed count builds a new string, so the label costs nothing in a quiet frame.
        if (remain == shown) return;
        shown = remain;
        textTornado.String = "x" + remain.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
