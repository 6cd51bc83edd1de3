using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>What the three title elements share: after the tap, lower the alpha by a fixed step each frame and remove the object.</summary>
public abstract class FadingElement : ScriptComponent
{
    private const float AlphaStep = 0.02f;

    protected float alpha = 1f;

    /// <summary>The element whose colour alpha is driven.</summary>
    protected abstract Graphic? FadedGraphic { get; }

    /// <summary>One step runs inside the call to Tapped, then one per frame.</summary>
    protected IEnumerator<Wait> TransparentDestroy()
    {
        while (true)
        {
            if (alpha <= 0)
            {
                World.Destroy(SceneObject);
                yield break;
            }
            alpha -= AlphaStep;
            var g = FadedGraphic;
            if (g != null) g.Color = g.Color.WithAlpha(alpha);
            yield return Wait.Frame;
        }
    }
}
