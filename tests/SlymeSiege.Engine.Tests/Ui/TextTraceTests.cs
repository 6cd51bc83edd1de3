/*
 * Checks the trace events written for UI texts and the set of characters a world collects for its
 * font. The text tests attach a listener to the world's trace, change strings, visibility or
 * lifetime, and then match the collected JSON lines by fragments. An event is expected when the
 * string or the effective visibility changes, including a change caused by a parent object. The
 * glyph test registers a string in one of two worlds and compares their character sets.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Ui;

public class TextTraceTests
{
    [Fact]
    public void EveryChangeOfStringOrVisibilityIsATextEventNamingTheObject()
    {
        var world = new World();
        var lines = new List<string>();
        world.Trace.Listener = lines.Add;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = world.CreateObject("Panel", canvas);
        var o = world.CreateObject("Text_Score", panel);
        o.AddComponent<RectTransform>();
        var t = o.AddComponent<Text>();

        t.String = "100";
        t.String = "100"; // unchanged: no event
        t.Enabled = false;
        t.String = "200"; // changed while hidden
        t.Enabled = true;
        // The text itself stays enabled. Hiding its parent changes whether it is shown, so it must
        // be reported as well.
        panel.SetActive(false);
        panel.SetActive(true);

        // The count comes first so that a failure prints the collected lines. The six are the
        // first string, the disable, the change while hidden, the enable, and the parent going off
        // and on.
        Assert.True(lines.Count == 6, string.Join("\n", lines));
        Assert.Collection(lines,
            l => Assert.Contains("\"object\":\"Text_Score\",\"text\":\"100\",\"shown\":true", l),
            l => Assert.Contains("\"text\":\"100\",\"shown\":false", l),
            l => Assert.Contains("\"text\":\"200\",\"shown\":false", l),
            l => Assert.Contains("\"text\":\"200\",\"shown\":true", l),
            l => Assert.Contains("\"text\":\"200\",\"shown\":false", l),
            l => Assert.Contains("\"text\":\"200\",\"shown\":true", l));
        Assert.All(lines, l => Assert.Contains("\"ev\":\"text\"", l));
    }

    [Fact]
    public void A_shown_text_that_goes_with_its_object_is_reported_hidden_once()
    {
        var world = new World();
        var lines = new List<string>();
        world.Trace.Listener = lines.Add;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var shown = world.CreateObject("TextShown", canvas).AddComponent<Text>();
        shown.String = "GO";
        var hidden = world.CreateObject("TextHidden", canvas).AddComponent<Text>();
        hidden.String = "x";
        hidden.Enabled = false;
        // Drops the events from building the scene, leaving only those caused by the destruction.
        lines.Clear();

        // Only the canvas is destroyed, so the texts go as its descendants. The check comes after
        // a further step.
        world.Destroy(canvas);
        world.Step(new InputState { ScreenWidth = 800, ScreenHeight = 480 }, 1f / 60);

        // Single fails on a second event, so TextHidden, already reported as hidden, must not be
        // reported again.
        var line = Assert.Single(lines, l => l.Contains("\"ev\":\"text\"", StringComparison.Ordinal));
        Assert.Contains("\"object\":\"TextShown\",\"text\":\"GO\",\"shown\":false", line);
    }
}

public class UiGlyphsTests
{
    [Fact]
    public void RegisteredStringsAddTheirCharactersOnceBesideAscii()
    {
        using var world = new World();
        using var other = new World();
        // Four of the characters appear twice in this string, so a list that did not remove
        // duplicates would fail the count below.
        world.Glyphs.Register("魔法の杖、魔法の杖");
        var cps = world.Glyphs.Codepoints();
        Assert.Equal(cps.Length, cps.Distinct().Count());
        Assert.Contains('魔', cps);
        Assert.Contains('~', cps);
        // Line breaks are not drawn, so the ASCII part holds printable characters such as ~ but no
        // newline.
        Assert.DoesNotContain('\n', cps);
        // each world's font carries its own texts only
        Assert.DoesNotContain('魔', other.Glyphs.Codepoints());
        Assert.Contains('~', other.Glyphs.Codepoints());
    }
}
