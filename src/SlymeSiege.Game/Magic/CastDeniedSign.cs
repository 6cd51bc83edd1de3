using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The small sign of a press that casts nothing (the cooldown, no charge left, a spot off the field): the reticle,
/// while keys or a pad aim, or else the chosen spell's button gives a short sideways shake, the reticle dims for as
/// long, and a soft tick plays. The press itself is dropped by the shooter's rules as before; this only shows it.
/// </summary>
public class CastDeniedSign : ScriptComponent
{
    /// <summary>How long the shake lasts, in seconds.</summary>
    public const float ShakeSeconds = 0.28f;

    /// <summary>How far the shake swings either way at its start, in canvas units.</summary>
    public const float ShakeReach = 6f;

    /// <summary>Swings a second.</summary>
    private const float ShakeRate = 16f;

    /// <summary>However slow the frames, the sign is seen on at least this many.</summary>
    private const int LeastFrames = 3;

    /// <summary>The reticle's opacity while it signs.</summary>
    public const float DimmedAlpha = 0.4f;

    public MagicShooter magicShooter = null!;
    public RectTransform reticle = null!;
    public RectTransform buttonFire = null!;
    public RectTransform buttonThunder = null!;
    public RectTransform buttonTornado = null!;
    public AudioSource audioSourceDenied = null!;

    private Image? reticleImage;
    private RectTransform? shaking;
    private Vector2 restAt;
    private float time;
    private int frames;

    protected override void OnFirstFrame()
    {
        reticleImage = reticle.SceneObject.GetComponent<Image>();
        magicShooter.Refused += OnRefused;
    }

    private void OnRefused(MagicShooter.Refusal why)
    {
        audioSourceDenied.Play();
        bool aiming = reticleImage is { Enabled: true };
        var target = aiming ? reticle : ButtonOf(magicShooter.CurrentSpell);
        // A new sign while one runs starts over, from where its element rests.
        if (shaking != null && shaking != target) StopShake();
        if (shaking == null) restAt = target.AnchoredPosition;
        shaking = target;
        time = 0f;
        frames = 0;
    }

    private RectTransform ButtonOf(MagicShooter.Spell spell) => spell switch
    {
        MagicShooter.Spell.Thunder => buttonThunder,
        MagicShooter.Spell.Tornado => buttonTornado,
        _ => buttonFire,
    };

    protected override void OnFrame()
    {
        if (shaking == null) return;
        // The frame the press was dropped in shows the sign at its start.
        if (frames++ > 0) time += DeltaTime;
        if (time >= ShakeSeconds && frames > LeastFrames)
        {
            StopShake();
            return;
        }
        float fade = TimedFade.Out(time, ShakeSeconds);
        // A cosine, so the very first frame already shows the element out of place.
        float dx = ShakeReach * fade * MathF.Cos(2f * MathF.PI * ShakeRate * time);
        // The reticle is put where it aims every frame (before this step); a button rests where it was built.
        var rest = shaking == reticle ? reticle.AnchoredPosition : restAt;
        shaking.AnchoredPosition = rest + new Vector2(dx, 0f);
        if (shaking == reticle && reticleImage != null) reticleImage.Color = Color.White.WithAlpha(DimmedAlpha);
    }

    private void StopShake()
    {
        if (shaking == null) return;
        if (shaking != reticle) shaking.AnchoredPosition = restAt;
        if (reticleImage != null) reticleImage.Color = Color.White;
        shaking = null;
    }
}
