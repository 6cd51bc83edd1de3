using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// The running game: scene objects, their components and the services they use, stepped one frame at a time.
///
/// One frame, in this order, on one thread (<see cref="Step"/>):
///  1. Input is sampled (pointer pressed / held / released, position from the bottom-left, screen size),
///     then the UI handles the pointer (button presses and clicks).
///  2. First-frame hooks of components that have not had theirs, in creation order (active objects only).
///     Bodies and colliders made since the last such pass join physics after it, so an object is simulated,
///     and hears contacts, only once its first-frame hook has run.
///  3. Physics: zero or more fixed steps of 0.02 s from an accumulator on game time (at most
///     <see cref="MaxPhysicsStepsPerFrame"/>); per step pending forces are applied, the solver steps,
///     then the begin-contacts of that step are delivered to both sides.
///  4. Frame steps of every enabled component on an active object, in creation order;
///     then the engine's own parts advance (particles, animations, audio playback, banner-ad loads).
///  5. Timed routines resume: those waiting one frame, those whose seconds have run out.
///  6. End of frame: spawns of this frame are traced with their positions now (those destroyed in it too);
///     destroyed objects and components go (with their children); a requested scene load happens (the old
///     scene's objects go except those kept across loads, the new one is built, its creation hooks run and
///     its spawns are traced after its scene event).
///  7. Drawing (by the host, when <see cref="ShouldDraw"/>): 3D pass, UI canvases, GUI pass
///     (<see cref="RunGuiPass"/>) last. A scene loaded in step 6 is first drawn after its own first frame.
/// Objects made in phases 3 to 6 get their first-frame hook in the next frame; those made by a first-frame
/// hook get it in the same pass. A destroyed object gets no hook, contact or routine step after the Destroy call.
/// </summary>
public sealed class World : IDisposable
{
    public const float PhysicsStep = 0.02f;
    public const int MaxPhysicsStepsPerFrame = 8;

    private readonly List<SceneObject> _objects = new();
    private readonly List<ScriptComponent> _scripts = new();
    private readonly List<ScriptComponent> _pendingFirstFrame = new();
    private readonly List<ITicked> _ticked = new();
    private List<SceneObject> _destroyObjects = new();
    private List<Component> _destroyComponents = new();
    // The lists being emptied at the end of a frame; what is destroyed meanwhile goes into the other one of each pair.
    private List<SceneObject> _destroyingObjects = new();
    private List<Component> _destroyingComponents = new();
    private readonly List<SceneObject> _spawnedThisFrame = new();
    private readonly Stack<List<ScriptComponent>> _buildStack = new();
    private int _nextObjectId;
    private int _nextOrder;
    private double _physicsAccumulator;

    /// <summary>The collections made between two scenes.</summary>
    internal SceneChangeCollector SceneCollections { get; } = new();
    private bool _removedSomething;
    private bool _gamePaused;
    private bool _hostPaused;
    private readonly Dictionary<Type, object> _services = new();

    // The world whose game code runs on this thread: the one most recently entered here (see Enter).
    [ThreadStatic] private static World? t_current;

    public World(ulong seed = 1)
    {
        Enter();
        Time = new GameTime();
        Random = new GameRandom(seed);
        EffectsRandom = new GameRandom(seed ^ EffectsSeedMix);
        Trace = new Trace(this);
        Log = new GameLog(this);
        Input = new GameInput();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Tags = new TagIndex();
        Render = new RenderScene();
        Physics = new PhysicsWorld(this);
        Ads = new OfflineAdProvider(Trace);
        Ui = new UiEvents(this);
        Translation = new TextTranslation(this);
    }

    public GameTime Time { get; }
    public GameRandom Random { get; }

    /// <summary>
    /// Random numbers for looks alone (particles): a stream of their own, seeded from the world's seed, so that what
    /// an effect draws never changes how a seeded match plays, and a change to an effect leaves every match as it was.
    /// </summary>
    public GameRandom EffectsRandom { get; }

    private const ulong EffectsSeedMix = 0xEFFEC75EEDUL;
    public Trace Trace { get; }
    public GameLog Log { get; }
    public GameInput Input { get; }
    public Screen Screen => Input.Screen;

    /// <summary>The mouse cursor the game wants; the desktop host shows it, headless runs ignore it. It stays until changed.</summary>
    public CursorShape Cursor { get; set; }

