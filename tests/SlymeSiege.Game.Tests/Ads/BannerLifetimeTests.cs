/*
 * Plays an EASY match until it is lost and its banner is up, then leaves the result screen by each
 * route and checks when the banner goes. AtResultWithBanner does the shared setup, and the tests
 * go on from there with key taps and button clicks. Timing is judged from the trace: the frame
 * numbers of the "ad" and "scene" events are compared with the first frame the world says it
 * should draw. The order of ad states also shows that nothing is shown or destroyed twice.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests;

/// <summary>The result screen's banner goes with the match, whichever way the player leaves it.</summary>
public class BannerLifetimeTests
{
    /// <summary>A lost EASY match on its result screen, the banner loaded and shown.</summary>
    private static MatchFixture AtResultWithBanner()
    {
        var m = new MatchFixture(DataManager.DIFFICULTY.EASY);
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        // Putting a slime on the wizard loses the match at once, without waiting for one to walk
        // there.
        MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        m.StepSeconds(1);
        Assert.Single(m.World.Ads.Banners, b => b.IsVisible);
        Assert.Equal(["shown"], AdStates(m));
        return m;
    }

    private static List<string> AdStates(MatchFixture m) =>
        m.OfKind("ad").Select(e => e.GetProperty("state").GetString()!).ToList();

    private static long Frame(System.Text.Json.JsonElement e) => e.GetProperty("f").GetInt64();

    [Theory]
    [InlineData("ButtonReturnTitle", "Title")]     // the result's own buttons: the fade to white
    [InlineData("ButtonRetry", "Stage1")]
    [InlineData("ButtonReturnToTitle", "Title")]   // the pause menu, which skips the fade
    public void The_banner_is_destroyed_before_the_next_scene_is_first_drawn_and_never_drawn_there(string way, string next)
    {
        using var m = AtResultWithBanner();
        // Taken before leaving, so that a higher count later means the next scene has been built.
        int scenes = m.OfKind("scene").Count();
        if (way == "ButtonReturnToTitle")
        {
            m.Keys.Tap(Key.Escape);
            // One frame passes after the key tap, so the menu it opens is there before its buttons
            // are clicked.
            m.Step();
            m.Click("ButtonReturnToTitle");
            m.Click("ButtonConfirmYes");
        }
        else m.Click(way);

        long? firstPicture = null;
        // Stops at the first frame that has both a new scene event and a world ready to draw. A
        // new scene that is not yet drawable keeps the loop stepping, for at most the limit given.
        m.StepUntil(() =>
        {
            if (m.OfKind("scene").Count() == scenes || !m.World.ShouldDraw) return false;
            firstPicture ??= m.World.Time.Frame;
            return true;
        }, 4, "the first picture of the next scene");
        Assert.Equal(next, m.World.Scenes.ActiveSceneName);
        var destroyed = Assert.Single(m.OfKind("ad"), e => e.GetProperty("state").GetString() == "destroyed");
        // Strictly earlier: a banner destroyed in the very frame of the first picture would fail
        // here.
        Assert.True(Frame(destroyed) < firstPicture, $"destroyed in frame {Frame(destroyed)}, the next scene drawn from frame {firstPicture}");
        // The same frame is allowed here, since the old scene can be torn down and the next one
        // built within one frame.
        Assert.True(Frame(destroyed) <= Frame(m.OfKind("scene").Last()), "the banner goes before the next scene is built");

        // What the host draws over the next scene: no banner at all, for as long as it runs.
        for (int i = 0; i < 120; i++)
        {
            // Checked before the step, so the frame in which the next scene first appears is
            // covered too.
            Assert.DoesNotContain(m.World.Ads.Banners, b => b.IsVisible);
            m.Step();
        }
        Assert.Empty(m.World.Ads.Banners);
        Assert.Equal(["shown", "destroyed"], AdStates(m));
    }

    [Fact]
    public void Quitting_from_the_result_takes_the_banner_down_with_the_game()
    {
        using var m = AtResultWithBanner();
        m.Keys.Tap(Key.Escape);
        m.Step();
        m.Click("ButtonQuitGame");
        m.Click("ButtonQuitYes");
        Assert.True(m.World.QuitRequested);
        m.World.NotifyQuit(); // what the host does once the game asks to quit
        Assert.DoesNotContain(m.World.Ads.Banners, b => b.IsVisible);
        Assert.Equal(["shown", "destroyed"], AdStates(m));
    }

    [Fact]
    public void A_second_result_shows_one_banner_not_two()
    {
        using var m = AtResultWithBanner();
        m.Keys.Tap(Key.Escape);
        m.Step();
        m.Click("ButtonReturnToTitle");
        m.Click("ButtonConfirmYes");
        m.Step(2);
        m.World.Scenes.LoadScene(Stage1Scene.Name);
        m.Step(2);
        m.FindDirector();
        m.StepUntilState(GameMaster.GAMESTATE.PLAY);
        MatchFixture.Teleport(m.Slimes<BlueSlymeController>()[0], MatchFixture.OnWizard);
        m.StepUntilState(GameMaster.GAMESTATE.WAITFORBUTTON, 5 + 6 + 15);
        m.StepSeconds(1);
        // Counts hidden views as well as visible ones, so a leftover from the first match would
        // fail even if it were not on screen.
        Assert.Single(m.World.Ads.Banners);
        Assert.Equal(["shown", "destroyed", "shown"], AdStates(m));
    }
}
