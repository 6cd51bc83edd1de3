using System.Globalization;
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Turns taps on the field into spells: holds the charges, the chosen spell and the cooldown after a cast.</summary>
public class MagicShooter : ScriptComponent
{
    public enum Spell
    {
        Fire = 0,
        Thunder = 1,
        Tornado = 2,
    }

    /// <summary>Why a press in the tap band during play cast nothing.</summary>
    public enum Refusal
    {
        Cooldown,
        NoCharge,
        OffField,
    }

    private const string FieldTag = "Field";
    private const float FireBallWait = 0.3f;
    private const float ThunderWait = 0.5f;
    private const float TornadoWait = 0.5f;
    private const float ThunderHeight = 3.5f;

    // The aim is lifted above the tapped spot so the fireball skims over the ground instead of digging into it.
    private static readonly Vector3 FireBallLift = new(0, 0.8f, 0);

    public ObjectTemplate templateFireBall = null!;
    public ObjectTemplate templateThunder = null!;
    public ObjectTemplate templateTornado = null!;
    public Camera mainCamera = null!;
    public SceneObject wizard = null!;
    public GameMaster gameMaster = null!;

    private Animator animator = null!;
    private int maxFireBall;
    private int remainFireBall;
    private int maxThunder;
    private int remainThunder;
    private int maxTornado;
    private int remainTornado;
    private float delayTime;
    private float maxDelayTime = 0.8f;
    private float top;
    private float bottom;
    private Spell spell;
    private DataManager dataManager = null!;
    private Vector2? pressAt;

    internal Spell CurrentSpell => spell;
    internal float DelayTimeForTests => delayTime;

    /// <summary>
    /// Told of every press in the tap band during play that casts nothing, and why (the press is dropped as
    /// always; this only lets the player see and hear that it was).
    /// </summary>
    public event Action<Refusal>? Refused;

    protected override void OnCreate() => UpdateBand();

    protected override void OnFirstFrame()
    {
        animator = wizard.GetComponent<Animator>()!;
        spell = Spell.Fire;
        dataManager = DataManager.Instance!;
        var (fire, thunder, tornado) = ChargesFor(dataManager.GetDifficulty());
        maxFireBall = remainFireBall = fire;
        maxThunder = remainThunder = thunder;
        maxTornado = remainTornado = tornado;
    }

    /// <summary>Charges of each spell on a difficulty: the same on all four.</summary>
    private static (int Fire, int Thunder, int Tornado) ChargesFor(DataManager.DIFFICULTY difficulty) => difficulty switch
    {
        DataManager.DIFFICULTY.EASY => (5, 3, 2),
        DataManager.DIFFICULTY.NORMAL => (5, 3, 2),
        DataManager.DIFFICULTY.HARD => (5, 3, 2),
        _ => (5, 3, 2),
    };

    protected override void OnFrame()
    {
        // A desktop window can be resized; the band follows the screen so presses land in the band they look in.
        UpdateBand();
        if (gameMaster.GetGameState() == GameMaster.GAMESTATE.PLAY) CastMagic();
        pressAt = null;
    }

    /// <summary>
    /// A press at a screen point from the keys or the pad (the reticle): the next frame step takes it exactly as a
    /// pointer press there, with the same band, cooldown and charges, and drops it like a tap it cannot use.
    /// </summary>
    public void PressAt(Vector2 screenPos) => pressAt = screenPos;

    private void UpdateBand()
    {
        float h = World.Screen.Height;
        top = h;
        bottom = TapBand.Bottom(h);
    }

    public int GetMaxFireBall() => maxFireBall;
    public int GetRemainFireBall() => remainFireBall;
    public void AddFireBall() => remainFireBall++;
    public int GetMaxThunder() => maxThunder;
    public int GetRemainThunder() => remainThunder;
    public void AddThunder() => remainThunder++;
    public int GetMaxTornado() => maxTornado;
    public int GetRemainTornado() => remainTornado;
    public void AddTornado() => remainTornado++;

    public void ChangeSpellFire() => spell = Spell.Fire;
    public void ChangeSpellThunder() => spell = Spell.Thunder;
    public void ChangeSpellTornado() => spell = Spell.Tornado;

