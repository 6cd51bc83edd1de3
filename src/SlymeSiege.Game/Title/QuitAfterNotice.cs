using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Ends the run a few seconds after a notice is shown, or at the first press: the notice was all there was to say.</summary>
public class QuitAfterNotice : ScriptComponent
{
    public float seconds = 6f;
    private float time;

    protected override void OnFrame()
    {
        time += DeltaTime;
        if (time > seconds || Pointer.Pressed) World.RequestQuit();
    }
}
