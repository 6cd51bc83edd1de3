/*
 * Checks what the player sees of the spells: the charge texts, the recharge bars, the highlights
 * and particles of the chosen spell, and the colour and pulse of the magic square. A test builds a
 * MagicWorld, finds the scene's objects by name through Label, Bar or Named, acts by taps, clicks
 * or keys, and steps frames before it reads the result. Charges are spent by Cast, which also lets
 * time pass, so the bars have already moved when it returns. ClickByPointer takes the pointer's
 * full road to a button, where Click calls the button directly.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Magic;

public sealed class SpellDisplayTests
{
    private static string Label(MagicWorld w, string name) => w.Named(name)!.GetComponent<Text>()!.String;

    private static Slider Bar(MagicWorld w, string name) => w.Named(name)!.GetComponent<Slider>()!;

    [Fact]
    public void MatchStartsFullWithTheFireballChosen()
    {
        using var w = new MagicWorld();
        Assert.Equal("x5", Label(w, "TextFire"));
        Assert.Equal("x3", Label(w, "TextThunder"));
        Assert.Equal("x2", Label(w, "TextTornado"));
        Assert.Equal(MagicShooter.Spell.Fire, w.Shooter.CurrentSpell);
        Assert.True(w.Named("FireSelected")!.GetComponent<Image>()!.Enabled);
        Assert.False(w.Named("ThunderSelected")!.GetComponent<Image>()!.Enabled);
        Assert.False(w.Named("TornadoSelected")!.GetComponent<Image>()!.Enabled);
        Assert.True(w.Named("ParticleFire")!.ActiveSelf);
        Assert.False(w.Named("ParticleThunder")!.ActiveSelf);
        Assert.Equal(0f, Bar(w, "SliderFire").Value);
    }

    // Each charge text keeps its label in a field of its own name (textFire, textThunder, textTornado), its own object's text.
    [Theory]
    [InlineData(typeof(Text_FireDisplay), "TextFire")]
    [InlineData(typeof(Text_ThunderDisplay), "TextThunder")]
    [InlineData(typeof(Text_TornadoDisplay), "TextTornado")]
    public void Each_charge_text_holds_its_label_in_its_named_field(Type display, string labelObject)
    {
        // The component is found by its exact type, and Single fails if the object carries none or
        // two of it. Same compares references, so a different text with equal words would not
        // pass.
        using var w = new MagicWorld();
        var label = w.Named(labelObject)!;
        var component = (ChargeTextDisplay)label.Components.Single(c => c.GetType() == display);
        Assert.Same(label.GetComponent<Text>(), component.LabelForTests);
    }

    [Fact]
    public void RechargeGivesOneChargePerBarAndRestsWhenFull()
    {
        using var w = new MagicWorld();
        var bar = Bar(w, "SliderFire");
        // Two casts take the stock from 5 to 3, which leaves room for two recharges. The bar has
        // been running during the waits in Cast, so its range and value are set only afterwards:
        // with a range of 0 to 4, one charge comes back every 4 seconds.
        Cast(w, 2);
        Assert.Equal(3, w.Shooter.GetRemainFireBall());
        bar.MinValue = 0f;
        bar.MaxValue = 4f;
        bar.Value = 0f; // the clock starts now
        w.StepFor(4.01f); // a frame's slack for the rounding of summed frame times
        Assert.Equal(4, w.Shooter.GetRemainFireBall());
        Assert.True(bar.Value < 0.05f, $"the bar restarts from its minimum, it is at {bar.Value}");
        w.StepFor(4.01f);
        Assert.Equal(5, w.Shooter.GetRemainFireBall());
        Assert.Equal("x5", Label(w, "TextFire"));
        // With the stock full at 5 the bar must stand still, so the value is compared exactly
        // after another second.
        float rest = bar.Value;
        w.StepFor(1f);
        Assert.Equal(rest, bar.Value);
        Assert.Equal(5, w.Shooter.GetRemainFireBall());
    }

    /// <summary>Casts fireballs by tapping the field, each after the cooldown.</summary>
    private static void Cast(MagicWorld w, int n)
    {
        var spot = w.ScreenOf(new System.Numerics.Vector3(0, 0, 9));
        for (int i = 0; i < n; i++)
        {
            w.Tap(spot);
            // 0.85 s is just over the 0.8 s cooldown; with a shorter wait the next tap would be
            // dropped and fewer than n charges spent.
            w.StepFor(0.85f);
        }
    }

    [Fact]
    public void RechargeRunsOutsidePlay()
    {
        using var w = new MagicWorld();
        // One charge has to be missing, because the bar rests while the stock is full.
        Cast(w, 1);
        var bar = Bar(w, "SliderFire");
        float before = bar.Value;
        w.State = GameMaster.GAMESTATE.RESULT;
        w.StepFor(1f);
        // The bar counts in seconds, so one second outside play adds 1 to it, compared to a tenth.
        Assert.Equal(before + 1f, bar.Value, 1);
    }

    [Fact]
    public void BarsAreSetSoEachSpellComesBackInFairTime()
    {
        using var w = new MagicWorld();
        Assert.Equal(0f, Bar(w, "SliderFire").MinValue);
        // The bar's range is the recharge time in seconds, so these two lines set the order: Fire
        // comes back soonest, then Thunder, then Tornado.
        Assert.True(Bar(w, "SliderFire").MaxValue < Bar(w, "SliderThunder").MaxValue);
        Assert.True(Bar(w, "SliderThunder").MaxValue < Bar(w, "SliderTornado").MaxValue);
    }

    [Theory]
    [InlineData("ButtonThunder", MagicShooter.Spell.Thunder, "ThunderSelected", "ParticleThunder", 0.22f, 0.81f, 1f)]
    [InlineData("ButtonTornado", MagicShooter.Spell.Tornado, "TornadoSelected", "ParticleTornado", 0.89f, 1f, 0.23f)]
    [InlineData("ButtonFire", MagicShooter.Spell.Fire, "FireSelected", "ParticleFire", 1f, 0.49f, 0.28f)]
    public void SpellButtonChoosesHighlightsAndColours(string button, MagicShooter.Spell spell, string highlight, string particles, float r, float g, float b)
    {
        using var w = new MagicWorld();
        // Fire is chosen from the start, so its row first goes to Tornado; without that,
        // highlight, particles and colour would be right before the click. The sound count is
        // taken after this click, so only the pointer's click adds to it.
        if (spell == MagicShooter.Spell.Fire) w.ButtonNamed("ButtonTornado").Click();
        w.Step(20); // let the pulse move away from full
        int clicks = w.Sounds("audioSourceMagicSelect");
        ClickByPointer(w, button);
        Assert.Equal(spell, w.Shooter.CurrentSpell);
        Assert.Equal(clicks + 1, w.Sounds("audioSourceMagicSelect"));
        foreach (var name in new[] { "FireSelected", "ThunderSelected", "TornadoSelected" })
            Assert.Equal(name == highlight, w.Named(name)!.GetComponent<Image>()!.Enabled);
        foreach (var name in new[] { "ParticleFire", "ParticleThunder", "ParticleTornado" })
            Assert.Equal(name == particles, w.Named(name)!.ActiveSelf);
        var square = w.World.FindComponent<MagicSquareController>()!;
        var c = square.SquareMaterialForTests.Color;
        // The tuples are compared without tolerance, so the colours in the data rows must be
        // exactly those the square is given.
        Assert.Equal((r, g, b), (c.R, c.G, c.B));
        // The click put the alpha back to full in the release frame; that frame's pulse already took one step.
        Assert.Equal(0.99f, c.A, 4);
    }

    /// <summary>Presses the button's centre and releases it on the next frame, as a finger would.</summary>
    private static void ClickByPointer(MagicWorld w, string name)
    {
        var r = w.Named(name)!.GetComponent<RectTransform>()!.ScreenRect();
        // The button must lie within the lowest sixth of the window, with 0.01 px allowed for
        // rounding. The press and the release then get a frame each, so that the input sees both.
        Assert.True(r.YMax <= w.Height / 6f + 0.01f, $"{name} reaches above the lowest strip: {r}");
        w.Down(r.Centre.X, r.Centre.Y);
        w.Step();
        w.Up();
        w.Step();
    }

    [Theory]
    [InlineData(Key.Two, MagicShooter.Spell.Thunder, "ThunderSelected")]
    [InlineData(Key.Three, MagicShooter.Spell.Tornado, "TornadoSelected")]
    public void NumberKeysPressTheSpellButtons(Key key, MagicShooter.Spell spell, string highlight)
    {
        using var w = new MagicWorld();
        w.SetKeys(key);
        w.Step(3); // held keys click once
        // An empty key set lets go of everything. Key.One is then a fresh press, and it has to
        // bring the choice back from another spell, which tests the key for Fire too.
        w.SetKeys();
        w.Step();
        Assert.Equal(spell, w.Shooter.CurrentSpell);
        Assert.True(w.Named(highlight)!.GetComponent<Image>()!.Enabled);
        Assert.False(w.Named("FireSelected")!.GetComponent<Image>()!.Enabled);
        w.SetKeys(Key.One);
        w.Step();
        Assert.Equal(MagicShooter.Spell.Fire, w.Shooter.CurrentSpell);
    }

    [Fact]
    public void PulseSweepsBetweenFullAndSixTenths()
    {
        using var w = new MagicWorld();
        var square = w.World.FindComponent<MagicSquareController>()!;
        float min = 1f, max = 0f;
        // The alpha moves by 0.01 a frame, so a sweep of 0.4 takes about 40 frames and there and
        // back about 80; 200 frames pass both ends at least twice.
        for (int i = 0; i < 200; i++)
        {
            w.Step();
            float a = square.SquareMaterialForTests.Color.A;
            min = Math.Min(min, a);
            max = Math.Max(max, a);
        }
        // The pulse turns only once it has reached or passed an end, so the limits allow about one
        // step of 0.01 beyond 0.6 and 1.
        Assert.InRange(min, 0.585f, 0.605f);
        Assert.InRange(max, 0.995f, 1.011f);
    }

    [Fact]
    public void SpellButtonsSitInTheLowestStripAtAnySize()
    {
        using var w = new MagicWorld(1280, 768);
        foreach (var (width, height) in new[] { (1280, 768), (1024, 768), (800, 600), (1920, 1080) })
        {
            // The same world is resized rather than built anew, so the layout has to follow the
            // window; the frame after it lets it do so. The strip is 128 px high at 768, 100 at
            // 600 and 180 at 1080.
            w.Resize(width, height);
            w.Step();
            foreach (var name in new[] { "ButtonFire", "ButtonThunder", "ButtonTornado" })
            {
                var r = w.Named(name)!.GetComponent<RectTransform>()!.ScreenRect();
                Assert.True(r.YMax <= height / 6f + 0.01f && r.Y >= 0 && r.X >= 0 && r.XMax <= width, $"{name} at {width}x{height}: {r}");
            }
        }
    }
}