    /// <summary>What the game asks of the window (fullscreen, vsync, anti-aliasing, size and place).</summary>
    public WindowRequests Window { get; } = new();
    public RoutineRunner Routines { get; }
    public SceneManager Scenes { get; }
    public TagIndex Tags { get; }
    internal NameIndex Names { get; } = new();
    public RenderScene Render { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Where pointer presses on the UI go (the topmost graphic under them takes them).</summary>
    public UiEvents Ui { get; }

    /// <summary>The language the UI's words are shown in.</summary>
    public TextTranslation Translation { get; }

    /// <summary>The characters this world's texts need from the UI font.</summary>
    public UiGlyphs Glyphs { get; } = new();

    /// <summary>
    /// How wide one line of the UI font is at a font size, in the size's own units: the window's host sets it from
    /// the font it draws with; headless there is none (null).
    /// </summary>
    public Func<string, float, float>? MeasureText { get; set; }

    /// <summary>
    /// The world whose game code runs on this thread now (set when a world is made, started, stepped, paused,
    /// quit or drawn). Game-wide services the game reaches by a class name resolve through it, so each world
    /// has its own and several can run side by side on different threads.
    /// </summary>
    public static World? Current => t_current;

    // The one rule for Current: every way into a world's game code (made, started, stepped, drawn, paused, quit)
    // comes through here first, and the world stays current on this thread until another is entered.
    private void Enter() => t_current = this;

    /// <summary>This world's single instance of a service class, or null.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Makes <paramref name="service"/> this world's instance of its class (null removes it).</summary>
    public void SetService<T>(T? service) where T : class
    {
        if (service == null) _services.Remove(typeof(T));
        else _services[typeof(T)] = service;
    }

    /// <summary>The sound device; the null device keeps time without a sound card.</summary>
    public IAudioDevice Audio { get; set; } = new NullAudioDevice();

    /// <summary>The player's volume levels over every source.</summary>
    public AudioMix Mix { get; } = new();

    /// <summary>The banner-ad provider.</summary>
    public IAdProvider Ads { get; set; }

    /// <summary>The application's name as its folder in the user's data folder ("MyGame"); the app sets it.</summary>
    public string? AppName { get; set; }

    /// <summary>Where save files live; null means the user's data folder for this OS and <see cref="AppName"/>.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Where packaged assets live (fonts, frame images).</summary>
    public string AssetDirectory { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");

    // Volatile: a quit may also be asked for from another thread (a signal's handler).
    private volatile bool _quitRequested;

    /// <summary>Set by a quit request from the game or the host.</summary>
    public bool QuitRequested => _quitRequested;

    public ReadOnlyItems<SceneObject> Objects => new(_objects);

    internal int NextObjectId() => ++_nextObjectId;

    // ---- creating and destroying -----------------------------------------------------------

    /// <summary>Creates an empty object in the active scene (or under a parent, keeping local values).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        o.Registered = true;
        _objects.Add(o);
        Tags.Add(o);
        Names.Add(o);
        if (parent != null) o.SetParent(parent, keepWorld: false);
        return o;
    }

    /// <summary>Makes an object from a template; its creation hooks run before this returns (inside builder code: with the rest of that build).</summary>
    public SceneObject Instantiate(ObjectTemplate template, SceneObject? parent = null, bool keepWorld = false) =>
        Make(template, parent, keepWorld, null, Quaternion.Identity);

    /// <summary>Makes an object from a template at a place, as the game often does.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation) =>
        Make(template, null, false, position, rotation);

    /// <summary>Builds the template's tree, then parents or places its root before the creation hooks run.</summary>
    private SceneObject Make(ObjectTemplate template, SceneObject? parent, bool keepWorld, Vector3? position, Quaternion rotation)
    {
        bool nested = InBuild;
        if (!nested) BeginBuild();
        SceneObject root;
        try
        {
            root = CreateObject(template.Name);
            root.TemplateName = template.Name;
            template.Build(root);
            if (parent != null) root.SetParent(parent, keepWorld);
            if (position.HasValue)
            {
                root.Position = position.Value;
                root.Rotation = rotation;
            }
        }
        finally
        {
            if (!nested) EndBuild();
        }
        _spawnedThisFrame.Add(root);
        return root;
    }

    /// <summary>
    /// True while builder code runs (a scene's or a template's). Templates instantiated there join that build:
    /// their creation hooks run with the rest of it, after the builder has wired its fields, as the objects
    /// of a loaded scene all are created before any of them is asked to start. Instantiation from a hook or
    /// a frame step runs its creation hooks before it returns.
    /// </summary>
    internal bool InBuild => _buildStack.Count > 0;

    internal void BeginBuild() => _buildStack.Push(new List<ScriptComponent>());

    internal void EndBuild()
    {
        var created = _buildStack.Pop();
        foreach (var s in created) RunCreate(s);
    }

    /// <summary>Destroys an object and everything under it at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsRemoved || obj.IsDestroyRequested) return;
        MarkDestroy(obj);
        _destroyObjects.Add(obj);
    }

