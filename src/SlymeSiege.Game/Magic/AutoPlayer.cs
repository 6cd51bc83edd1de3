using System.Globalization;
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The built-in demo player. It plays only through the pointer and only by what is on the screen: the slimes it
/// can see and where they go, the charge counts, the highlighted spell and the clock. Each frame it either goes on
/// with a gesture under way (a tap, a button click, a drag) or picks the slime nearest the wizard and the spell
/// that fits it: thunder for a cluster, a tornado for a red slime close in, a fireball otherwise.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    private const float Cooldown = 0.85f;          // a little over the shooter's own, so no tap is wasted
    private const float ClusterRadius = 2.5f;      // inside the thunder's reach of 3
    private const int ClusterSize = 2;
    private const float TornadoReach = 12f;
    private const float DragPixelsPerFrame = 30f;  // at most 10 degrees a frame: no coasting after release
    private const float DegreesPerPixel = 1f / 3f;
    private const float FireballSpeed = 10f;
    private const float FireballDelay = 0.3f;
    private const float GroundSpellDelay = 0.5f;
    private const float RetargetAfter = 1.6f;
    private const float EdgeMargin = 0.03f;       // share of the screen height kept clear of its edges
    private const float ResultLinger = 15f;       // long enough to read the result before the next match
    private const float MenuLinger = 1.5f;
    private const float TitleTapEvery = 2f;
    private const string TitleSceneName = "Title";

    private readonly Queue<(bool Down, Vector2 Position)> gesture = new();
    private readonly List<SceneObject> enemies = new();
    private readonly Dictionary<SceneObject, Track> tracks = new();
    private readonly List<SceneObject> gone = new();
    private Vector2 lastPosition;
    private double lastCast = double.NegativeInfinity;
    private string scene = "";
    private double waitingSince = double.NaN;
    private readonly string difficultyButton;

    /// <summary>A player who picks this difficulty in the menu (and plays whatever a match offers).</summary>
    public AutoPlayer(DataManager.DIFFICULTY difficulty = DataManager.DIFFICULTY.EASY)
    {
        difficultyButton = difficulty switch
        {
            DataManager.DIFFICULTY.NORMAL => "ButtonNormal",
            DataManager.DIFFICULTY.HARD => "ButtonHard",
            DataManager.DIFFICULTY.HELL => "ButtonHell",
            _ => "ButtonEasy",
        };
    }

    private sealed class Track
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public double SeenAt;
        public double AimedUntil = double.NegativeInfinity;
    }

    private enum Spell { Fire, Thunder, Tornado }

    /// <summary>It plays the game: it rests while the game is paused and leaves an interlude's controls alone.</summary>
    public bool PlaysTheGame => true;

    // It goes by the world's own clock, not the host's time.
    public void Apply(World world, double time, ref InputState state)
    {
        if (world.Scenes.ActiveSceneName != scene)
        {
            scene = world.Scenes.ActiveSceneName;
            gesture.Clear();
            tracks.Clear();
            lastCast = double.NegativeInfinity;
            waitingSince = double.NaN;
        }
        double now = world.Time.Now;
        Observe(world, now);

        int width = state.ScreenWidth > 0 ? state.ScreenWidth : world.Screen.Width;
        int height = state.ScreenHeight > 0 ? state.ScreenHeight : world.Screen.Height;
        if (gesture.Count == 0 && !BetweenMatches(world, width, height, now)) Plan(world, width, height, now);
        if (gesture.Count > 0)
        {
            var (down, position) = gesture.Dequeue();
            lastPosition = position;
            state.PointerDown = down;
        }
        else
        {
            state.PointerDown = false;
        }
        state.PointerPosition = lastPosition;
    }

    /// <summary>
    /// Outside a match: taps through the title screen and presses Start, and once a result has been on screen for
    /// a while presses Retry, so that the demo goes on match after match. True while it is busy with that.
    /// </summary>
    private bool BetweenMatches(World world, int width, int height, double now)
    {
        // In the menu the start button shows once a difficulty has been pressed; HELL may still be locked.
        var button = Usable(world, "ButtonRetry") ?? Usable(world, "ButtonStart") ?? Usable(world, difficultyButton) ?? Usable(world, "ButtonEasy");
        if (button == null)
        {
            waitingSince = double.NaN;
            if (world.Scenes.ActiveSceneName != TitleSceneName || now - lastCast < TitleTapEvery) return false;
            // The tap-to-start screen: a tap in the middle of the screen, now and then.
            var middle = new Vector2(width / 2f, height / 2f);
            gesture.Enqueue((true, middle));
            gesture.Enqueue((false, middle));
            lastCast = now;
            return true;
        }
        if (double.IsNaN(waitingSince)) waitingSince = now;
        if (now - waitingSince < (button.SceneObject.Name == "ButtonRetry" ? ResultLinger : MenuLinger)) return true;
        waitingSince = double.NaN;
        var p = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect().Centre;
        gesture.Enqueue((true, p));
        gesture.Enqueue((false, p));
        return true;
    }

    /// <summary>A button on the screen that can be pressed now.</summary>
    private static Button? Usable(World world, string name)
    {
        var button = world.Find(name)?.GetComponent<Button>();
        return button != null && button.IsUsable && button.SceneObject.GetComponent<RectTransform>() != null ? button : null;
    }

    /// <summary>Follows every slime on the field from frame to frame, to see where it is heading.</summary>
    private void Observe(World world, double now)
    {
        enemies.Clear();
        world.Tags.All("Enemy", enemies);
        foreach (var e in enemies)
        {
            if (e.IsRemoved || !e.ActiveInHierarchy) continue;
            var p = e.Position;
            if (!tracks.TryGetValue(e, out var t))
            {
                tracks[e] = new Track { Position = p, SeenAt = now };
                continue;
            }
            double dt = now - t.SeenAt;
            if (dt > 1e-4)
            {
                var v = (p - t.Position) / (float)dt;
                v.Y = 0;
                // Not Vector3.Lerp: it fuses its multiply and add where the processor can (the JIT on a
                // machine with FMA) and not in the natively compiled build, so the player's aim, and with it
                // a seeded match, came out a few last digits apart between the two builds.
                t.Velocity = t.Velocity * (1f - 0.2f) + v * 0.2f;
            }
            t.Position = p;
            t.SeenAt = now;
        }
        gone.Clear();
        foreach (var (o, _) in tracks)
            if (o.IsRemoved || o.Tag != "Enemy") gone.Add(o);
        foreach (var o in gone) tracks.Remove(o);
    }

    private void Plan(World world, int width, int height, double now)
    {
        if (MatchOver(world) || now - lastCast < Cooldown) return;
        var camera = world.Render.MainCamera;
        var wizard = world.FindWithTag("Player");
        if (camera == null || wizard == null) return;
        var centre = wizard.Position;
        float reach = Reach(camera, centre, width, height);

        SceneObject? target = null;
        float best = float.MaxValue;
        foreach (var (o, t) in tracks)
        {
            if (t.AimedUntil > now || o.IsDestroyRequested) continue;
            float d = Flat(t.Position - centre).Length();
            if (d < best && d < reach)
            {
                best = d;
                target = o;
            }
        }
        if (target == null) return;
        var track = tracks[target];

        int fire = Charges(world, "TextFire"), thunder = Charges(world, "TextThunder"), tornado = Charges(world, "TextTornado");
        int near = 0;
        Vector3 cluster = Vector3.Zero;
        foreach (var (o, t) in tracks)
        {
            if (t.AimedUntil > now || Flat(t.Position - track.Position).Length() > ClusterRadius) continue;
            near++;
            cluster += t.Position;
        }
        cluster /= Math.Max(1, near);
        bool red = target.Name.Contains("Red", StringComparison.Ordinal);

        // Charges come back only while a spell is short of its maximum, so holding them back wastes recharge time.
        Spell? spell = null;
        if (thunder > 0 && near >= ClusterSize) spell = Spell.Thunder;
        else if (tornado > 0 && red && best < TornadoReach) spell = Spell.Tornado;
        else if (fire > 0) spell = Spell.Fire;
        else if (thunder > 0) spell = Spell.Thunder;
        else if (tornado > 0) spell = Spell.Tornado;
        if (spell == null) return;

        // Where the spell will be when it acts, and where the slime will be by then.
        Vector3 aim;
        float lead;
        switch (spell.Value)
        {
            case Spell.Fire:
                lead = FireballDelay + best / FireballSpeed;
                aim = track.Position + track.Velocity * lead;
                break;
            case Spell.Thunder:
                lead = GroundSpellDelay + 0.05f;
                aim = cluster + track.Velocity * lead;
                break;
            default:
                lead = GroundSpellDelay;
                // Between the slime and the wizard: a red slime hops straight into it.
                var towards = Flat(centre - track.Position);
                aim = track.Position + track.Velocity * lead + (towards.LengthSquared() > 1 ? Vector3.Normalize(towards) : Vector3.Zero);
                break;
        }
        aim.Y = 0;

        if (!Highlighted(world, spell.Value))
        {
            ClickButton(world, spell.Value);
            return;
        }

        var screen = camera.WorldToScreenPoint(aim);
        float bottom = TapBand.Bottom(height), margin = height * EdgeMargin;
        bool visible = screen.Z > 0 && screen.X > margin && screen.X < width - margin && screen.Y > bottom + margin && screen.Y < height - margin;
        if (!visible)
        {
            TurnTowards(camera, centre, aim, width, height);
            return;
        }
        gesture.Enqueue((true, new Vector2(screen.X, screen.Y)));
        gesture.Enqueue((false, new Vector2(screen.X, screen.Y)));
        lastCast = now;
        track.AimedUntil = now + lead + RetargetAfter;
        if (spell.Value == Spell.Thunder)
            foreach (var (_, t) in tracks)
                if (Flat(t.Position - cluster).Length() <= ClusterRadius) t.AimedUntil = track.AimedUntil;
    }

    /// <summary>
    /// How far ahead the field can be tapped: where the ray through the top of the tap band, straight ahead, meets
    /// the ground. A slime further out stays above the screen's edge however the view is turned.
    /// </summary>
    private static float Reach(Camera camera, Vector3 centre, int width, int height)
    {
        var ray = camera.ScreenPointToRay(new Vector2(width / 2f, height * (1f - EdgeMargin)));
        if (ray.Direction.Y > -1e-3f) return float.MaxValue;
        var ground = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        return Flat(ground - centre).Length() * 0.95f;
    }

    /// <summary>A drag across the drag band that turns the view until the aim point is ahead.</summary>
    private void TurnTowards(Camera camera, Vector3 centre, Vector3 aim, int width, int height)
    {
        var f = Flat(camera.SceneObject.Forward);
        var to = Flat(aim - centre);
        if (to.LengthSquared() < 1e-4f || f.LengthSquared() < 1e-6f) return;
        // Headings measured clockwise from +z seen from above, the way a positive turn goes.
        float want = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float have = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float turn = want - have;
        while (turn > 180f) turn -= 360f;
        while (turn < -180f) turn += 360f;
        float pixels = turn / DegreesPerPixel;
        float room = width * 0.8f;
        pixels = Math.Clamp(pixels, -room, room);
        float y = height * (1f / 6f + TapBand.BottomTwelfths / 12f) / 2f;
        // Dragging to the left turns the view to the right.
        float x = width / 2f + pixels / 2f;
        gesture.Enqueue((true, new Vector2(x, y)));
        float left = pixels;
        while (MathF.Abs(left) > 0.5f)
        {
            float move = Math.Clamp(left, -DragPixelsPerFrame, DragPixelsPerFrame);
            left -= move;
            x -= move;
            gesture.Enqueue((true, new Vector2(x, y)));
        }
        gesture.Enqueue((false, new Vector2(x, y)));
    }

    private void ClickButton(World world, Spell spell)
    {
        var button = Visible(world, ButtonName(spell));
        var rect = button?.GetComponent<RectTransform>();
        if (rect == null) return;
        var p = rect.ScreenRect().Centre;
        gesture.Enqueue((true, p));
        gesture.Enqueue((false, p));
    }

    private static string ButtonName(Spell spell) => spell switch
    {
        Spell.Fire => "ButtonFire",
        Spell.Thunder => "ButtonThunder",
        _ => "ButtonTornado",
    };

    /// <summary>The chosen spell, as its button's highlight shows it.</summary>
    private static bool Highlighted(World world, Spell spell)
    {
        string name = spell switch { Spell.Fire => "FireSelected", Spell.Thunder => "ThunderSelected", _ => "TornadoSelected" };
        var image = Visible(world, name)?.GetComponent<Image>();
        return image == null || image.IsShown;
    }

    /// <summary>The number after the "x" of a charge count; 0 if it is not on the screen.</summary>
    private static int Charges(World world, string name)
    {
        var text = Visible(world, name)?.GetComponent<Text>();
        if (text == null || !text.IsShown || text.String.Length < 2) return 0;
        return int.TryParse(text.String.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>Once a result banner or panel is up the match is decided; tapping on would only press its buttons.</summary>
    private static bool MatchOver(World world) =>
        Visible(world, "PanelWin") != null || Visible(world, "PanelLose") != null || Visible(world, "PanelResult") != null;

    private static SceneObject? Visible(World world, string name) => world.Find(name);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
