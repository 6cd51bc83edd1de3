using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The start text: fades out over one second from the moment play begins, then removes itself.</summary>
public class Text_StartController : ScriptComponent
{
    private Text textStart = null!;
    private float alpha;

    protected override void OnFirstFrame()
    {
        textStart = SceneObject.GetComponent<Text>()!;
        alpha = 1f;
    }

    protected override void OnFrame()
    {
        alpha -= DeltaTime;
        textStart.Color = textStart.Color.WithAlpha(alpha);
        if (alpha < 0f) World.Destroy(SceneObject);
    }
}
