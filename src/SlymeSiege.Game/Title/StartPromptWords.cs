using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Keeps the title's invitation in the words of the device last used: a click for a mouse, the game's own tap for a
/// touch screen, Enter for the keys, A for a pad. Only the words change; the blink, the fade and the moment a press
/// starts counting stay the title's own.
/// </summary>
public class StartPromptWords : ScriptComponent
{
    public const string PressEnter = "PRESS ENTER";
    public const string PressA = "PRESS A";

    private Text? text;

    protected override void OnFirstFrame() => text = SceneObject.GetComponent<Text>();

    protected override void OnFrame()
    {
        if (text == null) return;
        var input = World.Input;
        string words = input.LastDevice switch
        {
            InputDevice.Keyboard => PressEnter,
            InputDevice.Pad => PressA,
            _ => input.TouchScreen ? TitleScene.TapToStart : TitleScene.ClickToStart,
        };
        if (text.String != words) text.String = words;
    }
}
