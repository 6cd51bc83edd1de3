using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>The GUI pass on the real screen: textures stretched over rectangles given from the bottom-left, alpha-blended.</summary>
internal sealed class RaylibGui : IGuiContext
{
    private readonly GpuResources _gpu;

    public RaylibGui(GpuResources gpu) => _gpu = gpu;

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    public void DrawTexture(RectF screenRect, Texture2D texture)
    {
        if (texture == null) return;
        var tex = _gpu.Get(texture);
        var dst = new Rectangle(screenRect.X, ScreenHeight - screenRect.Y - screenRect.Height, screenRect.Width, screenRect.Height);
        RL.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0, Raylib_cs.Color.White);
    }
}
