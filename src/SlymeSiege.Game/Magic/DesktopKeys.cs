using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Keyboard play on the desktop: 1, 2 and 3 click the spell buttons (so everything a click does follows),
/// and the left and right arrows turn the wizard steadily, like a slow drag.
/// </summary>
public class DesktopKeys : ScriptComponent
{
    private const float TurnDegreesPerSecond = 90f;

    public Button buttonFire = null!;
    public Button buttonThunder = null!;
    public Button buttonTornado = null!;
    public SceneObject wizard = null!;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.IsKeyPressed(Key.One)) buttonFire.Click();
        if (input.IsKeyPressed(Key.Two)) buttonThunder.Click();
        if (input.IsKeyPressed(Key.Three)) buttonTornado.Click();
        float turn = 0f;
        // A positive turn is clockwise seen from above, which swings the view to the right.
        if (input.IsKeyDown(Key.Left)) turn -= TurnDegreesPerSecond;
        if (input.IsKeyDown(Key.Right)) turn += TurnDegreesPerSecond;
        if (turn != 0f) wizard.RotateY(turn * DeltaTime);
    }
}
