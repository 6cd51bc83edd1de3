using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Menus without a mouse: arrows, Tab, the D-pad or the left stick move a focus ring between the buttons that
/// can be pressed now; the Confirm binding (Enter, Space or the pad's A unless remapped) presses the focused one. The ring shows only while keys or a
/// pad are in use. In a match the field's own controls have the keys until the result buttons are up.
/// </summary>
public class MenuFocus : ScriptComponent
{
    private const float StickEdge = 0.5f;
    private const float RingPixels = 3f;

    /// <summary>
    /// The ring is two bands: a dark one against the button and a bright amber one outside it, so that one of them
    /// stands out (3:1 or more) from whatever the ring lies on, light cards and buttons or the dimmed, dark scene.
    /// </summary>
    public static readonly Color RingInner = new(0.05f, 0.06f, 0.16f, 1f);
    public static readonly Color RingOuter = new(1f, 0.78f, 0.15f, 1f);

    /// <summary>The focused button grows by this much, so the focus shows on the button itself, not only around it.</summary>
    public const float FocusScale = 1.05f;

    public SceneObject pauseRoot = null!;

    private readonly List<Button> candidates = new();
    private Button? focused;
    private Vector2 lastStick;
    private readonly TriggerEdges triggers = new();
    private Texture2D? ringInner, ringOuter;
    private Button? grown;
    private System.Numerics.Vector3 grownRest;

    /// <summary>The focus ring of <paramref name="world"/>.</summary>
    public static MenuFocus? Of(World world) => world.GetService<MenuFocus>();

    /// <summary>The button the ring is on (null when none).</summary>
    internal Button? FocusedForTests => focused;

    /// <summary>The ring is drawn (keys or a pad were used last).</summary>
    public bool RingShown { get; private set; }

    protected override bool RunsWhilePaused => true;

    protected override void OnCreate()
    {
        if (World.GetService<MenuFocus>() is { IsRemoved: false }) return;
        World.SetService(this);
    }

    /// <summary>The next frame puts the ring on the first button of whatever is on top then.</summary>
    public void FocusFirst() => focused = null;

    /// <summary>
    /// Moves the ring on to that button when the press just made came from the keys or a pad (a mouse player's
    /// pointer is where it is); the button may be one that has only just appeared.
    /// </summary>
    public void FocusAfterKeys(Button button)
    {
        if (World.Input.LastDevice != InputDevice.Pointer) focused = button;
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        triggers.Update(input.Pad);
        // A key or button being captured for a binding is the capture's alone.
        if (RemapPage.Capturing(World)) return;
        RingShown = input.LastDevice != InputDevice.Pointer;
        Collect();
        if (candidates.Count == 0)
        {
            focused = null;
            Grow(null);
            return;
        }
        if (focused == null || !candidates.Contains(focused)) focused = candidates[0];

        var stick = new Vector2(input.Pad.Axis(PadAxis.LX), input.Pad.Axis(PadAxis.LY));
        var move = Direction(input, stick);
        lastStick = stick;
        bool shift = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        if (input.IsKeyPressed(Key.Tab)) focused = candidates[(candidates.IndexOf(focused) + (shift ? candidates.Count - 1 : 1)) % candidates.Count];
        else if (move != Vector2.Zero) focused = Nearest(focused, move) ?? focused;

        if (ControlBindings.Of(World).Pressed(input, ControlAction.Confirm, triggers)) focused.Click();
        Grow(RingShown ? focused : null);
    }

    /// <summary>The focused button is drawn a little larger; the one before goes back to its own size.</summary>
    private void Grow(Button? button)
    {
        if (button != null && !button.IsUsable) button = null;
        if (button == grown) return;
        if (grown != null && !grown.IsRemoved) grown.SceneObject.LocalScale = grownRest;
        grown = button;
        if (button == null) return;
        grownRest = button.SceneObject.LocalScale;
        button.SceneObject.LocalScale = grownRest * FocusScale;
    }

    private Vector2 Direction(GameInput input, Vector2 stick)
    {
        var d = Vector2.Zero;
        if (input.IsKeyPressed(Key.Up) || input.Pad.IsPressed(PadButton.DpadUp) || (stick.Y > StickEdge && lastStick.Y <= StickEdge)) d.Y += 1;
        if (input.IsKeyPressed(Key.Down) || input.Pad.IsPressed(PadButton.DpadDown) || (stick.Y < -StickEdge && lastStick.Y >= -StickEdge)) d.Y -= 1;
        if (input.IsKeyPressed(Key.Right) || input.Pad.IsPressed(PadButton.DpadRight) || (stick.X > StickEdge && lastStick.X <= StickEdge)) d.X += 1;
        if (input.IsKeyPressed(Key.Left) || input.Pad.IsPressed(PadButton.DpadLeft) || (stick.X < -StickEdge && lastStick.X >= -StickEdge)) d.X -= 1;
        return d;
    }

