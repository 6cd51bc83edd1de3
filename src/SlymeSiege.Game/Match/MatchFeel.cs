using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// How the match's hits feel: a shake of the drawn view on a fireball hit and a stronger one on a thunder strike, a
/// punch in of the view when several slimes go at once, and the points of each kill floating up where it happened.
/// Looks only: it moves the drawn view (never the camera that taps are cast through), draws from the effects
/// random stream and changes nothing that the game reads. With reduce motion on, the drawn view stays still.
/// </summary>
public class MatchFeel : ScriptComponent
{
    /// <summary>How much a fireball hit and a thunder strike shake the view (the shake grows with the square).</summary>
    public const float FireballShake = 0.45f;
    public const float ThunderShake = 0.85f;

    /// <summary>A multi-kill: this many kills within the window.</summary>
    public const int MultiKill = 3;
    public const float MultiKillWindow = 0.15f;

    private const float ShakeDecay = 2.6f;          // trauma lost per second
    private const float MaxOffset = 0.32f;          // world units at full trauma
    private const float MaxRoll = 1.4f;             // degrees at full trauma
    private const float PunchSeconds = 0.22f;
    private const float PunchZoom = 0.07f;          // the view narrows by this share at the punch's height

    /// <summary>The canvas under the HUD that the kill points are drawn on.</summary>
    public Canvas numbers = null!;

    /// <summary>The match camera, through which the kill points are placed on the screen.</summary>
    public Camera camera = null!;

    private float trauma;
    private float shakeClock;
    private Vector3 phase;
    private float punch = PunchSeconds;
    private float lastKill = -1f;
    private int killsInWindow;

    /// <summary>The feel of the match in <paramref name="world"/>, or null when there is none (the title, a test scene).</summary>
    public static MatchFeel? Of(World world) => world.GetService<MatchFeel>() is { IsRemoved: false } feel ? feel : null;

    protected override void OnCreate() => World.SetService(this);

    /// <summary>Shakes the drawn view; a bigger shake takes over a smaller one that is still going.</summary>
    public void Shake(float amount)
    {
        if (amount <= trauma) return;
        trauma = Math.Min(1f, amount);
        var fx = World.EffectsRandom;
        phase = new Vector3(fx.Range(0f, MathF.Tau), fx.Range(0f, MathF.Tau), fx.Range(0f, MathF.Tau));
    }

    /// <summary>A slime killed by a spell at <paramref name="at"/>: its points float up there; several at once punch the view in.</summary>
    public void Kill(Vector3 at, int points, bool red)
    {
        float now = (float)World.Time.Now;
        killsInWindow = lastKill >= 0 && now - lastKill <= MultiKillWindow ? killsInWindow + 1 : 1;
        lastKill = now;
        if (killsInWindow == MultiKill)
        {
            punch = 0f;
            Shake(ThunderShake);
        }
        HitFeelContent.Points(World, numbers.SceneObject, camera, at, points, red);
    }

    protected override void OnFrame()
    {
        Drive(World.Render, DeltaTime);
        // The shake and the punch still run their course underneath, so turning the option off mid-match is seamless.
        if (Comfort.ReducesMotion(World)) World.Render.ResetView();
    }

    private void Drive(RenderScene render, float dt)
    {
        if (punch < PunchSeconds)
        {
            punch += dt;
            float k = TimedFade.Out(punch, PunchSeconds);
            render.ViewZoom = 1f + PunchZoom * k * k;
        }
        else if (render.ViewZoom != 1f) render.ViewZoom = 1f;

        if (trauma <= 0f)
        {
            if (render.ViewOffset != Vector3.Zero || render.ViewRoll != 0f)
            {
                render.ViewOffset = Vector3.Zero;
                render.ViewRoll = 0f;
            }
            return;
        }
        shakeClock += dt;
        float s = trauma * trauma;
        float t = shakeClock;
        render.ViewOffset = new Vector3(Wobble(t, 37f, phase.X), Wobble(t, 43f, phase.Y), 0f) * (MaxOffset * s);
        render.ViewRoll = Wobble(t, 29f, phase.Z) * MaxRoll * s;
        trauma = Math.Max(0f, trauma - ShakeDecay * dt);
    }

    /// <summary>A quick, uneven back and forth in −1..1.</summary>
    private static float Wobble(float t, float rate, float phase) =>
        (MathF.Sin(t * rate + phase) + 0.5f * MathF.Sin(t * rate * 1.7f + phase * 2f)) / 1.5f;

    internal float TraumaForTests => trauma;
}