    private void CastMagic()
    {
        if (delayTime > 0)
        {
            delayTime -= DeltaTime;
            if ((Pointer.Pressed || pressAt != null) && InBand(pressAt ?? Pointer.Position)) Refused?.Invoke(Refusal.Cooldown);
            return;
        }
        if (!Pointer.Pressed && pressAt == null) return;
        var screenPos = pressAt ?? Pointer.Position;
        if (!InBand(screenPos)) return;
        if (!HitsField(screenPos, out var hit))
        {
            Refused?.Invoke(Refusal.OffField);
            return;
        }
        var p = hit.Point;
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{p.X},{p.Y},{p.Z}"));
        switch (spell)
        {
            case Spell.Fire: CastFireBall(hit); break;
            case Spell.Thunder: CastThunder(hit); break;
            case Spell.Tornado: CastTornado(hit); break;
        }
    }

    private bool InBand(Vector2 screenPos) => bottom < screenPos.Y && screenPos.Y < top;

    /// <summary>The ray through a screen point meets the field first (what a cast there needs besides a charge).</summary>
    private bool HitsField(Vector2 screenPos, out RaycastHit hit)
    {
        var ray = mainCamera.ScreenPointToRay(screenPos);
        return World.Physics.Raycast(ray, float.PositiveInfinity, Layers.Mask(Layers.Ground), out hit) && hit.SceneObject.Tag == FieldTag;
    }

    /// <summary>Whether a press at this screen point would land on the field: inside the tap band, its ray meeting the field.</summary>
    public bool CanLandAt(Vector2 screenPos)
    {
        float h = World.Screen.Height;
        return TapBand.Bottom(h) < screenPos.Y && screenPos.Y < h && HitsField(screenPos, out _);
    }

    private void CastFireBall(RaycastHit hit)
    {
        if (remainFireBall < 1)
        {
            Refused?.Invoke(Refusal.NoCharge);
            return;
        }
        var shotDir = Vector3.Normalize(hit.Point - SceneObject.Position + FireBallLift);
        Cast("Fire", "FireBall", FireBall(FireBallWait, shotDir), ref remainFireBall);
        gameMaster.UsedFireBall();
    }

    private void CastThunder(RaycastHit hit)
    {
        if (remainThunder < 1)
        {
            Refused?.Invoke(Refusal.NoCharge);
            return;
        }
        var shotPos = hit.Point + new Vector3(0, ThunderHeight, 0);
        Cast("Thunder", "Thunder", Thunder(ThunderWait, shotPos), ref remainThunder);
        gameMaster.UsedThunder();
    }

    private void CastTornado(RaycastHit hit)
    {
        if (remainTornado < 1)
        {
            Refused?.Invoke(Refusal.NoCharge);
            return;
        }
        // The tornado has no cast animation of its own and borrows the thunder's.
        Cast("Thunder", "Tornado", Tornado(TornadoWait, hit.Point), ref remainTornado);
        gameMaster.UsedTornado();
    }

    /// <summary>The steps every cast shares: the wizard's animation, the delayed spawn, one charge spent, the cooldown.</summary>
    private void Cast(string trigger, string routine, IEnumerator<Wait> spawn, ref int remain)
    {
        animator.SetTrigger(trigger);
        StartRoutine(routine, spawn);
        remain -= 1;
        delayTime = maxDelayTime;
    }

    private IEnumerator<Wait> FireBall(float waitTime, Vector3 shotDir)
    {
        yield return Wait.ForSeconds(waitTime);
        var ball = World.Instantiate(templateFireBall);
        ball.Position = SceneObject.Position;
        ball.GetComponent<FireballController>()!.SetMoveDirection(shotDir);
    }

    private IEnumerator<Wait> Thunder(float waitTime, Vector3 shotPos)
    {
        yield return Wait.ForSeconds(waitTime);
        var thunder = World.Instantiate(templateThunder);
        thunder.Position = shotPos;
    }

    private IEnumerator<Wait> Tornado(float waitTime, Vector3 shotPos)
    {
        yield return Wait.ForSeconds(waitTime);
        var tornado = World.Instantiate(templateTornado);
        tornado.Position = shotPos;
    }
}
