using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>Shows the cursor the game asks for, touching raylib only when the wish changes.</summary>
internal static class CursorState
{
    public static void Apply(CursorShape wanted, ref CursorShape shown)
    {
        if (wanted == shown) return;
        shown = wanted;
        if (wanted == CursorShape.Hidden)
        {
            RL.HideCursor();
            return;
        }
        if (RL.IsCursorHidden()) RL.ShowCursor();
        RL.SetMouseCursor(wanted == CursorShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
