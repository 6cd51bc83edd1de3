namespace SlymeSiege.Game;

/// <summary>The tornado charges left.</summary>
public class Text_TornadoDisplay : ChargeTextDisplay
{
    protected override int GetRemain() => magicShooter.GetRemainTornado();
}
