using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>A window-less host for a replay made outside the frame loop (it has no sound device to lend).</summary>
internal sealed class NoWindow : IFrameHost
{
    public string Name => "test";
    public bool CanScreenshot => false;
    public float? BeginFrame(World world) => 1f / 60;
    public InputState GatherInput(World world) => new() { ScreenWidth = 1280, ScreenHeight = 768 };
    public void Draw(World world) { }
    public bool SaveScreenshot(World world, string file) => false;
    public bool EndFrame(World world) => false;
}