    private static void MarkDestroy(SceneObject obj)
    {
        obj.IsDestroyRequested = true;
        foreach (var c in obj.Components) c.IsDestroyRequested = true;
        foreach (var ch in obj.Children) MarkDestroy(ch);
    }

    /// <summary>Removes one component at the end of this frame; its object stays.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsRemoved || component.IsDestroyRequested) return;
        component.IsDestroyRequested = true;
        _destroyComponents.Add(component);
    }

    public SceneObject? Find(string name)
    {
        return Names.First(name);
    }

    public SceneObject? FindWithTag(string tag) => Tags.First(tag);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Tags.All(tag, list);
        return list;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsRemoved) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Ends the run after this frame (the quit hooks run then); safe to call from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    // ---- runtime bookkeeping ---------------------------------------------------------------

    internal void ComponentAdded(Component c)
    {
        if (c is ITicked t) _ticked.Add(t);
        c.Attach();
        if (c is ScriptComponent s)
        {
            if (_buildStack.Count > 0) _buildStack.Peek().Add(s);
            else RunCreate(s);
        }
    }

    private void RunCreate(ScriptComponent s)
    {
        // A component whose object was destroyed earlier in the same build (a second copy of a kept
        // object removing itself) gets no hooks at all.
        if (s.Created || s.IsRemoved || s.IsDestroyRequested) return;
        s.Created = true;
        s.Order = ++_nextOrder;
        _scripts.Add(s);
        _pendingFirstFrame.Add(s);
        InvokeHook(s, "create", static c => c.OnCreate());
        if (s.Enabled && !s.IsDestroyRequested && s.SceneObject.ActiveInHierarchy)
            InvokeHook(s, "enable", static c => c.OnEnabled());
    }

    internal void TransformChanged(SceneObject o) => Physics.TransformChanged(o);

    internal void InvokeHook(ScriptComponent c, string hook, Action<ScriptComponent> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportHookError(c, hook, e);
        }
    }

    internal void ReportHookError(ScriptComponent c, string hook, Exception e)
    {
        Log.Error(c.GetType().Name, hook, e.GetType().Name + ": " + e.Message);
    }

    /// <summary>Hands a trigger contact to every script on the object (physics calls this after a step).</summary>
    internal void DeliverTrigger(SceneObject target, Collider other) =>
        Deliver(target, other, "trigger", static (s, c) => s.OnTriggerContact(c));

    internal void DeliverCollision(SceneObject target, Collision collision) =>
        Deliver(target, collision, "collision", static (s, c) => s.OnCollisionContact(c));

    private void Deliver<T>(SceneObject target, T contact, string hook, Action<ScriptComponent, T> call)
    {
        if (target.IsRemoved || target.IsDestroyRequested) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ScriptComponent s || !s.Created || s.IsDestroyRequested || s.IsRemoved) continue;
            try { call(s, contact); }
            catch (Exception e) { ReportHookError(s, hook, e); }
        }
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>The drawing surface's size before the first frame (scene builders read it); later frames take it from their input.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "the screen needs a positive size");
        Screen.Width = width;
        Screen.Height = height;
    }

    /// <summary>Where the world is now: its clocks, physics backlog and random streams, for a replay to start from.</summary>
    public ResumePoint CaptureResumePoint() =>
        new(Time.HostNow, Time.Now, Time.Frame, _physicsAccumulator, Random.State, EffectsRandom.State);

    /// <summary>Puts the world where another run was (before <see cref="Start"/>): a replay that begins part-way.</summary>
    public void Resume(in ResumePoint at)
    {
        Time.Restore(at.HostNow, at.GameNow, at.Frame);
        _physicsAccumulator = at.PhysicsBacklog;
        Random.State = at.Random;
        EffectsRandom.State = at.Effects;
    }

    /// <summary>Loads the first scene before the first frame (its creation hooks run now).</summary>
    public void Start(string sceneName)
    {
        Enter();
        Scenes.BuildNow(sceneName);
        TraceSpawns();
        EndOfFrameCleanup();
    }

    /// <summary>Runs one frame (everything but drawing) with the given input and real elapsed time.</summary>
    public void Step(in InputState input, float realDeltaSeconds)
    {
        Enter();
        // 1. input and UI pointer handling
        Time.BeginFrame(realDeltaSeconds);
        bool pausedFrame = _gamePaused;
        Input.Sample(input);
        Ui.HandlePointer(Input.Pointer);

        // 2. first-frame hooks (objects created by a first-frame hook get theirs in this same pass), then what
        // was made since the last pass joins physics
        for (int i = 0; i < _pendingFirstFrame.Count; i++)
        {
            var s = _pendingFirstFrame[i];
            if (s.IsRemoved || s.IsDestroyRequested || s.Started) continue;
            if (!s.Enabled || !s.SceneObject.ActiveInHierarchy) continue;
            s.Started = true;
            try { s.OnFirstFrame(); }
            catch (Exception e) { ReportHookError(s, "first-frame", e); }
        }
        _pendingFirstFrame.RemoveAll(static s => s.Started || s.IsRemoved || s.IsDestroyRequested);
        Physics.AdmitNewcomers();

        // 3. physics
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= PhysicsStep - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            Physics.Step(PhysicsStep);
            _physicsAccumulator -= PhysicsStep;
            steps++;
        }
        if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > PhysicsStep) _physicsAccumulator = 0;

        // 4. frame steps (objects created during this pass start next frame), then the engine's parts.
        // A frame that began in the game's own pause runs only the parts that work it (its menu); the game stands still.
        int count = _scripts.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _scripts[i];
            if (!s.Started || !s.Enabled || s.IsDestroyRequested || s.IsRemoved) continue;
            if (pausedFrame && !s.RunsWhilePaused) continue;
            if (!s.SceneObject.ActiveInHierarchy) continue;
            try { s.OnFrame(); }
            catch (Exception e) { ReportHookError(s, "frame", e); }
        }
        float dt = Time.DeltaTime;
        for (int i = 0; i < _ticked.Count; i++)
        {
            var t = _ticked[i];
            var c = (Component)t;
            if (c.IsRemoved) continue;
            t.Tick(dt);
        }
        Audio.EndFrame();
        Ads.Tick(dt);

        // 5. timed routines
        if (!pausedFrame) Routines.ResumeDue();

        // 6. end of frame (spawns are traced first, so that one destroyed in the frame that made it is seen too)
        TraceSpawns();
        EndOfFrameCleanup();
        ShouldDraw = true;
        if (Scenes.TakePending(out var next))
        {
            UnloadScene();
            Render.ResetView();
            // The old scene is garbage now: a gen-0 collection between the two (hidden by the scene change) hands
            // its memory back before the next one is built, so the heap does not grow match after match until the
            // collector's own budget runs out. Gen 0 only as a rule (a gen-1 collection here was escalated by the
            // runtime into full ones at some scene changes); a full one when older scenes have piled up.
            SceneCollections.BetweenScenes();
            Scenes.BuildNow(next);
            TraceSpawns();
            EndOfFrameCleanup();
            // Not a picture yet: nothing of the new scene has run, not even the fade its director starts at once.
            ShouldDraw = false;
        }
    }

    /// <summary>
    /// Whether the frame just stepped is to be drawn. False before the first frame and for the frame that loaded a
    /// scene: that scene is first drawn after its own first frame has run, and the host shows the last picture
    /// again instead (so a fade that starts in that first frame covers the scene from its first picture).
    /// </summary>
    public bool ShouldDraw { get; private set; }

    private void TraceSpawns()
    {
        if (_spawnedThisFrame.Count == 0) return;
        if (Trace.Enabled)
            foreach (var o in _spawnedThisFrame)
                if (!o.IsRemoved && o.TemplateName != null) Trace.Spawn(o.TemplateName, o.Position);
        _spawnedThisFrame.Clear();
    }

    private void EndOfFrameCleanup()
    {
        // Destroying can destroy more (hooks do not run here, but removal is repeated until nothing is left).
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents;
                (_destroyComponents, _destroyingComponents) = (_destroyingComponents, comps);
                foreach (var c in comps) RemoveComponent(c);
                comps.Clear();
            }
            if (_destroyObjects.Count > 0)
            {
                var objs = _destroyObjects;
                (_destroyObjects, _destroyingObjects) = (_destroyingObjects, objs);
                foreach (var o in objs) RemoveObject(o, detachFromParent: true);
                objs.Clear();
            }
        }
        if (_removedSomething)
        {
            _removedSomething = false;
            _scripts.RemoveAll(static s => s.IsRemoved);
            _pendingFirstFrame.RemoveAll(static s => s.IsRemoved);
            _ticked.RemoveAll(static t => ((Component)t).IsRemoved);
            _objects.RemoveAll(static o => o.IsRemoved);
        }
    }

    private void RemoveComponent(Component c)
    {
        if (c.IsRemoved) return;
        c.IsRemoved = true;
        c.IsDestroyRequested = true;
        _removedSomething = true;
        c.Detach();
        if (c is ScriptComponent s) Routines.StopAll(s);
        c.SceneObject.RemoveComponentEntry(c);
    }

    private void RemoveObject(SceneObject o, bool detachFromParent)
    {
        if (o.IsRemoved) return;
        for (int i = o.Children.Count - 1; i >= 0; i--) RemoveObject(o.Children[i], detachFromParent: false);
        var comps = o.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.IsRemoved) continue;
            c.IsRemoved = true;
            c.IsDestroyRequested = true;
            c.Detach();
            if (c is ScriptComponent s) Routines.StopAll(s);
        }
        o.IsRemoved = true;
        o.IsDestroyRequested = true;
        _removedSomething = true;
        Tags.Remove(o);
        Names.Remove(o);
        if (detachFromParent && o.Parent != null)
        {
            o.Parent.RemoveChildEntry(o);
            o.ClearParentEntry();
        }
    }

    private void UnloadScene()
    {
        foreach (var o in _objects)
            if (!o.IsRemoved && o.Parent == null && !o.KeptAcrossLoads) RemoveObject(o, detachFromParent: false);
        EndOfFrameCleanup();
        // A banner belongs to the scene that asked for it: whichever way the scene is left, none outlives it.
        var banners = Ads.Banners;
        for (int i = banners.Count - 1; i >= 0; i--) banners[i].Destroy();
    }

    /// <summary>The GUI pass: every enabled script on an active object may draw over everything.</summary>
    public void RunGuiPass(IGuiContext gui)
    {
        Enter();
        int count = _scripts.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _scripts[i];
            if (!s.Started || !s.Enabled || s.IsRemoved || s.IsDestroyRequested || !s.SceneObject.ActiveInHierarchy) continue;
            try { s.OnGui(gui); }
            catch (Exception e) { ReportHookError(s, "gui", e); }
        }
    }

    /// <summary>
    /// The game's own pause (its pause menu): game time and sound stop and, from the next frame on, only the
    /// components that work the pause get frame steps. Unlike <see cref="NotifyPause"/> no pause hook runs.
    /// It holds on its own: the window coming back into focus does not lift it.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (_gamePaused == paused) return;
        _gamePaused = paused;
        ApplyPause();
    }

    /// <summary>The game's own pause holds (see <see cref="SetPaused"/>).</summary>
    public bool GamePaused => _gamePaused;

    private void ApplyPause()
    {
        bool paused = _gamePaused || _hostPaused;
        if (Time.Paused == paused) return;
        Time.Paused = paused;
        Audio.SetPaused(paused);
    }

    /// <summary>The host lost (true) or regained (false) focus: game time stops while paused.</summary>
    public void NotifyPause(bool paused)
    {
        Enter();
        _hostPaused = paused;
        ApplyPause();
        foreach (var s in _scripts.ToArray())
        {
            if (!s.Created || s.IsRemoved || s.IsDestroyRequested) continue;
            try { s.OnPause(paused); }
            catch (Exception e) { ReportHookError(s, "pause", e); }
        }
    }

    /// <summary>
    /// Moves the world's sound to another device (a replay run silent to a moment, then heard from there): the old
    /// device goes, the loops that are playing go on from where they stand, a pause holds.
    /// </summary>
    public void HandAudioTo(IAudioDevice device)
    {
        var old = Audio;
        Audio = device;
        old.Dispose();
        if (Time.Paused) device.SetPaused(true);
        foreach (var o in _objects)
        {
            if (o.IsRemoved) continue;
            foreach (var c in o.Components)
                if (c is AudioSource { IsRemoved: false, IsPlaying: true, Loop: true } source) device.Play(source);
        }
    }

    /// <summary>The application is ending.</summary>
    public void NotifyQuit()
    {
        Enter();
        foreach (var s in _scripts.ToArray())
        {
            if (!s.Created || s.IsRemoved || s.IsDestroyRequested) continue;
            try { s.OnQuit(); }
            catch (Exception e) { ReportHookError(s, "quit", e); }
        }
        Trace.Flush();
    }

    /// <summary>True while the world takes everything down at the end of the run (nothing is traced then).</summary>
    internal bool IsShuttingDown { get; private set; }

    public void Dispose()
    {
        IsShuttingDown = true;
        foreach (var o in _objects.ToArray())
            if (!o.IsRemoved && o.Parent == null) RemoveObject(o, detachFromParent: false);
        _objects.Clear();
        Names.Clear();
        _scripts.Clear();
        Physics.Dispose();
        Audio.Dispose();
        Trace.Dispose();
        _services.Clear();
        MeasureText = null;
        if (t_current == this) t_current = null;
    }
}
