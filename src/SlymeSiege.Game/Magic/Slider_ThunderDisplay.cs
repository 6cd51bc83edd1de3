/*
 * Feeds MagicShooter's thunder counters to the base class, whose clock runs only while the two
 * differ.
 */
namespace SlymeSiege.Game;

/// <summary>The thunder charge bar.</summary>
public class Slider_ThunderDisplay : ChargeSliderDisplay
{
    protected override int GetMax() => magicShooter.GetMaxThunder();
    protected override int GetRemain() => magicShooter.GetRemainThunder();
    protected override void AddCharge() => magicShooter.AddThunder();
}
