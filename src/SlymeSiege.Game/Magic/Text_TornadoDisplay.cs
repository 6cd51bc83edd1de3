/*
 * Polls the shooter's remaining tornado count each frame and passes it to Show with the cached
 * label.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The tornado charges left.</summary>
public class Text_TornadoDisplay : ChargeTextDisplay
{
    private Text textTornado = null!;

    protected override void OnFirstFrame() => textTornado = SceneObject.GetComponent<Text>()!;

    internal override Text LabelForTests => textTornado;

    /// <summary>
    /// Needs magicShooter set beforehand; SpellUiContent.Build assigns it as it adds the component.
    /// </summary>
    protected override void OnFrame() => Show(textTornado, magicShooter.GetRemainTornado());
}
