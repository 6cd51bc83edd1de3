using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>What both slime kinds share: reacting to the match state, the radar marker, the victory hop, dying and fading out.</summary>
public class SlymeController : ScriptComponent
{
    protected const string JumpTrigger = "Jump";
    private const float DeleteDelay = 0.7f;
    private const float MinJumpInterval = 2f;
    private const float MaxJumpInterval = 3f;
    private static readonly Vector3 WinningJumpForce = new(0, 80, 0);
    private const float RadarScale = 2f;

    protected Animator animator = null!;
    protected float jumpInterval;
    private float jumpTimer;
    protected GameMaster gameMaster = null!;
    public SceneObject slimeBody = null!;
    public SceneObject slimeFace = null!;
    public Texture2D texFaceDamage = null!;
    public Texture2D texFaceJoy = null!;
    private Material bodyMaterial = null!;
    private Material faceMaterial = null!;
    private Color bodyColor;
    private Color faceColor;
    protected bool deathFlag;
    private bool playerWin;
    private bool faceChanged;
    private SceneObject? radarObject;
    private SceneObject? player;

    public void SetGameMaster(GameMaster gm) => gameMaster = gm;
    public void SetRadarObject(SceneObject radar) => radarObject = radar;
    public bool isDeath() => deathFlag;

    protected override void OnFirstFrame()
    {
        animator = SceneObject.GetComponent<Animator>()!;
        // Reading a renderer's material gives it its own copy, so fading this slime touches no other.
        bodyMaterial = slimeBody.GetComponent<MeshRenderer>()!.Material;
        faceMaterial = slimeFace.GetComponent<MeshRenderer>()!.Material;
        bodyColor = bodyMaterial.Color;
        faceColor = faceMaterial.Color;
        deathFlag = false;
        player = World.FindWithTag("Player");
    }

    protected override void OnFrame()
    {
        if (deathFlag)
        {
            Transparent();
            return;
        }
        switch (gameMaster.GetGameState())
        {
            case GameMaster.GAMESTATE.PLAY:
                Move();
                break;
            case GameMaster.GAMESTATE.JUDGE:
                playerWin = gameMaster.GetGameResult();
                break;
            case GameMaster.GAMESTATE.WIN:
                if (!faceChanged)
                {
                    faceMaterial.MainTexture = texFaceDamage;
                    faceChanged = true;
                }
                break;
            case GameMaster.GAMESTATE.LOSE:
                if (!faceChanged)
                {
                    faceMaterial.MainTexture = texFaceJoy;
                    faceChanged = true;
                }
                WinningJump();
                break;
            case GameMaster.GAMESTATE.RESULT:
            case GameMaster.GAMESTATE.WAITFORBUTTON:
                if (!playerWin) WinningJump();
                break;
        }
        RadarMove();
    }

    /// <summary>One frame of movement while the match is played.</summary>
    protected virtual void Move() { }

    protected override void OnTriggerContact(Collider other) { }

    private void WinningJump()
    {
        if (jumpTimer > jumpInterval)
        {
            jumpTimer = 0;
            jumpInterval = Random.Range(MinJumpInterval, MaxJumpInterval);
            float f = Random.Range(1f, 2f);
            SceneObject.GetComponent<Rigidbody>()!.AddForce(WinningJumpForce * f, ForceMode.Force);
            animator.SetTrigger(JumpTrigger);
        }
        jumpTimer += DeltaTime;
    }

    /// <summary>Places the marker on the radar: centred on the field, turned with the player's heading, 2 units per world unit.</summary>
    private void RadarMove()
    {
        float theta = player!.EulerAngles.Y * MathUtil.Deg2Rad;
        var p = SceneObject.Position;
        float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
        radarObject!.LocalPosition = new Vector3(
            RadarScale * (p.X * cos - p.Z * sin),
            RadarScale * (p.X * sin + p.Z * cos),
            0);
    }

    private void Transparent()
    {
        bodyColor.A -= DeltaTime;
        faceColor.A -= DeltaTime;
        bodyMaterial.Color = bodyColor;
        faceMaterial.Color = faceColor;
    }

    /// <summary>Damage face, removal in 0.7 s, radar marker gone, and no more moves or contacts.</summary>
    protected void DeathSequence()
    {
        faceMaterial.MainTexture = texFaceDamage;
        StartRoutine(nameof(DeleteMyself), DeleteMyself());
        World.Destroy(radarObject);
        deathFlag = true;
    }

    public IEnumerator<Wait> DeleteMyself()
    {
        yield return Wait.ForSeconds(DeleteDelay);
        World.Destroy(SceneObject);
    }

    /// <summary>On the ground when a short box cast under the slime meets the field or another slime.</summary>
    protected bool OnGround()
    {
        var center = SceneObject.Position + GroundCastOffset;
        if (!World.Physics.BoxCast(center, GroundCastHalfExtents, Quaternion.Identity, -Vector3.UnitY, GroundCastDistance, Layers.Everything, out var hit))
            return false;
        var tag = hit.SceneObject.Tag;
        return tag == "Enemy" || tag == "Field";
    }

    private static readonly Vector3 GroundCastOffset = new(0, 0.2f, 0);
    private static readonly Vector3 GroundCastHalfExtents = new(0.5f, 0.1f, 0.5f);
    private const float GroundCastDistance = 0.2f;
    private const float MinHopForward = 100f;
    private const float MaxHopForward = 120f;
    private static readonly Vector3 HopUp = new(0, 130, 0);

    /// <summary>A hop forward and up, as a force over one physics step.</summary>
    protected void Hop()
    {
        float a = Random.Range(MinHopForward, MaxHopForward);
        float b = Random.Range(1f, 2f);
        SceneObject.GetComponent<Rigidbody>()!.AddForce(SceneObject.Forward * a + HopUp * b, ForceMode.Force);
        animator.SetTrigger(JumpTrigger);
    }

    /// <summary>True for the tags that kill a slime: spells ("Attack") and the zone around the field ("OutOfField").</summary>
    protected static bool IsDeadly(string tag) => tag == AttackTag || tag == "OutOfField";

    protected const string AttackTag = "Attack";

    // For tests: what the player would see of this slime.
    internal bool DeathFlagForTests => deathFlag;
    internal SceneObject? RadarObjectForTests => radarObject;
    internal Material FaceMaterial => faceMaterial;
    internal Material BodyMaterial => bodyMaterial;
}
