/*
 * Reads the shooter's remaining fireball count on each frame and hands it, with the label cached
 * on the first frame, to Show.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The fireball charges left.</summary>
public class Text_FireDisplay : ChargeTextDisplay
{
    private Text textFire = null!;

    /// <summary>
    /// The Text must sit on this same object; SpellUiContent.Build adds the component there.
    /// </summary>
    protected override void OnFirstFrame() => textFire = SceneObject.GetComponent<Text>()!;

    internal override Text LabelForTests => textFire;

    protected override void OnFrame() => Show(textFire, magicShooter.GetRemainFireBall());
}
