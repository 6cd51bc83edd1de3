using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>One layer of the title text: fades it out and removes its object after the tap.</summary>
public class TitleController : FadingElement
{
    private Text? text;

    protected override Graphic? FadedGraphic => text;

    protected override void OnFirstFrame() => text = SceneObject.GetComponent<Text>();

    public void Tapped() => StartRoutine("TransparentDestroy", TransparentDestroy());
}
