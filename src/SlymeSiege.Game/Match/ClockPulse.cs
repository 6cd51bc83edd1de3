using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The match clock in the last ten seconds of play: its digits turn red and swell each time a second ticks over.
/// The director still writes the digits; this changes only their colour and size, and puts them back after play.
/// </summary>
public class ClockPulse : ScriptComponent
{
    public const float FinalSeconds = 10f;
    private const float Swell = 0.28f;
    private const float SwellDecay = 7f; // per second

    private static readonly Color Red = new(1f, 0.3f, 0.25f);
    private static readonly Color RedEdge = new(0.35f, 0.02f, 0.04f);

    public Text clock = null!;
    private float size;
    private Color color;
    private Color? outline;
    private bool red;

    protected override void OnFirstFrame()
    {
        size = clock.FontSize;
        color = clock.Color;
        outline = clock.OutlineColor;
    }

    protected override void OnFrame()
    {
        var director = GameMaster.Of(World);
        // The clock is older than the director, so its step comes first in the frame: the director then counts
        // this frame's time off and writes the digits. The look is for the time about to be shown.
        float shown = director != null ? director.RemainTime - DeltaTime : 0f;
        bool final = director != null && director.GetGameState() == GameMaster.GAMESTATE.PLAY && shown < FinalSeconds;
        if (final)
        {
            red = true;
            clock.Color = Red.WithAlpha(color.A);
            clock.OutlineColor = RedEdge;
            clock.FontSize = size * ScaleAt(Math.Max(0f, shown));
        }
        else if (red)
        {
            red = false;
            clock.Color = color;
            clock.OutlineColor = outline;
            clock.FontSize = size;
        }
    }

    /// <summary>The swell with so much of the clock left: largest as a second ticks over, settling within it.</summary>
    public static float ScaleAt(float remain)
    {
        float sinceTick = 1f - (remain - MathF.Floor(remain));
        return 1f + Swell * MathF.Exp(-SwellDecay * sinceTick);
    }
}
