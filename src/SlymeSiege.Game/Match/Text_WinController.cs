using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A text that stays for three seconds, fades out in a third of a second and removes itself.</summary>
public class Text_WinController : ScriptComponent
{
    private const float HoldSeconds = 3f;
    private const float FadePerSecond = 3f;

    private Text text = null!;
    private float alpha;

    protected override void OnFirstFrame()
    {
        text = SceneObject.GetComponent<Text>()!;
        alpha = 1f;
        StartRoutine("decAlpha", decAlpha());
    }

    private IEnumerator<Wait> decAlpha()
    {
        yield return Wait.ForSeconds(HoldSeconds);
        while (true)
        {
            alpha -= FadePerSecond * DeltaTime;
            text.Color = text.Color.WithAlpha(alpha);
            if (alpha < 0f)
            {
                World.Destroy(SceneObject);
                yield break;
            }
            yield return Wait.Frame;
        }
    }
}
