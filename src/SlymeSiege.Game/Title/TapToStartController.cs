using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The tap-to-start line: blinks once a second until the tap, then fades out from full alpha and goes.</summary>
public class TapToStartController : FadingElement
{
    private const float BlinkSeconds = 1f;

    private float timer;
    private Text? text;
    private bool tappedFlag;

    protected override Graphic? FadedGraphic => text;

    protected override void OnFirstFrame()
    {
        timer = 0;
        text = SceneObject.GetComponent<Text>();
    }

    protected override void OnFrame()
    {
        if (!tappedFlag && timer >= BlinkSeconds)
        {
            timer = 0;
            if (text != null) text.Enabled = !text.Enabled;
        }
        timer += DeltaTime;
    }

    public void Tapped()
    {
        tappedFlag = true;
        if (text != null) text.Enabled = true;
        StartRoutine("TransparentDestroy", TransparentDestroy());
    }
}
