/*
 * Starts a self-removal timer and the tornado's sound on the first frame, then answers trigger
 * contacts until the timer destroys the object. Each contact with an enemy pushes its body up and
 * spins it about the vertical axis, then plays the hit sound. Contacts rely on soundManager, which
 * only the first-frame hook sets.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A tornado standing on its spot for a few seconds, hurling up every slime that walks into it.</summary>
public class TornadoController : ScriptComponent
{
    private const float LifeTime = 5f;
    private const float Lift = 500f;
    private const float SpinMin = 40f;
    private const float SpinMax = 70f;

    private SoundManager soundManager = null!;

    protected override void OnFirstFrame()
    {
        StartRoutine("DeleteMyself", DeleteMyself());
        soundManager = SoundManager.Instance!;
        soundManager.PlaySoundTornado(SceneObject.Position);
    }

    private IEnumerator<Wait> DeleteMyself()
    {
        yield return Wait.ForSeconds(LifeTime);
        World.Destroy(SceneObject);
    }

    protected override void OnTriggerContact(Collider other) => Touched(other);

    internal void Touched(Collider other)
    {
        if (other.SceneObject.Tag != "Enemy") return;
        var body = other.SceneObject.GetComponent<Rigidbody>();
        // An enemy without a Rigidbody is not pushed, but the hit sound below still plays.
        if (body != null)
        {
            body.AddForce(new Vector3(0, Lift, 0), ForceMode.Force);
            body.AddTorque(new Vector3(0, Random.Range(SpinMin, SpinMax), 0), ForceMode.Force);
        }
        soundManager.PlaySoundHitTornado(SceneObject.Position);
    }
}
