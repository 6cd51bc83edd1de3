namespace SlymeSiege.Engine;

/// <summary>
/// Base of every game behaviour. The runtime calls the hooks in this order:
///  1. OnCreate       - inside instantiation (or scene build), public fields already set.
///  2. OnEnabled      - right after OnCreate when the object is active, and each time it is activated again.
///  3. OnFirstFrame   - once, in the frame's first-frame phase, before that frame's physics (active objects only).
///  4. OnTriggerContact / OnCollisionContact - after each physics step that began a contact; the object takes
///                      part in physics only from the frame of its first-frame hook, so a contact never comes first.
///  5. OnFrame        - every frame while enabled and active, after that frame's physics.
///  6. OnGui          - during the GUI pass, after the 3D pass and the canvases.
///  7. OnPause / OnQuit - when the host loses or regains focus, and when the application ends.
/// While the game is paused only components that say <see cref="RunsWhilePaused"/> get OnFrame.
/// Exceptions thrown by a hook are logged with the component and hook name; the game goes on.
/// </summary>
// The physics asks each script type whether it overrides a contact hook (PhysicsWorld.InterestOf); this keeps
// the methods of every script type visible to that question in a trimmed or natively compiled build.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(HookMembers)]
public abstract class ScriptComponent : Component
{
    internal const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes HookMembers =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal int Order;

    /// <summary>Disabled scripts get no frame step; they keep their state.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && Created && !IsRemoved && !IsDestroyRequested && SceneObject.ActiveInHierarchy)
                World.InvokeHook(this, "enable", static c => c.OnEnabled());
        }
    }

    /// <summary>
    /// Gets frame steps while the game is paused (a pause menu, its settings). Everything else stands still:
    /// a frame that begins paused runs no other frame step and no timed routine.
    /// </summary>
    protected internal virtual bool RunsWhilePaused => false;

    /// <summary>Frame time of this frame in seconds (clamped).</summary>
    protected float DeltaTime => World.Time.DeltaTime;
    protected Pointer Pointer => World.Input.Pointer;
    protected GameRandom Random => World.Random;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnGui(IGuiContext gui) { }
    protected internal virtual void OnTriggerContact(Collider other) { }
    protected internal virtual void OnCollisionContact(Collision collision) { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnQuit() { }

    /// <summary>Starts a timed routine; its first step runs now, inside this call.</summary>
    public Routine StartRoutine(string name, IEnumerator<Wait> steps) => World.Routines.Start(this, name, steps);

    /// <summary>Starts a timed routine named after nothing in particular.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, "", steps);

    /// <summary>Stops every routine of this component started under that name.</summary>
    public void StopRoutine(string name) => World.Routines.Stop(this, name);

    internal override void ActiveChanged(bool active)
    {
        if (active && Created && _enabled && !IsRemoved && !IsDestroyRequested)
            World.InvokeHook(this, "enable", static c => c.OnEnabled());
    }
}
