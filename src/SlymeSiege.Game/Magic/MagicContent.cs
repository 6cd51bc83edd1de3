using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The magic part of the play scene: the shooter, the spell templates, the spell buttons and displays.</summary>
public static class MagicContent
{
    /// <summary>Where fireballs start, in the wizard's frame: at the staff's orb, a little in front of the wizard.</summary>
    public static readonly Vector3 ShooterOffset = new(0.4f, 1.5f, 0.45f);

    private const float SquareRadius = 1.7f;

    private static readonly Lazy<Mesh> SquareMesh = new(() => Meshes.Disc(SquareRadius, 64));
    private static readonly Lazy<Texture2D> RuneTexture = new(() => DrawRunes());

    /// <summary>Makes the casting square's mesh and runes now, while a scene loads, rather than at the first cast.</summary>
    internal static void MakeShared()
    {
        _ = SquareMesh.Value;
        _ = RuneTexture.Value;
    }

    public static void Build(Stage1Refs refs)
    {
        var wizard = refs.Wizard;
        wizard.AddComponent<WizardController>();
        AddCastClips(refs.WizardFigure);
        refs.WizardFigure.AddComponent<WizardReaction>().gameMaster = refs.GameMaster;

        var shooterObj = wizard.CreateChild("MagicShooter");
        shooterObj.LocalPosition = ShooterOffset;
        var shooter = shooterObj.AddComponent<MagicShooter>();
        shooter.templateFireBall = SpellContent.FireBall;
        shooter.templateThunder = SpellContent.Thunder;
        shooter.templateTornado = SpellContent.Tornado;
        shooter.mainCamera = refs.Camera;
        shooter.wizard = refs.WizardFigure;
        shooter.gameMaster = refs.GameMaster;

        var square = BuildMagicSquare(wizard);
        SpellUiContent.Build(refs.Canvas, new SpellUiContent.Targets(shooter, square, wizard));
    }

    /// <summary>The figure's cast animations: a lunge forward for the fireball, a stretch upwards with the staff raised for thunder and tornado.</summary>
    private static void AddCastClips(SceneObject figure)
    {
        var animator = figure.GetComponent<Animator>() ?? figure.AddComponent<Animator>();
        animator.AddClip("Fire", new AnimationClip(0.4f,
            scale: t => new Vector3(1f, 1f - 0.08f * Bump(t), 1f + 0.06f * Bump(t)),
            eulerDegrees: t => new Vector3(14f * Bump(t), 0, 0)));
        animator.AddClip("Thunder", new AnimationClip(0.6f,
            scale: t => new Vector3(1f - 0.05f * Bump(t), 1f + 0.14f * Bump(t), 1f - 0.05f * Bump(t)),
            eulerDegrees: t => new Vector3(-10f * Bump(t), 0, 0)));
    }

    /// <summary>Up and back down over the clip: 0 at both ends, 1 in the middle.</summary>
    private static float Bump(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));

    private static MagicSquareController BuildMagicSquare(SceneObject wizard)
    {
        var obj = wizard.CreateChild("MagicSquare");
        // Just above the ground so it never flickers against it; on the default layer so taps pass through it.
        obj.LocalPosition = new Vector3(0, 0.03f, 0);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = SquareMesh.Value;
        renderer.SharedMaterial = new Material(Color.White, transparent: true) { Unlit = true, MainTexture = RuneTexture.Value, Name = "MagicSquare" };

        var square = obj.AddComponent<MagicSquareController>();
        square.particleFire = Particles(obj, "ParticleFire", new Color(1f, 0.6f, 0.2f, 0.9f), new Color(1f, 0.2f, 0.05f, 0f), swirl: 0f, speed: 1.2f, gravity: -0.5f);
        square.particleThunder = Particles(obj, "ParticleThunder", new Color(0.7f, 0.95f, 1f, 1f), new Color(0.2f, 0.5f, 1f, 0f), swirl: 0f, speed: 2.2f, gravity: 0f);
        square.particleTornado = Particles(obj, "ParticleTornado", new Color(0.9f, 1f, 0.5f, 0.9f), new Color(0.6f, 0.9f, 0.2f, 0f), swirl: 300f, speed: 0.9f, gravity: 0f);
        return square;
    }

    private static SceneObject Particles(SceneObject square, string name, Color start, Color end, float swirl, float speed, float gravity)
    {
        var obj = square.CreateChild(name);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.RatePerSecond = 14f;
        ps.LifetimeMin = 0.9f;
        ps.LifetimeMax = 1.5f;
        ps.SpeedMin = speed * 0.6f;
        ps.SpeedMax = speed;
        ps.Direction = Vector3.UnitY;
        ps.Spread = 0.2f;
        ps.Swirl = swirl;
        ps.ShapeRadius = SquareRadius * 0.8f;
        ps.SizeStart = 0.22f;
        ps.SizeEnd = 0.02f;
        ps.ColorStart = start;
        ps.ColorEnd = end;
        ps.Gravity = gravity;
        ps.WorldSpace = false;
        ps.MaxParticles = 40;
        return obj;
    }

    /// <summary>White rune lines on a clear ground: two rings, a six-pointed star and tick marks, tinted by the material.</summary>
    private static Texture2D DrawRunes()
    {
        var star = new Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 3;
            star[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.74f;
        }
        return SquarePicture.Paint("MagicSquareRunes", 256, (x, y) =>
        {
            var p = new Vector2(x, y);
            float r = p.Length();
            float ink = 0;
            ink = Math.Max(ink, Line(MathF.Abs(r - 0.95f), 0.025f));
            ink = Math.Max(ink, Line(MathF.Abs(r - 0.78f), 0.015f));
            // The star: two triangles through alternate points.
            for (int i = 0; i < 6; i++)
                ink = Math.Max(ink, Line(SegmentDistance(p, star[i], star[(i + 2) % 6]), 0.014f));
            // Ticks between the rings.
            if (r > 0.8f && r < 0.93f)
            {
                float a = MathF.Atan2(p.Y, p.X) / (2 * MathF.PI) * 24f;
                float frac = a - MathF.Floor(a);
                if (MathF.Abs(frac - 0.5f) < 0.06f) ink = Math.Max(ink, 0.9f);
            }
            // A faint glow filling the disc so the colour reads even between the lines.
            float fill = r < 0.95f ? 0.18f * (1 - r * 0.5f) : 0;
            float alpha = Math.Clamp(Math.Max(ink, fill), 0f, 1f);
            return new Color(1, 1, 1, r <= 1f ? alpha : 0);
        });
    }

    private static float Line(float distance, float halfWidth) => Math.Clamp(1f - (distance - halfWidth) / 0.01f, 0f, 1f);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
