using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Keeps the window as the game asks (<see cref="WindowRequests"/>) and tells the game where the player has put
/// it: a request is applied when it differs from what was last applied or reported, so the player's own moves
/// and resizes are never undone.
/// </summary>
internal sealed class WindowState
{
    private bool _vsync;
    private int? _width, _height, _x, _y;
    private Texture2D? _icon;

    /// <summary>Right after the window opened: place it and go fullscreen if asked before the run.</summary>
    public WindowState(WindowRequests requests)
    {
        _vsync = requests.VSync;
        if (requests.X is int x && requests.Y is int y) RL.SetWindowPosition(x, y);
        if (requests.Fullscreen) RL.ToggleBorderlessWindowed();
        ApplyIcon(requests.Icon);
        Report(requests);
    }

    private unsafe void ApplyIcon(Texture2D? icon)
    {
        if (icon == null || icon == _icon) return;
        _icon = icon;
        var bytes = new byte[icon.Width * icon.Height * 4];
        GpuResources.Fill(icon, bytes);
        fixed (byte* p = bytes)
        {
            RL.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>At the end of a frame.</summary>
    public void Apply(WindowRequests requests)
    {
        ApplyIcon(requests.Icon);
        bool fullscreen = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (requests.Fullscreen != fullscreen)
        {
            RL.ToggleBorderlessWindowed();
            fullscreen = requests.Fullscreen;
        }
        if (requests.VSync != _vsync)
        {
            _vsync = requests.VSync;
            if (_vsync) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (!fullscreen)
        {
            if ((requests.Width != _width || requests.Height != _height) && requests.Width is int w && requests.Height is int h && w > 0 && h > 0)
                RL.SetWindowSize(w, h);
            if ((requests.X != _x || requests.Y != _y) && requests.X is int x && requests.Y is int y)
                RL.SetWindowPosition(x, y);
        }
        Report(requests);
    }

    // In fullscreen the windowed size and place are what they were before it, which is what a setting keeps.
    private void Report(WindowRequests requests)
    {
        if (!RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Vector2 p = RL.GetWindowPosition();
            requests.Width = RL.GetScreenWidth();
            requests.Height = RL.GetScreenHeight();
            requests.X = (int)p.X;
            requests.Y = (int)p.Y;
        }
        _width = requests.Width;
        _height = requests.Height;
        _x = requests.X;
        _y = requests.Y;
    }
}
