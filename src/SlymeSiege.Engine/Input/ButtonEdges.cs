namespace SlymeSiege.Engine;

/// <summary>
/// Turns what a host gathered since the last frame for a set of buttons (one bit each: held now, went down,
/// went up) into the frame's pressed / held / released. A button shown to the game changes at most once a
/// frame, so a press and release that both fell between two frames are seen as a press on this frame and a
/// release on the next; a release and press between two frames likewise. Hosts that only know levels pass
/// no events and get plain level edges.
/// </summary>
internal sealed class ButtonEdges
{
    // More changes owed than this are folded two by two (a burst of taps while the game is stalled):
    // what is shown still ends where the button is.
    private const int MaxOwed = 2;

    private readonly byte[] _owed;
    private long _level;
    private long _shown;
    private long _before;

    public ButtonEdges(int count) => _owed = new byte[count];

    public long Held => _shown;
    public long Pressed => _shown & ~_before;
    public long Released => ~_shown & _before;

    public bool IsHeld(int bit) => (_shown & (1L << bit)) != 0;
    public bool IsPressed(int bit) => (Pressed & (1L << bit)) != 0;
    public bool IsReleased(int bit) => (Released & (1L << bit)) != 0;

    public void Update(long down, long pressed, long released)
    {
        _before = _shown;
        long touched = (down ^ _level) | pressed | released | (_shown ^ _level);
        for (int i = 0; i < _owed.Length; i++)
        {
            long bit = 1L << i;
            if ((touched & bit) == 0) continue;
            bool was = (_level & bit) != 0, now = (down & bit) != 0;
            int add;
            if (was != now) add = 1;
            else if (!was && (pressed & bit) != 0) add = 2;                // down and up again
            else if (was && ((pressed | released) & bit) != 0) add = 2;    // up and down again
            else add = 0;
            int owed = _owed[i] + add;
            while (owed > MaxOwed) owed -= 2;
            if (owed > 0)
            {
                _shown ^= bit;
                owed--;
            }
            _owed[i] = (byte)owed;
        }
        _level = down;
    }

    /// <summary>Forgets everything (a pad unplugged): nothing is held, nothing is owed.</summary>
    public void Clear()
    {
        _before = _shown;
        _shown = 0;
        _level = 0;
        Array.Clear(_owed);
    }
}
