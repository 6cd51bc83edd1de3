using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Playing with the keyboard or a pad, through the player's bindings (the defaults are told here). A reticle on the field, moved by the left stick, the arrows or WASD, aims;
/// A, the right trigger, Space or Enter casts at it through the shooter's own tap path (its rules, cooldown and tap
/// band unchanged). The reticle starts on the field at middle distance ahead and never leaves the part of the
/// screen where a cast can land: pushed against the field's far edge (or the band's) it slides along it. The right stick, the bumpers or Q/E turn the wizard
/// steadily (the coasting turn stays a pointer drag's). X/Y/B, the D-pad's left/up/right and 1/2/3 pick the spells
/// by clicking their buttons, so everything a click does follows.
/// </summary>
public class MatchControls : ScriptComponent
{
    private const float TurnDegreesPerSecond = 90f;
    private const float StickTurnDegreesPerSecond = 120f;
    private const float DeadZone = 0.2f;

    /// <summary>Reticle speed at 100 %, in pixels per second of a 768-high window.</summary>
    private const float ReticlePixelsPerSecond = 420f;
    private const float ReticleReferenceHeight = 768f;

    /// <summary>How far the reticle stays from the tap band's edges and the window's sides, as a share of the height.</summary>
    private const float ReticleMargin = 0.02f;

    /// <summary>Where the reticle starts: this far ahead of the wizard on the field, among the first slimes.</summary>
    private const float HomeDistance = 15f;

    /// <summary>Halvings of a move that would leave the field, to find how far it can go.</summary>
    private const int EdgeSteps = 8;

    public Button buttonFire = null!;
    public Button buttonThunder = null!;
    public Button buttonTornado = null!;
    public SceneObject wizard = null!;
    public MagicShooter magicShooter = null!;
    public RectTransform reticle = null!;

    private Vector2 aim;
    private bool aimPlaced;
    private readonly TriggerEdges triggers = new();
    private Image? reticleImage;
    private Canvas? reticleCanvas;
    private bool aiming;

    /// <summary>Where the reticle is, in pixels from the bottom-left.</summary>
    internal Vector2 Aim => aim;

    protected override void OnFirstFrame()
    {
        reticleImage = reticle.SceneObject.GetComponent<Image>();
        if (reticleImage != null) reticleImage.Enabled = false;
        reticleCanvas = reticle.SceneObject.GetComponentInParent<Canvas>();
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        var controls = ControlBindings.Of(World);
        triggers.Update(input.Pad);
        if (controls.Pressed(input, ControlAction.Spell1, triggers)) buttonFire.Click();
        if (controls.Pressed(input, ControlAction.Spell2, triggers)) buttonThunder.Click();
        if (controls.Pressed(input, ControlAction.Spell3, triggers)) buttonTornado.Click();

        Turn(input, controls);
        MoveReticle(input, controls);

        if (controls.Pressed(input, ControlAction.Cast, triggers)) magicShooter.PressAt(aim);

        // Shown while the keys or a pad aim (a stick pushed only a little counts too), hidden once the mouse is used.
        if (input.Pointer.Moved || input.Pointer.Pressed) aiming = false;
        if (input.LastDevice != InputDevice.Pointer) aiming = true;
        if (reticleImage != null) reticleImage.Enabled = aiming;
        if (reticleCanvas != null) reticle.AnchoredPosition = aim / reticleCanvas.ScaleFactor;
    }

    private void Turn(GameInput input, ControlBindings controls)
    {
        var pad = input.Pad;
        // A positive turn is clockwise seen from above, which swings the view to the right.
        float turn = 0f;
        if (controls.Held(input, ControlAction.TurnLeft)) turn -= TurnDegreesPerSecond;
        if (controls.Held(input, ControlAction.TurnRight)) turn += TurnDegreesPerSecond;
        turn += StickTurnDegreesPerSecond * Dead(pad.Axis(controls.TurnX));
        if (turn != 0f) wizard.RotateY(turn * DeltaTime);
    }

    private void MoveReticle(GameInput input, ControlBindings controls)
    {
        float w = World.Screen.Width, h = World.Screen.Height;
        // A reticle off the field (the first frame, a window resized under it) starts again at home.
        if (!aimPlaced || !Landable(aim, w, h))
        {
            aim = Home(w, h);
            aimPlaced = true;
        }
        var move = new Vector2(Dead(input.Pad.Axis(controls.AimX)), Dead(input.Pad.Axis(controls.AimY)));
        if (controls.Held(input, ControlAction.AimLeft)) move.X -= 1f;
        if (controls.Held(input, ControlAction.AimRight)) move.X += 1f;
        if (controls.Held(input, ControlAction.AimUp)) move.Y += 1f;
        if (controls.Held(input, ControlAction.AimDown)) move.Y -= 1f;
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        if (move != Vector2.Zero) aiming = true;
        int percent = SettingsStore.Of(World)?.Current.ReticleSpeed ?? PlayerSettings.Defaults.ReticleSpeed;
        float speed = ReticlePixelsPerSecond * (h / ReticleReferenceHeight) * percent / 100f;
        if (move == Vector2.Zero) return;
        var next = Clamped(aim + move * speed * DeltaTime, w, h);
        if (Landable(next, w, h))
        {
            aim = next;
            return;
        }
        // Against the edge: slide along it on whichever axis still lands, else go as far as the move can.
        var alongX = new Vector2(next.X, aim.Y);
        var alongY = new Vector2(aim.X, next.Y);
        bool x = Landable(alongX, w, h), y = Landable(alongY, w, h);
        if (x || y)
        {
            aim = x && (!y || MathF.Abs(move.X) >= MathF.Abs(move.Y)) ? alongX : alongY;
            return;
        }
        float lo = 0f, hi = 1f;
        for (int i = 0; i < EdgeSteps; i++)
        {
            float mid = (lo + hi) / 2f;
            if (Landable(Vector2.Lerp(aim, next, mid), w, h)) lo = mid;
            else hi = mid;
        }
        aim = Vector2.Lerp(aim, next, lo);
    }

    /// <summary>Inside the tap band (strictly above 5/12 of the height, below the top) and the window's sides, with a margin.</summary>
    private static Vector2 Clamped(Vector2 p, float w, float h)
    {
        float margin = h * ReticleMargin;
        return new Vector2(Math.Clamp(p.X, margin, w - margin), Math.Clamp(p.Y, TapBand.Bottom(h) + margin, h - margin));
    }

    private bool Landable(Vector2 p, float w, float h) => Clamped(p, w, h) == p && magicShooter.CanLandAt(p);

    /// <summary>The field at middle distance straight ahead, or the middle of the band's lower part if that is not in view.</summary>
    private Vector2 Home(float w, float h)
    {
        var camera = magicShooter.mainCamera;
        var ahead = wizard.Forward;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-6f)
        {
            var spot = wizard.Position + Vector3.Normalize(ahead) * HomeDistance;
            var screen = camera.WorldToScreenPoint(spot);
            var home = new Vector2(screen.X, screen.Y);
            if (screen.Z > 0 && Landable(home, w, h)) return home;
        }
        return Clamped(new Vector2(w / 2f, TapBand.Bottom(h) + h * 0.1f), w, h);
    }

    private static float Dead(float v) => MathF.Abs(v) < DeadZone ? 0f : (v - MathF.Sign(v) * DeadZone) / (1f - DeadZone);
}
