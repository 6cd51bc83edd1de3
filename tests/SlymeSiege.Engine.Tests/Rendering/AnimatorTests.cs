/*
 * Checks how an Animator plays a clip when a trigger is set and what it leaves behind afterwards.
 * The tests advance the world through Run in steps of 0.1 seconds, so the frame count fixes how
 * far a clip has played.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Rendering;

public class AnimatorTests
{
    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(new InputState(), 0.1f);
    }

    [Fact]
    public void ATriggerPlaysItsClipOnTheVisualChildAndThenRestoresIt()
    {
        var world = new World();
        var root = world.CreateObject("Slime");
        var visual = world.CreateObject("Visual", root);
        // A resting scale other than 1 shows that the clip multiplies it: half a second in, Y is 2
        // * 1.5 = 3 while X stays 2 * 1 = 2.
        visual.LocalScale = new Vector3(2, 2, 2);
        var anim = root.AddComponent<Animator>();
        anim.AddClip("Jump", new AnimationClip(1f,
            scale: t => new Vector3(1, 1 + t, 1),
            offset: t => new Vector3(0, t, 0),
            eulerDegrees: t => new Vector3(0, 90 * t, 0)));
        Run(world, 1); // captures the resting pose

        anim.SetTrigger("Jump");
        Run(world, 5);
        Assert.Equal("Jump", anim.CurrentTrigger);
        Assert.Equal(3f, visual.LocalScale.Y, 3);
        Assert.Equal(2f, visual.LocalScale.X, 3);
        Assert.Equal(0.5f, visual.LocalPosition.Y, 3);
        Assert.Equal(45f, visual.LocalEulerAngles.Y, 1);
        Assert.Equal(Vector3.Zero, root.Position); // the body itself is left to physics

        // Six more frames bring the time to 1.1 seconds, past the clip's length of 1. A further
        // frame runs before the resting pose is compared exactly.
        Run(world, 6);
        Assert.Null(anim.CurrentTrigger);
        Run(world, 1);
        Assert.Equal(new Vector3(2, 2, 2), visual.LocalScale);
        Assert.Equal(Vector3.Zero, visual.LocalPosition);
        Assert.Equal(1, anim.TriggerCount);
    }

    [Fact]
    public void AnUnknownTriggerIsCountedButMovesNothing()
    {
        var world = new World();
        var root = world.CreateObject("Wizard");
        var anim = root.AddComponent<Animator>();
        Run(world, 1);
        anim.SetTrigger("Attack");
        // No clip is registered under this name, so the trigger only raises the count.
        Run(world, 3);
        Assert.Equal(1, anim.TriggerCount);
        Assert.Equal(Vector3.One, root.LocalScale);
    }
}
