using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A few words in the lower-left corner saying which keys or pad buttons do what here, shown while the keys or a
/// pad are in use and hidden as soon as the mouse moves. Made the first time it is wanted.
/// </summary>
public class ControlPrompts : ScriptComponent
{
    public const string PadInMatch = "LS aim   A / RT cast\nX Y B spells   LB RB / RS turn\nSTART pause";
    public const string KeysInMatch = "Arrows / WASD aim   Space cast\n1 2 3 spells   Q E turn\nEsc pause";
    public const string PadInMenu = "D-pad move   A select\nB back   START pause";
    public const string KeysInMenu = "Arrows / Tab move   Enter select\nEsc back or pause";

    /// <summary>Makes the prompt's text under the given object (the content's layout); called the first time it is wanted.</summary>
    public Func<SceneObject, Text> makeText = null!;

    private Text? text;

    protected override bool RunsWhilePaused => true;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.LastDevice == InputDevice.Pointer)
        {
            if (text != null) text.Enabled = false;
            return;
        }
        text ??= makeText(SceneObject);
        bool pad = input.LastDevice == InputDevice.Pad;
        // The match's keys while it is played; the menu keys on the title, in the pause menu and on the result.
        bool inMatch = !World.GamePaused && MenuFocus.InMatchPlay(World);
        text.String = inMatch ? (pad ? PadInMatch : KeysInMatch) : (pad ? PadInMenu : KeysInMenu);
        text.Enabled = true;
    }
}
