/*
 * Runs the replay bar's scene alone, with a stub in place of the real replay, and checks that key
 * and pad presses follow the player's bindings. Bar builds the world, a press goes in through the
 * driver, and the stub's Paused and Backs tell what the bar asked for. The last test reads the key
 * prompts instead of pressing anything.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The replay bar goes by the player's own pause and back, and its prompts say so.</summary>
public class ReplayBarKeysTests
{
    /// <summary>
    /// Only Paused and Backs carry a result; the clock stands still at 12 of 99 and seeking does
    /// nothing.
    /// </summary>
    private sealed class Replay : ReplayControls
    {
        public int Backs;
        public override double Clock => 12;
        public override double Length => 99;
        public override bool Paused { get; set; }
        public override float Speed { get; set; } = 1f;
        public override void Seek(double seconds) { }
        public override void Back() => Backs++;
    }

    private static WorldDriver Bar(Replay replay, ControlBindings? bindings)
    {
        var bar = new WorldDriver();
        bar.World.SetService<ReplayControls>(replay);
        // With null no bindings service is set at all, so the cases that are not remapped also
        // cover the bar's fallback.
        if (bindings != null) bar.World.SetService(bindings);
        ReplayBarContent.Register(bar.World);
        bar.World.Start(ReplayBarContent.SceneName);
        return bar;
    }

    /// <summary>
    /// Back on the keyboard is not rebound, which is why Esc still goes back in the remapped case.
    /// </summary>
    private static readonly ControlBindings PauseOnK = ControlBindings.Defaults
        .Set(ControlDevice.Keys, ControlAction.Pause, 0, (int)Key.K)
        .Set(ControlDevice.Pad, ControlAction.Pause, 0, (int)PadControl.Y)
        .Set(ControlDevice.Pad, ControlAction.Back, 0, (int)PadControl.X);

    /// <summary>
    /// The remapped rows come in pairs: the new control must act, and the one it replaced must do
    /// nothing, as with K and P.
    /// </summary>
    public static TheoryData<string, bool, bool, int> Presses => new()
    {
        // what is pressed, remapped?, paused after, backs
        { "P", false, true, 0 },
        { "START", false, true, 0 },
        { "B", false, false, 1 },
        { "K", true, true, 0 },
        { "P", true, false, 0 },
        { "Y", true, true, 0 },
        { "START", true, false, 0 },
        { "X", true, false, 1 },
        { "B", true, false, 0 },
        { "Esc", true, false, 1 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_bar_pauses_and_goes_back_with_the_players_bindings(string press, bool remapped, bool paused, int backs)
    {
        var replay = new Replay();
        using var bar = Bar(replay, remapped ? PauseOnK : null);
        bar.Step(2);
        switch (press)
        {
            case "P": bar.Keys.Tap(Key.P); break;
            case "K": bar.Keys.Tap(Key.K); break;
            case "Esc": bar.Keys.Tap(Key.Escape); break;
            case "START": bar.Keys.Tap(PadButton.Start); break;
            case "B": bar.Keys.Tap(PadButton.B); break;
            case "X": bar.Keys.Tap(PadButton.X); break;
            case "Y": bar.Keys.Tap(PadButton.Y); break;
        }
        // Two frames, so a pause that toggled again in the second would end up false and fail.
        bar.Step(2);
        Assert.Equal((paused, backs), (replay.Paused, replay.Backs));
    }

    [Fact]
    public void The_bars_prompts_show_the_players_pause_and_back()
    {
        using var bar = Bar(new Replay(), PauseOnK);
        bar.Step(1);
        var texts = new List<Text>();
        bar.World.Objects.First(o => o.Name == "ReplayPromptsKeys").GetComponentsInChildren(texts);
        var caps = texts.Select(t => t.String).ToList();
        // Finding K alone is not enough: a prompt still showing the default P beside it would
        // mislead the player.
        Assert.Contains("K", caps);
        Assert.DoesNotContain("P", caps);
    }
}
