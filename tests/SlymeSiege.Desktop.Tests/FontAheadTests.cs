/*
 * Checks that a FontAtlas handed a FontAtlas.Prepared measures text like one built without it. In
 * the first test both atlases share the font file and the world's glyph set, are told the text
 * through Want before Load, and must then report equal line widths. The second test prepares a
 * font file that does not exist and expects Load to return false with an error instead of
 * throwing.
 */
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;
using SlymeSiege.Game;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// The font's atlas made ahead on a worker gives the same font as one made on the spot, and a text that needs a
/// glyph the early atlas lacks still gets it.
/// </summary>
[Collection(DesktopCollection.Name)]
public class FontAheadTests
{
    private const string Sample = "SLYME SIEGE 実績解除! NEW RECORD! 0123456789";

    [DesktopTheory]
    [InlineData("registered glyphs, as the host makes it", "", true)]
    [InlineData("a text with a glyph the early atlas lacks", "龍", true)]
    [InlineData("no early atlas", "", false)]
    public void Early_atlas_measures_as_the_one_made_on_the_spot(string what, string extra, bool ahead)
    {
        var world = new World(1);
        GameContent.Register(world, new GameSettings { Language = "ja" });
        string path = Path.Combine(world.AssetDirectory, DesktopHost.FontFile);
        string text = Sample + extra;

        var onTheSpot = new FontAtlas(path, world.Glyphs);
        onTheSpot.Want(text);
        // With ahead false this is null, so both atlases are built the same way and that row
        // serves as the control.
        using var prepared = ahead ? new FontAtlas.Prepared(path, world.Glyphs.Codepoints()) : null;
        var early = new FontAtlas(path, world.Glyphs, prepared);
        early.Want(text);
        try
        {
            Assert.True(onTheSpot.Load(), onTheSpot.Error);
            Assert.True(early.Load(), early.Error);
            foreach (var s in new[] { text, extra, "実績解除!" })
            {
                // An empty extra has no width and would fail the check for a width above zero.
                if (s.Length == 0) continue;
                float want = onTheSpot.LineWidth(s, 0, 40f);
                // Without this, two atlases that both measured zero would compare as equal.
                Assert.True(want > 0, $"{what}: \"{s}\" has no width at all");
                Assert.Equal(want, early.LineWidth(s, 0, 40f), 3);
            }
        }
        finally
        {
            onTheSpot.Dispose();
            early.Dispose();
        }
    }

    [DesktopFact]
    public void Early_atlas_of_a_missing_file_leaves_the_default_font()
    {
        var missing = Path.Combine(Path.GetTempPath(), "slyme-no-such-font.ttf");
        using var prepared = new FontAtlas.Prepared(missing, [65, 66]);
        var font = new FontAtlas(missing, null, prepared);
        try
        {
            Assert.False(font.Load());
            Assert.Contains("font not found", font.Error);
        }
        finally
        {
            font.Dispose();
        }
    }
}
