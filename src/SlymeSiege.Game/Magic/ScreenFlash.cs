using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A wash over the whole view that fades from <see cref="peak"/> to nothing over <see cref="seconds"/>. Drawn as
/// a gentle tint at most when the player reduces flashes, and never more than <see cref="MaxPerSecond"/> begin
/// within a second, whatever the setting: one more is not drawn at all. Looks only.
/// </summary>
public class ScreenFlash : ScriptComponent
{
    public const int MaxPerSecond = 3;

    /// <summary>The wash; its own alpha is ignored (it stays clear until the flash's first frame).</summary>
    public Image wash = null!;
    public float peak = 0.45f;
    public float seconds = 0.25f;

    private float time;
    private bool skipped;

    /// <summary>False for a flash that came too soon after three others and is not drawn.</summary>
    public bool Shown => !skipped;

    /// <summary>The alpha the wash is drawn with this frame.</summary>
    internal float DrawnAlphaForTests => wash.Enabled ? wash.Color.A : 0f;

    protected override void OnFirstFrame()
    {
        skipped = !Starts.Of(World).TryStart(World.Time.Now);
        if (skipped) wash.Enabled = false;
    }

    protected override void OnFrame()
    {
        time += DeltaTime;
        float k = TimedFade.Out(time, seconds);
        wash.Color = wash.Color.WithAlpha(Comfort.FlashAlpha(peak * k, peak, Comfort.ReducesFlashes(World)));
    }

    /// <summary>When the last few full-screen flashes began, for the whole world (a flash in any scene counts).</summary>
    private sealed class Starts
    {
        private readonly Queue<double> times = new();

        public static Starts Of(World world)
        {
            if (world.GetService<Starts>() is { } s) return s;
            s = new Starts();
            world.SetService(s);
            return s;
        }

        public bool TryStart(double now)
        {
            // A clock that went back (a new world time) forgets the old starts.
            while (times.Count > 0 && (now - times.Peek() >= 1.0 || times.Peek() > now)) times.Dequeue();
            if (times.Count >= MaxPerSecond) return false;
            times.Enqueue(now);
            return true;
        }
    }
}
