using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Covers the whole screen with one flat colour and moves it from a start to an end colour over a time.</summary>
public class FadeInOutController : ScriptComponent
{
    public void Fade(Color fc, Color tc, float tm) { }
}
