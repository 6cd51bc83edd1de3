using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The title image: fades it out and removes its object after the tap.</summary>
public class ImageController : FadingElement
{
    private RawImage? rawImage;

    protected override Graphic? FadedGraphic => rawImage;

    protected override void OnFirstFrame() => rawImage = SceneObject.GetComponent<RawImage>();

    public void Tapped() => StartRoutine("TransparentDestroy", TransparentDestroy());
}
