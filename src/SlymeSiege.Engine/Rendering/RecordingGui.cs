namespace SlymeSiege.Engine;

/// <summary>A GUI pass with no screen: it records what would have been drawn (the headless host and tests use it).</summary>
public sealed class RecordingGui : IGuiContext
{
    public RecordingGui(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public List<(RectF Rect, Texture2D Texture, Color Color)> Draws { get; } = new();

    public void DrawTexture(RectF screenRect, Texture2D texture) => Draws.Add((screenRect, texture, texture.GetPixel(0, 0)));
}
