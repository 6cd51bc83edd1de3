using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The mouse cursor: a hand over a button it can press, hidden while a pad is in use, the arrow otherwise.</summary>
public class PointerCursor : ScriptComponent
{
    protected override bool RunsWhilePaused => true;

    protected override void OnFrame()
    {
        var input = World.Input;
        World.Cursor = input.LastDevice == InputDevice.Pad ? CursorShape.Hidden
            : World.Ui.HoveredButton != null ? CursorShape.Hand
            : CursorShape.Default;
    }
}
