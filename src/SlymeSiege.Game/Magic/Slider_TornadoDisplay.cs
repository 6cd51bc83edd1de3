/*
 * Connects the inherited recharge clock to MagicShooter's tornado counters; the timing itself
 * stays in the base class.
 */
namespace SlymeSiege.Game;

/// <summary>The tornado charge bar.</summary>
public class Slider_TornadoDisplay : ChargeSliderDisplay
{
    protected override int GetMax() => magicShooter.GetMaxTornado();
    protected override int GetRemain() => magicShooter.GetRemainTornado();
    protected override void AddCharge() => magicShooter.AddTornado();
}
