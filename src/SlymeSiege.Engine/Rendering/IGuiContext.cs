namespace SlymeSiege.Engine;

/// <summary>What a script may draw in the GUI pass, above the scene and the UI.</summary>
public interface IGuiContext
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Draws a texture stretched over a rectangle in screen pixels (origin at the bottom-left), alpha-blended.</summary>
    void DrawTexture(RectF screenRect, Texture2D texture);
}
