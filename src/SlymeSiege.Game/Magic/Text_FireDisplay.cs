namespace SlymeSiege.Game;

/// <summary>The fireball charges left.</summary>
public class Text_FireDisplay : ChargeTextDisplay
{
    protected override int GetRemain() => magicShooter.GetRemainFireBall();
}
