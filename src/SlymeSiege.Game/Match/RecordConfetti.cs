using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A burst of confetti behind the total when the result panel shows a new record: bits of paper thrown up from
/// the total, tumbling as they fall and fade, kept inside the card. It watches the new-record line come on and
/// draws from the effects random stream; it touches none of the panel's lines.
/// </summary>
public class RecordConfetti : ScriptComponent
{
    public const int Pieces = 36;
    public const float Life = 1.8f;
    private const float Gravity = 260f;      // canvas units per second squared
    private const float FadeFrom = 0.6f;     // share of its life after which a piece fades

    private static readonly Color[] Colours =
    [
        new(1f, 0.85f, 0.3f), new(1f, 0.45f, 0.6f), new(0.4f, 0.85f, 1f), new(0.6f, 1f, 0.45f), new(1f, 1f, 1f), new(1f, 0.55f, 0.2f),
    ];

    /// <summary>The new-record line whose showing sets the burst off.</summary>
    public Text newRecord = null!;

    /// <summary>Half the card's size, about the card's centre (this object's parent's pivot): pieces that leave it are hidden.</summary>
    public Vector2 bounds;

    private readonly List<(Image Image, Vector2 Velocity, float Spin, Vector2 Size)> pieces = new();
    private bool burst;
    private float age;

    protected override void OnFrame()
    {
        if (!burst)
        {
            if (!newRecord.IsShown) return;
            burst = true;
            Burst();
        }
        if (age >= Life) return;
        float dt = DeltaTime;
        age += dt;
        float fade = TimedFade.Out(age, Life * (1f - FadeFrom), from: Life * FadeFrom);
        for (int i = 0; i < pieces.Count; i++)
        {
            var (image, v, spin, size) = pieces[i];
            v.Y -= Gravity * dt;
            v *= 1f - 0.9f * dt; // the air slows them
            pieces[i] = (image, v, spin, size);
            var o = image.SceneObject;
            var p = o.LocalPosition + new Vector3(v * dt, 0f);
            o.LocalPosition = p;
            // tumbling: the paper turns its edge to the view and back
            image.Rect!.SizeDelta = new Vector2(size.X * (0.3f + 0.7f * MathF.Abs(MathF.Cos(spin * age))), size.Y);
            var onCard = SceneObject.LocalPosition + p;
            bool inside = MathF.Abs(onCard.X) < bounds.X - size.Y && MathF.Abs(onCard.Y) < bounds.Y - size.Y;
            image.Color = image.Color.WithAlpha(fade);
            image.Enabled = inside && age < Life;
        }
    }

    private void Burst()
    {
        var fx = World.EffectsRandom;
        for (int i = 0; i < Pieces; i++)
        {
            var obj = SceneObject.CreateChild("ConfettiPiece");
            var size = new Vector2(fx.Range(9f, 14f), fx.Range(8f, 12f));
            UiFactory.Rect(obj, size.X, size.Y, fx.Range(-110f, 60f), fx.Range(-10f, 10f));
            var image = obj.AddComponent<Image>();
            image.Color = Colours[i % Colours.Length];
            image.RaycastTarget = false;
            float angle = fx.Range(-1.3f, 1.3f);
            float speed = fx.Range(180f, 330f);
            pieces.Add((image, new Vector2(MathF.Sin(angle) * speed, MathF.Cos(angle) * speed), fx.Range(5f, 14f), size));
        }
    }

    internal int ShownForTests => pieces.Count(p => p.Image.IsShown);
}
