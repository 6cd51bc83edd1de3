/*
 * Polls the shooter's remaining thunder count each frame and passes it to Show with the cached
 * label.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The thunder charges left.</summary>
public class Text_ThunderDisplay : ChargeTextDisplay
{
    private Text textThunder = null!;

    protected override void OnFirstFrame() => textThunder = SceneObject.GetComponent<Text>()!;

    /// <summary>
    /// Null until OnFirstFrame has run.
    /// </summary>
    internal override Text LabelForTests => textThunder;

    protected override void OnFrame() => Show(textThunder, magicShooter.GetRemainThunder());
}
