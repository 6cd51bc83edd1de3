using SlymeSiege.Engine;

namespace SlymeSiege.Desktop.Tests;

/// <summary>Covers the whole screen with a 1 × 1 texture in the GUI pass, like the game's fade.</summary>
public sealed class OverlayGui : ScriptComponent
{
    private Texture2D? _texture;

    public Color Color { get; set; } = Color.Clear;

    protected override void OnCreate() => _texture = new Texture2D(1, 1);

    protected override void OnGui(IGuiContext gui)
    {
        if (Color.A == 0 || _texture == null) return;
        if (_texture.GetPixel(0, 0) != Color)
        {
            _texture.SetPixel(0, 0, Color);
            _texture.Apply();
        }
        gui.DrawTexture(new RectF(0, 0, gui.ScreenWidth, gui.ScreenHeight), _texture);
    }
}