    /// <summary>The buttons on top now: the pause menu's while it is up, else those of a shown modal panel, else the scene's.</summary>
    private void Collect()
    {
        candidates.Clear();
        bool paused = pauseRoot.ActiveInHierarchy && HasUsableButton(pauseRoot);
        if (!paused && InMatchPlay(World)) return;
        SceneObject? modal = null;
        if (!paused)
            foreach (var o in World.Objects)
                if (!o.IsRemoved && o.ActiveInHierarchy && o.GetComponent<ModalPanel>() != null) modal = o;
        var scope = paused ? pauseRoot : modal;
        foreach (var o in World.Objects)
        {
            if (o.IsRemoved || !o.ActiveInHierarchy) continue;
            var b = o.GetComponent<Button>();
            if (b == null || !b.IsUsable || o.GetComponent<NoMenuFocus>() != null) continue;
            bool inPause = IsUnder(o, pauseRoot);
            if (scope != null ? !IsUnder(o, scope) : inPause) continue;
            candidates.Add(b);
        }
    }

    /// <summary>During play the keys and the pad aim and cast; menu focus waits for the result buttons.</summary>
    internal static bool InMatchPlay(World world) => GameMaster.Of(world) is { } director && director.GetGameState() != GameMaster.GAMESTATE.WAITFORBUTTON;

    private readonly List<Button> scratch = new();

    private bool HasUsableButton(SceneObject root)
    {
        scratch.Clear();
        root.GetComponentsInChildren(scratch, includeInactive: false);
        foreach (var b in scratch)
            if (b.IsUsable) return true;
        return false;
    }

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static RectF Rect(Button b) => b.SceneObject.GetComponent<RectTransform>()!.ScreenRect();

    /// <summary>Half of the rectangle's width across the given (unit) direction.</summary>
    private static float HalfAcross(RectF r, Vector2 across) => (MathF.Abs(across.X) * r.Width + MathF.Abs(across.Y) * r.Height) / 2;

    /// <summary>
    /// The closest button that way, favouring those straight ahead over those off to the side. How far off to the side
    /// is measured from the centre of one button to the span of the other, the wider of the two: a small button under
    /// the end of a wide one, in the next row, is straight below it (and the wide one straight above it), so neither
    /// way skips that row; a button whose edge merely comes near a row (a spell button below the result's row) still
    /// counts as off to the side.
    /// </summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var fromRect = Rect(from);
        var c = fromRect.Centre;
        var d = Vector2.Normalize(direction);
        var across = new Vector2(-d.Y, d.X);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == from) continue;
            var r = Rect(b);
            var v = r.Centre - c;
            float along = Vector2.Dot(v, d);
            if (along <= 1f) continue;
            // Off to the side: from one button's centre to the other's span, whichever of the two is less.
            float offset = MathF.Abs(Vector2.Dot(v, across));
            float side = MathF.Max(0f, offset - MathF.Max(HalfAcross(fromRect, across), HalfAcross(r, across)));
            float score = along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    protected override void OnGui(IGuiContext gui)
    {
        if (!RingShown || focused == null || !focused.IsUsable) return;
        ringInner ??= Solid(RingInner, "focus-ring-inner");
        ringOuter ??= Solid(RingOuter, "focus-ring-outer");
        var r = focused.SceneObject.GetComponent<RectTransform>()!.ScreenRect();
        float k = RingPixels * Math.Max(1f, gui.ScreenHeight / 768f);
        Frame(gui, r, k, ringInner);
        Frame(gui, new RectF(r.X - k, r.Y - k, r.Width + 2 * k, r.Height + 2 * k), k, ringOuter);
    }

    /// <summary>A band <paramref name="k"/> pixels wide just outside the rectangle.</summary>
    private static void Frame(IGuiContext gui, RectF r, float k, Texture2D t)
    {
        float x = r.X - k, y = r.Y - k, w = r.Width + 2 * k, h = r.Height + 2 * k;
        gui.DrawTexture(new RectF(x, y, w, k), t);
        gui.DrawTexture(new RectF(x, y + h - k, w, k), t);
        gui.DrawTexture(new RectF(x, y, k, h), t);
        gui.DrawTexture(new RectF(x + w - k, y, k, h), t);
    }

    private static Texture2D Solid(Color color, string name)
    {
        var t = new Texture2D(1, 1) { Name = name };
        t.SetPixel(0, 0, color);
        t.Apply();
        return t;
    }
}
