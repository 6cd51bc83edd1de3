/*
 * Each frame compares a running timer with a random interval; once the timer passes it, the slime
 * gets an upward push of random strength and its jump animation, and a new interval is drawn.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A decorative slime on the title screen that hops every four to six seconds.</summary>
public class Slime_TitleController : ScriptComponent
{
    private static readonly Vector3 HopForce = new(0, 80, 0);

    private float jumpInterval;
    private float jumpTimer;
    private Animator? animator;

    protected override void OnFirstFrame()
    {
        jumpInterval = Random.Range(4f, 6f);
        animator = SceneObject.GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (jumpTimer > jumpInterval)
        {
            jumpInterval = Random.Range(4f, 6f);
            jumpTimer = 0;
            float k = Random.Range(1f, 2f);
            // The factor makes the push 80 to 160 upwards; a slime without a Rigidbody still plays
            // the animation.
            SceneObject.GetComponent<Rigidbody>()?.AddForce(HopForce * k, ForceMode.Force);
            animator?.SetTrigger("Jump");
        }
        jumpTimer += DeltaTime;
    }
}
