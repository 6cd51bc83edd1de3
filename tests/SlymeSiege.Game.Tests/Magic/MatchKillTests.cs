using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Magic;

/// <summary>The road of one tap in the real play scene: a scripted player casts each spell at a red slime and kills it.</summary>
public sealed class MatchKillTests
{
    private const float Dt = 1f / 60f;

    private sealed class Player : IDisposable
    {
        private readonly WorldDriver driver = WorldDriver.Game(Stage1Scene.Name, seed: 3);

        public Player()
        {
            Director = World.FindComponent<GameMaster>()!;
            Camera = World.Render.MainCamera!;
            Wizard = World.FindWithTag("Player")!;
        }

        public World World => driver.World;
        public GameMaster Director { get; }
        public Camera Camera { get; }
        public SceneObject Wizard { get; }
        public List<string> Trace => driver.TraceLines;

        public void Step(int frames = 1) => driver.Step(frames, Dt);

        public void Tap(Vector2 p) => driver.Tap(p);

        public void Click(string button) => driver.Click(button);

        public int DefeatedRed => Director.DefeatedRed;

        public void Dispose() => driver.Dispose();
    }

    [Fact]
    public void EachSpellKillsARedSlime()
    {
        using var p = new Player();
        while (p.Director.GetGameState() != GameMaster.GAMESTATE.PLAY) p.Step();
        // Slimes already killed, kept so that a later spell cannot pick one of them again.
        var used = new List<SceneObject>();
        foreach (var (button, spell) in new[] { ("ButtonFire", "FireBall"), ("ButtonThunder", "Thunder"), ("ButtonTornado", "Tornado") })
        {
            p.Click(button);
            // Read once per spell and not per attempt, so exactly one red slime may fall over all
            // attempts with it.
            int before = p.DefeatedRed;
            SceneObject? killed = null;
            // A slime moves on while the spell is under way, so a miss is allowed and up to six
            // tries are made.
            for (int attempt = 0; attempt < 6 && killed == null; attempt++)
            {
                var red = WaitForRedSlime(p, used);
                // Face it, as a drag would, and tap the ground under it.
                var to = red.Position - p.Wizard.Position;
                // The height difference is dropped to keep the wizard upright while turning.
                p.Wizard.Rotation = MathUtil.LookRotation(new Vector3(to.X, 0, to.Z));
                // A frame passes so that the scene takes up the new rotation before the camera
                // projects the target.
                p.Step();
                var s = p.Camera.WorldToScreenPoint(new Vector3(red.Position.X, 0, red.Position.Z));
                // Counted before the tap, so that a new line for this template proves that this
                // tap cast this spell.
                int casts = p.Trace.Count(l => l.Contains($"\"template\":\"{spell}\"", StringComparison.Ordinal));
                p.Tap(new Vector2(s.X, s.Y));
                // Waits at most 180 frames, three seconds, and stops as soon as the slime is dead.
                for (int i = 0; i < 180 && !Dead(red); i++) p.Step();
                Assert.True(p.Trace.Count(l => l.Contains($"\"template\":\"{spell}\"", StringComparison.Ordinal)) > casts, $"no {spell} was cast");
                if (Dead(red)) killed = red;
                else p.Step(60); // the cooldown, and a charge back if needed
            }
            Assert.NotNull(killed);
            Assert.Equal(before + 1, p.DefeatedRed);
            used.Add(killed!);
        }

        // The match goes on unattended until it ends; the result panel then counts up the red slimes killed.
        static bool RedCount(string l) => l.Contains("\"object\":\"TextRedNum\",\"text\":\"x ", StringComparison.Ordinal) && l.Contains("\"shown\":true", StringComparison.Ordinal);
        // At most 12000 frames, 200 seconds of game time. If no count was shown by then, Last
        // below throws.
        for (int i = 0; i < 60 * 200 && p.Director.GetGameState() != GameMaster.GAMESTATE.WAITFORBUTTON; i++) p.Step();
        // The panel counts up through smaller numbers, so only the last line holds the final one.
        var line = p.Trace.Last(RedCount);
        // The closing quote is part of the search, so "x 3" does not match "x 30".
        Assert.True(line.Contains($"\"text\":\"x {p.DefeatedRed}\"", StringComparison.Ordinal), line);
        Assert.True(p.DefeatedRed >= 3);
    }

    private static bool Dead(SceneObject slime) => slime.IsRemoved || slime.GetComponent<SlymeController>()!.DeathFlagForTests;

    /// <summary>The first red slime alive and within ten units of the wizard, waiting for one to come.</summary>
    private static SceneObject WaitForRedSlime(Player p, List<SceneObject> used)
    {
        // Sixty seconds of frames. The search comes before the step, so a slime already near is
        // returned without any time passing.
        for (int i = 0; i < 60 * 60; i++)
        {
            foreach (var o in p.World.FindAllWithTag("Enemy"))
            {
                if (o.Name != "RedSlyme" || used.Contains(o) || Dead(o)) continue;
                var d = o.Position - p.Wizard.Position;
                // Distance is measured on the ground plane alone; the height limit leaves out
                // slimes that are up in the air.
                if (new Vector2(d.X, d.Z).Length() < 10f && o.Position.Y < 1f) return o;
            }
            p.Step();
        }
        throw new InvalidOperationException("no red slime came near within a minute");
    }
}
