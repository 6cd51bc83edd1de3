using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A spawn-rush text: fades in, fades out and stays invisible, drifting sideways a little every frame step.</summary>
public class Text_SpawnRushController : ScriptComponent
{
    /// <summary>Alpha change per frame step (not scaled by time: the banner's look is frame-based).</summary>
    private const float AlphaStep = 0.02f;

    /// <summary>Sideways drift per frame step in world units.</summary>
    private const float DriftStep = 1f;

    private const int DriftRight = 1;
    private const int DriftLeft = 2;

    private Text text = null!;
    private bool alphaFlag;
    private float alpha;
    public int movePattern;

    protected override void OnFirstFrame()
    {
        text = SceneObject.GetComponent<Text>()!;
        alpha = 0f;
    }

    protected override void OnFrame()
    {
        if (!alphaFlag)
        {
            alpha += AlphaStep;
            if (alpha >= 1f)
            {
                alpha = 1f;
                alphaFlag = true;
            }
        }
        // Not an else: the step that reaches full alpha already starts the fade, so the peak drawn is one step short of 1.
        if (alphaFlag)
        {
            alpha -= AlphaStep;
            if (alpha <= 0f) alpha = 0f;
        }
        text.Color = text.Color.WithAlpha(alpha);

        if (movePattern == DriftRight) SceneObject.Position += new Vector3(DriftStep, 0, 0);
        else if (movePattern == DriftLeft) SceneObject.Position -= new Vector3(DriftStep, 0, 0);
    }
}
