using System.Numerics;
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
        text ??= Make();
        bool pad = input.LastDevice == InputDevice.Pad;
        // The match's keys while it is played; the menu keys on the title, in the pause menu and on the result.
        bool inMatch = !World.GamePaused && MenuFocus.InMatchPlay(World);
        text.String = inMatch ? (pad ? PadInMatch : KeysInMatch) : (pad ? PadInMenu : KeysInMenu);
        text.Enabled = true;
    }

    private Text Make()
    {
        var obj = SceneObject.CreateChild("TextControlPrompts");
        obj.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(196, 52), new Vector2(6, 6));
        var t = obj.AddComponent<Text>();
        t.FontSize = 12f;
        t.Color = Color.White;
        t.OutlineColor = new Color(0.05f, 0.06f, 0.16f, 1f);
        t.OutlineWidth = 2f;
        t.Bold = true;
        t.Alignment = TextAlignment.LowerLeft;
        t.RaycastTarget = false;
        return t;
    }
}
