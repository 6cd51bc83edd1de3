/*
 * Collects the codepoints of every text in the opened title world and of all strings in every
 * language, then looks for any that the world's glyph set has not registered.
 */
using SlymeSiege.Engine;
using SlymeSiege.Game;

namespace SlymeSiege.Game.Tests.Title;

public class GlyphTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("en")]
    public void Every_character_the_menus_and_the_match_can_show_is_in_the_font_before_the_first_frame(string? language)
    {
        using var f = new TitleFixture(language: language);
        f.OpenMenu();
        var shown = new HashSet<int>();
        foreach (var o in f.World.Objects)
            foreach (var t in o.Components.OfType<Text>()) UiGlyphs.AddCodepoints(t.String, shown);
        // Texts that come later (page labels, conditions, the achievement notice) in every language.
        foreach (var s in Texts.AllStrings) UiGlyphs.AddCodepoints(s, shown);

        var registered = f.World.Glyphs.Codepoints().ToHashSet();
        // A line break only splits the text and needs no glyph. The rest are turned back into
        // characters so that a failure names them.
        var missing = shown.Where(c => c != '\n' && !registered.Contains(c)).Select(c => char.ConvertFromUtf32(c)).ToList();
        Assert.True(missing.Count == 0, "not registered: " + string.Concat(missing));
    }
}
