using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A spell's recharge bar, and the clock behind it: while the spell is short of charges the bar fills with
/// frame time and gives one charge back each time it reaches its maximum.
/// </summary>
public abstract class ChargeSliderDisplay : ScriptComponent
{
    public MagicShooter magicShooter = null!;
    private Slider slider = null!;

    protected abstract int GetMax();
    protected abstract int GetRemain();
    protected abstract void AddCharge();

    protected override void OnFirstFrame()
    {
        slider = SceneObject.GetComponent<Slider>()!;
        slider.Value = 0f;
    }

    protected override void OnFrame()
    {
        if (GetMax() == GetRemain()) return;
        slider.Value += DeltaTime;
        if (slider.Value >= slider.MaxValue)
        {
            AddCharge();
            slider.Value = slider.MinValue;
        }
    }

    /// <summary>Sets how long one charge takes to come back.</summary>
    public void SetSliderMaxValue(float val) => (slider ?? SceneObject.GetComponent<Slider>()!).MaxValue = val;
}
