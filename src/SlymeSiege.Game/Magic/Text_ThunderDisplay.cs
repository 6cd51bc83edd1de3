namespace SlymeSiege.Game;

/// <summary>The thunder charges left.</summary>
public class Text_ThunderDisplay : ChargeTextDisplay
{
    protected override int GetRemain() => magicShooter.GetRemainThunder();
}
