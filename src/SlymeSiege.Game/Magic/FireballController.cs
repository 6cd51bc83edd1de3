using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A fireball in flight: flies straight on, knocks away the first slime it touches, ends on the ground or the field's edge.</summary>
public class FireballController : ScriptComponent
{
    private const float SpinRange = 20f;

    private float speed = 10f;
    private float hitJump = 100f;
    private Vector3 moveDirection = new(0, 0, 1);
    private SoundManager soundManager = null!;

    internal Vector3 MoveDirectionForTests => moveDirection;

    public void SetMoveDirection(Vector3 dir) => moveDirection = Vector3.Normalize(dir);

    protected override void OnFirstFrame()
    {
        soundManager = SoundManager.Instance!;
        soundManager.PlaySoundFireBall(SceneObject.Position);
    }

    protected override void OnFrame() => SceneObject.TranslateSelf(moveDirection * speed * DeltaTime);

    protected override void OnTriggerContact(Collider other) => Touched(other);

    protected override void OnCollisionContact(Collision collision)
    {
        if (collision.SceneObject.Tag == "Field") World.Destroy(SceneObject);
    }

    internal void Touched(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag == "OutOfField" || tag == "Field") World.Destroy(SceneObject);
        if (tag == "Enemy")
        {
            // A slime carries its body on the object of its collider; one without a body is not pushed, but still stops the ball.
            var body = other.SceneObject.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.AddForce((moveDirection + Vector3.UnitY) * hitJump, ForceMode.Force);
                body.AddTorque(new Vector3(0, Random.Range(-SpinRange, SpinRange), 0), ForceMode.Force);
            }
            soundManager.PlaySoundHitFireBall(SceneObject.Position);
            World.Destroy(SceneObject);
        }
    }
}
