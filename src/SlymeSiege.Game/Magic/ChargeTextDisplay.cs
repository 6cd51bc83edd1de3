using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A spell's charges left, as "x" and a number; each spell's display holds its own label.</summary>
public abstract class ChargeTextDisplay : ScriptComponent
{
    public MagicShooter magicShooter = null!;
    private int shown = -1;

    /// <summary>The label this display writes, for the tests: each display keeps it in a field of its own name.</summary>
    internal abstract Text LabelForTests { get; }

    /// <summary>Writes the count into the label, building a new string only when it changed (a quiet frame costs nothing).</summary>
    protected void Show(Text label, int remain)
    {
        if (remain == shown) return;
        shown = remain;
        label.String = "x" + remain.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
