using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>Named triggers that play short procedural clips on a target object (by default a child called "Visual", else its own object).</summary>
public sealed class Animator : Component, ITicked
{
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private AnimationClip? _playing;
    private float _time;
    private bool _baseCaptured;
    private Vector3 _baseScale = Vector3.One;
    private Vector3 _basePosition;
    private Quaternion _baseRotation = Quaternion.Identity;

    /// <summary>The object the clips move; keep it a visual child so that physics keeps the root.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>A clip that loops while nothing else plays (breathing, idling).</summary>
    public AnimationClip? Idle { get; set; }

    public string? CurrentTrigger { get; private set; }

    /// <summary>How many times each trigger has fired (tests and the trace read this).</summary>
    public int TriggerCount { get; private set; }

    public void AddClip(string trigger, AnimationClip clip) => _clips[trigger] = clip;

    public void SetTrigger(string trigger)
    {
        TriggerCount++;
        CurrentTrigger = trigger;
        if (_clips.TryGetValue(trigger, out var clip))
        {
            _playing = clip;
            _time = 0;
        }
    }

    private SceneObject TargetObject => Target ?? SceneObject.FindChild("Visual") ?? SceneObject;

    void ITicked.Tick(float dt)
    {
        var target = TargetObject;
        if (!_baseCaptured)
        {
            _baseCaptured = true;
            _baseScale = target.LocalScale;
            _basePosition = target.LocalPosition;
            _baseRotation = target.LocalRotation;
        }
        var clip = _playing ?? Idle;
        if (clip == null) return;
        _time += dt;
        float t;
        if (_playing != null)
        {
            if (_time >= clip.Duration)
            {
                // the clip is over: back to the resting pose (an idle clip takes over from the next frame)
                _playing = null;
                CurrentTrigger = null;
                _time = 0;
                Apply(target, null, 0);
                return;
            }
            t = clip.Duration > 0 ? _time / clip.Duration : 1f;
        }
        else
        {
            t = clip.Duration > 0 ? (_time % clip.Duration) / clip.Duration : 0f;
        }
        Apply(target, clip, t);
    }

    private void Apply(SceneObject target, AnimationClip? clip, float t)
    {
        target.LocalScale = clip?.Scale != null ? _baseScale * clip.Scale(t) : _baseScale;
        // Offsets move only a visual child: the object itself belongs to physics and the game.
        if (target != SceneObject)
            target.LocalPosition = clip?.Offset != null ? _basePosition + clip.Offset(t) : _basePosition;
        if (clip?.EulerDegrees != null) target.LocalRotation = _baseRotation * MathUtil.Euler(clip.EulerDegrees(t));
        else if (target != SceneObject) target.LocalRotation = _baseRotation;
    }
}
