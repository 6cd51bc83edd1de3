/*
 * Starts the title scene in a bare world, once as a mouse player and once on a touch screen, and
 * checks that the invitation names the matching action.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests.Menus;

/// <summary>The opening invitation's words follow the pointer in use (the language tables are tested in Title/LanguageTests).</summary>
public sealed class OpeningWordsTests
{
    [Theory]
    [InlineData(false, TitleScene.ClickToStart)]
    [InlineData(true, TitleScene.TapToStart)]
    public void TheOpeningInvitationFollowsThePointer(bool touch, string words)
    {
        string dir = Directory.CreateTempSubdirectory("slyme-touch-").FullName;
        using (var world = new World(1) { DataDirectory = dir })
        {
            // Must come before Start, since the text is read without stepping a frame.
            world.Input.TouchScreen = touch;
            GameContent.Register(world, new GameSettings());
            world.Start(TitleScene.Name);
            Assert.Equal(words, world.Find("TextTapToStart")!.GetComponent<Text>()!.String);
        }
        Directory.Delete(dir, recursive: true);
    }
}
