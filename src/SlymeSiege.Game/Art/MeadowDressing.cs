using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Small things on a meadow, built into one merged mesh: tufts of grass, flowers on stems and low rocks. Shared by
/// the play field's foreground and the title's meadow. Looks only: no colliders.
/// </summary>
public static class MeadowDressing
{
    private static readonly Color GrassDeep = new(0.25f, 0.55f, 0.2f);
    private static readonly Color GrassTip = new(0.62f, 0.9f, 0.38f);
    private static readonly Color Stem = new(0.3f, 0.6f, 0.22f);
    private static readonly Color[] Petals =
    [
        new(1f, 1f, 0.97f), new(1f, 0.86f, 0.25f), new(1f, 0.55f, 0.7f), new(0.75f, 0.6f, 1f), new(1f, 0.45f, 0.35f),
    ];
    private static readonly Color Heart = new(1f, 0.8f, 0.2f);
    private static readonly Color[] Stones = [new(0.58f, 0.57f, 0.55f), new(0.5f, 0.48f, 0.46f), new(0.66f, 0.63f, 0.58f)];
    private static readonly Mesh RockMesh = Meshes.Ellipsoid(Vector3.One, 7, 4, "Rock");

    /// <summary>A material for a merged dressing mesh: lit by its vertex colours, blades and petals seen from both sides.</summary>
    public static Material Material(string name) => new(Color.White) { DoubleSided = true, Name = name };

    /// <summary>A tuft of five blades leaning out from a point on the ground.</summary>
    public static void Tuft(MeshMerge m, Vector3 at, float height, GameRandom rng)
    {
        for (int i = 0; i < 5; i++)
        {
            float a = rng.Range(0f, MathF.Tau);
            var side = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var lean = new Vector3(-side.Z, 0, side.X) * rng.Range(0.05f, 0.25f) * height;
            float w = height * rng.Range(0.09f, 0.14f);
            float h = height * rng.Range(0.7f, 1.1f);
            var root = at + new Vector3(rng.Range(-0.08f, 0.08f), 0, rng.Range(-0.08f, 0.08f)) * height;
            // lit as the ground is, from above, so the blades keep the meadow's tone
            m.Triangle(root - side * w, root + side * w, root + lean + new Vector3(0, h, 0), Vector3.UnitY, GrassDeep, GrassDeep, GrassTip);
        }
    }

    /// <summary>A flower: a thin stem and a star of five petals round a yellow heart, facing up.</summary>
    public static void Flower(MeshMerge m, Vector3 at, float size, GameRandom rng)
    {
        var petal = Petals[rng.Range(0, Petals.Length)];
        float h = size * rng.Range(1.2f, 1.8f);
        var top = at + new Vector3(rng.Range(-0.1f, 0.1f) * size, h, rng.Range(-0.1f, 0.1f) * size);
        var across = new Vector3(size * 0.06f, 0, 0);
        m.Triangle(at - across, at + across, top, Vector3.UnitY, Stem, Stem, Stem);
        float turn = rng.Range(0f, MathF.Tau);
        for (int i = 0; i < 5; i++)
        {
            float a0 = turn + i * MathF.Tau / 5f;
            var tip = new Vector3(MathF.Cos(a0), 0.08f, MathF.Sin(a0)) * size;
            var left = new Vector3(MathF.Cos(a0 - 0.5f), 0, MathF.Sin(a0 - 0.5f)) * (size * 0.45f);
            var right = new Vector3(MathF.Cos(a0 + 0.5f), 0, MathF.Sin(a0 + 0.5f)) * (size * 0.45f);
            m.Triangle(top + left, top + tip, top + right, Vector3.UnitY, petal, petal, petal);
        }
        for (int i = 0; i < 3; i++)
        {
            float a = turn + i * MathF.Tau / 3f;
            var c = top + new Vector3(0, 0.01f, 0);
            m.Triangle(c + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (size * 0.28f),
                c + new Vector3(MathF.Cos(a + 2.1f), 0, MathF.Sin(a + 2.1f)) * (size * 0.28f),
                c + new Vector3(MathF.Cos(a + 4.2f), 0, MathF.Sin(a + 4.2f)) * (size * 0.28f), Vector3.UnitY, Heart, Heart, Heart);
        }
    }

    /// <summary>A low rounded rock, half sunk in the grass.</summary>
    public static void Rock(MeshMerge m, Vector3 at, float size, GameRandom rng)
    {
        var scale = new Vector3(rng.Range(0.8f, 1.3f), rng.Range(0.45f, 0.7f), rng.Range(0.7f, 1.1f)) * size;
        var transform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(rng.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(at - new Vector3(0, scale.Y * 0.3f, 0));
        var stone = Stones[rng.Range(0, Stones.Length)];
        var dark = new Color(stone.R * 0.7f, stone.G * 0.7f, stone.B * 0.7f);
        float top = at.Y + scale.Y * 0.7f;
        m.Add(RockMesh, transform, p => Color.Lerp(dark, stone, Math.Clamp((p.Y - at.Y + scale.Y * 0.3f) / (top - at.Y + scale.Y * 0.3f), 0f, 1f)));
    }

    /// <summary>Scatters tufts, flowers and rocks over the spots <paramref name="place"/> picks, into one mesh.</summary>
    public static Mesh Scatter(string name, int tufts, int flowers, int rocks, GameRandom rng, Func<GameRandom, Vector3> place, float scale = 1f)
    {
        var m = new MeshMerge();
        for (int i = 0; i < tufts; i++) Tuft(m, place(rng), 0.32f * scale * rng.Range(0.8f, 1.3f), rng);
        for (int i = 0; i < flowers; i++) Flower(m, place(rng), 0.13f * scale * rng.Range(0.85f, 1.2f), rng);
        for (int i = 0; i < rocks; i++) Rock(m, place(rng), 0.3f * scale * rng.Range(0.7f, 1.4f), rng);
        return m.Build(name);
    }
}
