using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// What a spell hit looks like on a slime: a white flash for a moment, a splash of goo in its own colour and a wet
/// patch on the grass under it while it sinks, its points floating up, and a shake of the view when a fireball hit
/// it. Looks only: the slime's own controller does the dying and the scoring; this reads nothing it decides from.
/// </summary>
public class SlimeHit : ScriptComponent
{
    public const float FlashSeconds = 0.08f;
    private static readonly Color FlashEmission = new(1f, 1f, 1f, 1f);

    /// <summary>The slime's own colour, for its goo.</summary>
    public Color gooColor;

    private SlymeController controller = null!;
    private bool hit;
    private float flash;

    protected override void OnFirstFrame() => controller = SceneObject.GetComponent<SlymeController>()!;

    protected override void OnTriggerContact(Collider other)
    {
        // The first deadly contact is the one the slime dies of (its controller ignores any after it).
        if (hit) return;
        var tag = other.SceneObject.Tag;
        if (tag == "OutOfField")
        {
            hit = true; // off the edge: no hit, no points
            return;
        }
        if (tag != SpellContent.AttackTag) return;
        hit = true;
        flash = FlashSeconds;
        SetFlash(FlashEmission);
        var at = SceneObject.Position;
        SlimeContent.Splash(World, at, gooColor);
        MatchSounds.Of(World)?.Splat(at);
        var feel = MatchFeel.Of(World);
        if (feel == null) return;
        if (other.SceneObject.GetComponent<FireballController>() != null) feel.Shake(MatchFeel.FireballShake);
        var director = GameMaster.Of(World);
        bool red = controller is RedSlymeController;
        if (director != null) feel.Kill(at + SlimeContent.PointsHeight, red ? director.RedScore : director.BlueScore, red);
    }

    protected override void OnFrame()
    {
        if (flash <= 0f) return;
        flash -= DeltaTime;
        if (flash <= 0f) SetFlash(Color.Clear);
    }

    private void SetFlash(Color emission)
    {
        // The controller's own material copies, whose colour it fades: the flash is light on top of that colour.
        if (controller.BodyMaterial is { } body) body.Emission = emission;
        if (controller.FaceMaterial is { } face) face.Emission = emission;
    }

    internal bool FlashingForTests => flash > 0f;
}
