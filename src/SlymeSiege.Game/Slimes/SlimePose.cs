using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The slime's body language on top of its animator: it squashes when it lands and, once dead, sinks flat while
/// it fades. It only scales a visual child and reads the body's velocity; it never touches physics or the game.
/// </summary>
public class SlimePose : ScriptComponent
{
    private const float FallingSpeed = -1.2f;   // below this vertical speed the slime counts as falling
    private const float LandedSpeed = -0.3f;    // ... and above it again, as landed
    private const float LandTime = 0.3f;
    private const float LandDepth = 0.32f;
    private const float DeathTime = 0.7f;       // as long as a dead slime stays
    private const float DeathHeight = 0.22f;
    private const float DeathSpread = 0.55f;

    /// <summary>The child that carries the pose (the animator moves the one under it).</summary>
    public SceneObject pose = null!;

    private SlymeController controller = null!;
    private Rigidbody body = null!;
    private bool falling;
    private float landClock = LandTime;
    private float deathClock;

    protected override void OnFirstFrame()
    {
        controller = SceneObject.GetComponent<SlymeController>()!;
        body = SceneObject.GetComponent<Rigidbody>()!;
    }

    protected override void OnFrame()
    {
        float dt = DeltaTime;
        if (controller.isDeath())
        {
            deathClock = MathF.Min(DeathTime, deathClock + dt);
            float k = 1f - (1f - deathClock / DeathTime) * (1f - deathClock / DeathTime);
            float spread = 1f + DeathSpread * k;
            pose.LocalScale = new Vector3(spread, 1f - (1f - DeathHeight) * k, spread);
            return;
        }
        float vy = body.Velocity.Y;
        if (vy < FallingSpeed) falling = true;
        else if (falling && vy > LandedSpeed)
        {
            falling = false;
            landClock = 0;
        }
        if (landClock < LandTime)
        {
            landClock += dt;
            float t = MathF.Min(1f, landClock / LandTime);
            // One quick dip and a small rebound.
            float y = 1f - LandDepth * MathF.Sin(t * MathF.PI) * (1f - t) + 0.06f * MathF.Sin(t * MathF.PI * 2f) * t;
            float xz = 1f / MathF.Sqrt(MathF.Max(0.5f, y));
            pose.LocalScale = new Vector3(xz, y, xz);
        }
        // Back at rest: write the scale once, not every frame (each write marks the transform as changed).
        else if (pose.LocalScale != Vector3.One) pose.LocalScale = Vector3.One;
    }
}
