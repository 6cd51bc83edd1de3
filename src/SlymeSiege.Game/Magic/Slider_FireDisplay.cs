/*
 * Ties the base class's recharge clock to MagicShooter's fireball counters, so a filled bar
 * returns one fireball.
 */
namespace SlymeSiege.Game;

/// <summary>The fireball charge bar.</summary>
public class Slider_FireDisplay : ChargeSliderDisplay
{
    protected override int GetMax() => magicShooter.GetMaxFireBall();
    protected override int GetRemain() => magicShooter.GetRemainFireBall();
    protected override void AddCharge() => magicShooter.AddFireBall();
}
