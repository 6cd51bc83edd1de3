using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A hunting slime: keeps turning towards the field's centre and hops at it.</summary>
public class RedSlymeController : SlymeController
{
    private const float TurnSpeed = 50f;
    private const float HopRest = 3f;

    protected override void Move()
    {
        if (OnGround())
        {
            var p = SceneObject.Position;
            var target = MathUtil.LookRotation(Vector3.Zero - new Vector3(p.X, 0, p.Z));
            var current = SceneObject.Rotation;
            var turned = MathUtil.RotateTowards(current, target, TurnSpeed * DeltaTime);
            // Once it faces the centre, leave the body's pose alone: rewriting it makes the physics re-seat the body.
            if (turned != current) SceneObject.Rotation = turned;
            if (jumpInterval > HopRest && Random.Range(0, 10) == 0)
            {
                Hop();
                jumpInterval = 0;
            }
        }
        jumpInterval += DeltaTime;
    }

    protected override void OnTriggerContact(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (!IsDeadly(tag) || deathFlag) return;
        DeathSequence();
        if (tag == AttackTag) gameMaster.DefeatRed();
    }
}
