/*
 * Checks the painted pictures behind the two how-to-play animations: each frame asked for exists
 * and is opaque where sampled, bad paths find nothing, and a missing frame leaves the last picture
 * up. The animations are taken from the real title screens through Animations, so the paths tested
 * are those the game builds.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Title;

public class HowToPlayPictureTests
{
    private static List<PanelInstructionAnim> Animations(TitleFixture f)
    {
        // Panel1 is fetched before the page is turned, and the title is left on page 2. So the
        // second animation in the list is the one on show when the method returns.
        f.OpenMenu();
        f.Click("ButtonHowToPlay");
        var first = f.World.Find("Panel1")!.FindChild("RawImageAnim")!.GetComponent<PanelInstructionAnim>()!;
        f.Click("ButtonPage");
        var second = f.World.Find("Panel2")!.FindChild("RawImageAnim")!.GetComponent<PanelInstructionAnim>()!;
        return [first, second];
    }

    [Fact]
    public void Every_frame_the_pages_ask_for_is_a_picture_of_its_own()
    {
        using var f = new TitleFixture();
        foreach (var anim in Animations(f))
        {
            var pictures = new HashSet<string>();
            // Frames are numbered from 1 up to and including fileNum.
            for (int frame = 1; frame <= anim.fileNum; frame++)
            {
                var tex = HowToPlayPictures.Load(anim.FramePath(frame));
                Assert.True(tex != null, $"no picture for {anim.FramePath(frame)}");
                Assert.Equal((HowToPlayPictures.Width, HowToPlayPictures.Height), (tex.Width, tex.Height));
                var px = tex.Pixels;
                Assert.All([px[0], px[px.Length / 2], px[^1]], c => Assert.Equal(1f, c.A));
                // The hash of the raw pixels stands for the picture, so two identical frames make
                // one entry and the count below falls.
                pictures.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(px))));
            }
            // The finger, the fireball and the turning view move from frame to frame (the drag's last two rest).
            Assert.True(pictures.Count >= anim.fileNum - 1, $"{anim.headerName}: only {pictures.Count} different pictures in {anim.fileNum} frames");
        }
    }

    /// <summary>
    /// Near misses of a real path: numbers no frame has, too few or too many digits, a sign that
    /// number parsing could let through, another name or folder, and an added extension.
    /// </summary>
    [Theory]
    [InlineData("howtoplay/tap000")]
    [InlineData("howtoplay/tap009")]
    [InlineData("howtoplay/tap01")]
    [InlineData("howtoplay/tap0001")]
    [InlineData("howtoplay/tap+01")]
    [InlineData("howtoplay/swipe001")]
    [InlineData("other/tap001")]
    [InlineData("howtoplay/tap001.png")]
    [InlineData("")]
    public void A_path_no_frame_has_finds_no_picture(string path)
    {
        Assert.Null(HowToPlayPictures.Load(path));
    }

    [Fact]
    public void A_frame_the_game_lacks_is_logged_once_and_the_last_picture_stays_up()
    {
        using var f = new TitleFixture();
        var warnings = new List<string>();
        f.World.Log.Sink = (line, important) => { if (important) warnings.Add(line); };
        var anim = Animations(f)[1];
        anim.fileNum = 9; // one more than is painted
        var raw = anim.ramImage;
        var shown = new List<Texture2D?>();
        for (int i = 0; i < 130; i++) // two loops and more
        {
            f.Step();
            // Only changes are recorded, so the list is the order in which pictures came up and
            // not one entry a frame.
            if (shown.Count == 0 || shown[^1] != raw.Texture) shown.Add(raw.Texture);
        }
        Assert.Equal("how-to-play frame howtoplay/drag009: no such picture in the game", Assert.Single(warnings));
        Assert.Contains(anim.FramePath(8), shown.Select(t => t?.Name));
        // Frame 9 leaves frame 8 up: the picture after drag008 is drag001 again, never nothing.
        Assert.DoesNotContain(null, shown);
        var names = shown.Select(t => t!.Name).ToList();
        // Whatever follows the first drag008 must be drag001, which shows that the missing frame
        // added no picture of its own.
        Assert.Equal(anim.FramePath(1), names[names.IndexOf(anim.FramePath(8)) + 1]);
    }
}
