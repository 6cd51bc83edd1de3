using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// Plays one clip: play restarts it from the beginning, a delayed play starts once its delay has passed,
/// stop ends it. Playback advances by game time, so "is playing" is right with or without a sound card.
/// </summary>
public sealed class AudioSource : Component, ITicked
{
    private float _delay = -1f;
    private float _lastVolume = -1f;
    private float _lastPan = 2f;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>
    /// A mixer's level on top of <see cref="Volume"/> (0..1): a duck under a jingle, a bed fading with its
    /// scene. The cues and their fades own the volume; this never touches it.
    /// </summary>
    public float Gain { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>
    /// Levels (0..1) of a layered clip's stems, in order; a missing one is 1. The player glides between the
    /// levels it is given, so a change is heard within a moment and never as a step.
    /// </summary>
    public float[]? LayerGains { get; set; }

    /// <summary>Seconds into a looping clip where its next play begins (a tune need not always start at its top).</summary>
    public float LoopStart { get; set; }

    /// <summary>Which of the player's levels (<see cref="World.Mix"/>) it follows.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>Placed in space: panned by where it is relative to the listener (the main camera).</summary>
    public bool Spatial { get; set; }

    /// <summary>The name under which a start appears in the trace (the field that holds it); the object's name when empty.</summary>
    public string TraceName { get; set; } = "";

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    public bool IsDelayed => _delay >= 0f;

    public void Play()
    {
        _delay = -1f;
        Begin();
    }

    /// <summary>
    /// Plays as a sound that was already sounding: a replay that picks a session up part-way carries it on, so it is
    /// heard but is no new cue (the trace, which saw it start long before, gets no line).
    /// </summary>
    public void PlayCarriedOn()
    {
        _delay = -1f;
        Begin(traced: false);
    }

    public void PlayDelayed(float seconds)
    {
        if (seconds <= 0f) { Play(); return; }
        if (IsPlaying) { IsPlaying = false; World.Audio.Stop(this); }
        _delay = seconds;
    }

    public void Stop()
    {
        _delay = -1f;
        if (!IsPlaying) return;
        IsPlaying = false;
        Time = 0;
        World.Audio.Stop(this);
    }

    private void Begin(bool traced = true)
    {
        if (Clip == null) return;
        if (IsPlaying) World.Audio.Stop(this);
        IsPlaying = true;
        Time = Loop && LoopStart > 0f && LoopStart < Clip.Length ? LoopStart : 0f;
        _lastVolume = -1f;
        _lastPan = 2f;
        if (traced) World.Trace.Sound(TraceName.Length > 0 ? TraceName : SceneObject.Name);
        World.Audio.Play(this);
    }

    /// <summary>Pan from −1 (left) to 1 (right) as heard from the main camera; 0 when not spatial.</summary>
    public float CurrentPan()
    {
        if (!Spatial) return 0f;
        var cam = World.Render.MainCamera;
        if (cam == null) return 0f;
        var rel = SceneObject.Position - cam.SceneObject.Position;
        if (rel.LengthSquared() < 1e-6f) return 0f;
        float side = Vector3.Dot(Vector3.Normalize(rel), cam.SceneObject.Right);
        return Math.Clamp(side, -1f, 1f) * 0.8f;
    }

    /// <summary>Volume heard: spatial sources fade gently with distance from the listener.</summary>
    public float CurrentVolume()
    {
        float v = Math.Clamp(Volume, 0f, 1f) * Math.Clamp(Gain, 0f, 1f) * World.Mix.Gain(Bus);
        if (!Spatial) return v;
        var cam = World.Render.MainCamera;
        if (cam == null) return v;
        float d = Vector3.Distance(SceneObject.Position, cam.SceneObject.Position);
        return v * Math.Clamp(1f - (d - 5f) / 60f, 0.35f, 1f);
    }

    void ITicked.Tick(float dt)
    {
        if (_delay >= 0f)
        {
            _delay -= dt;
            if (_delay <= 0f)
            {
                _delay = -1f;
                Begin();
            }
            return;
        }
        if (!IsPlaying || Clip == null) return;
        Time += dt;
        if (Time >= Clip.Length)
        {
            if (Loop) Time %= Math.Max(Clip.Length, 1e-3f);
            else
            {
                IsPlaying = false;
                Time = 0;
                World.Audio.Stop(this);
                return;
            }
        }
        float vol = CurrentVolume(), pan = CurrentPan();
        if (vol != _lastVolume || MathF.Abs(pan - _lastPan) > 0.01f)
        {
            _lastVolume = vol;
            _lastPan = pan;
            World.Audio.Update(this, vol, pan);
        }
    }

    internal override void Detach()
    {
        if (IsPlaying) World.Audio.Stop(this);
        IsPlaying = false;
    }
}
