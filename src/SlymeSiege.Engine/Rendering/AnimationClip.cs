using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>A short procedural clip: scale, offset and rotation of the animated object as functions of time.</summary>
public sealed class AnimationClip
{
    public AnimationClip(float duration, Func<float, Vector3>? scale = null, Func<float, Vector3>? offset = null, Func<float, Vector3>? eulerDegrees = null)
    {
        Duration = duration;
        Scale = scale;
        Offset = offset;
        EulerDegrees = eulerDegrees;
    }

    public float Duration { get; }

    /// <summary>Scale multiplier at a normalised time 0..1.</summary>
    public Func<float, Vector3>? Scale { get; }

    /// <summary>Position offset at a normalised time 0..1.</summary>
    public Func<float, Vector3>? Offset { get; }

    /// <summary>Extra rotation at a normalised time 0..1.</summary>
    public Func<float, Vector3>? EulerDegrees { get; }
}
