namespace SlymeSiege.Engine;

/// <summary>Input as the game reads it in one frame: the pointer, a few keys and the screen size.</summary>
public sealed class GameInput
{
    private int _keysDown;
    private int _keysBefore;

    public Pointer Pointer { get; } = new();
    public Screen Screen { get; } = new();

    public bool IsKeyDown(Key key) => (_keysDown & (1 << (int)key)) != 0;
    public bool IsKeyPressed(Key key) => IsKeyDown(key) && (_keysBefore & (1 << (int)key)) == 0;

    internal void Sample(in InputState s)
    {
        bool was = Pointer.Held;
        Pointer.Held = s.PointerDown;
        Pointer.Pressed = s.PointerDown && !was;
        Pointer.Released = !s.PointerDown && was;
        Pointer.Position = s.PointerPosition;
        if (s.ScreenWidth > 0 && s.ScreenHeight > 0)
        {
            Screen.Width = s.ScreenWidth;
            Screen.Height = s.ScreenHeight;
        }
        _keysBefore = _keysDown;
        _keysDown = s.KeysDown;
    }
}
