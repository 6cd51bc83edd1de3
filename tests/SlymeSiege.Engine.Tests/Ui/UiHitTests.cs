/*
 * Checks which button gets a press when UI graphics overlap, and when a press and release count as
 * a click. Build makes a world with one centred button and a click counter, and Scene plays
 * pointer input into it one frame at a time. Each test then lays other objects over or under the
 * button and looks at the clicks, the pressed state or the answer of ButtonAt. Objects added later
 * to the same canvas are drawn later and so lie on top, which makes the order of creation part of
 * each set-up.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Ui;

/// <summary>Where a press on the UI goes when graphics lie over each other.</summary>
public class UiHitTests
{
    private const int Width = 1280, Height = 768;

    // At 1280 × 768 a canvas unit is 1.6 pixels; the button and everything laid over it are centred on the screen.
    private static readonly Vector2 Centre = new(640, 384);

    /// <summary>
    /// Holds what a test needs to drive and inspect the world; Clicks is raised by the listener
    /// that Build attaches.
    /// </summary>
    private sealed class Scene
    {
        public required World World;
        public required SceneObject Canvas;
        public required Button Button;
        public int Clicks;

        public void Frame(bool down, Vector2 at) =>
            World.Step(new InputState { PointerDown = down, PointerPosition = at, ScreenWidth = Width, ScreenHeight = Height }, 1f / 60);

        /// <summary>
        /// A click needs the pointer to go down and come up again. The first frame, with the
        /// pointer up, makes the second one a fresh press even if an earlier frame left it down.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Frame(false, at);
            Frame(true, at);
            Frame(false, at);
        }
    }

    private static Scene Build()
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = world.CreateObject("Button", canvas);
        // 100 × 50 units are 160 × 80 pixels, so the button covers 560 to 720 across and 344 to
        // 424 up.
        Centred(o, 100, 50);
        o.AddComponent<Image>();
        // The scene has to exist before the listener is added, because the listener counts into
        // it.
        var scene = new Scene { World = world, Canvas = canvas, Button = o.AddComponent<Button>() };
        scene.Button.AddListener(() => scene.Clicks++);
        return scene;
    }

    private static RectTransform Centred(SceneObject o, float w, float h) =>
        o.AddComponent<RectTransform>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(w, h), Vector2.Zero);

    /// <summary>Something laid over the button (or under it): what it is, and whether the button still gets the tap.</summary>
    public static TheoryData<string, bool> Layouts => new()
    {
        { "nothing else", true },
        { "its own label", true },
        { "its own icon", true },
        { "its own label, not a hit target", true },
        { "a panel drawn after it", false },
        { "a panel drawn after it, not a hit target", true },
        { "a panel drawn after it, disabled", true },
        { "a panel drawn after it, on an inactive object", true },
        { "a text drawn after it", false },
        { "a raw image drawn after it", false },
        { "a slider drawn after it", true },
        { "a bare button drawn after it", false },
        { "a panel drawn before it", true },
        { "a panel on a canvas sorted above", false },
        { "a panel on a canvas sorted below", true },
        { "a panel over only its other half", true },
        { "a dialog drawn after it, holding its own button elsewhere", false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_tap_reaches_the_button_only_when_it_or_one_of_its_own_graphics_is_on_top(string layout, bool reaches)
    {
        var s = Build();
        var w = s.World;
        var b = s.Button.SceneObject;
        // Creates the object after the button, so it is drawn on top. The default 300 × 200 units
        // are 480 × 320 pixels, which covers the button completely.
        SceneObject Over(string name, float width = 300, float height = 200)
        {
            var o = w.CreateObject(name, s.Canvas);
            Centred(o, width, height);
            return o;
        }
        // A layout without a case here, such as "nothing else", leaves the button uncovered.
        switch (layout)
        {
            // The label lies on top of the button's image, but as a child of the button it passes
            // the press on to it. The same kind of text outside the button blocks the press.
            case "its own label":
                Centred(b.CreateChild("Label"), 100, 50).SceneObject.AddComponent<Text>().String = "GO";
                break;
            case "its own icon":
                Centred(b.CreateChild("Icon"), 40, 40).SceneObject.AddComponent<RawImage>();
                break;
            // With the label out of the hit test, the press lands on the button's own image
            // beneath it.
            case "its own label, not a hit target":
                Centred(b.CreateChild("Label"), 100, 50).SceneObject.AddComponent<Text>().RaycastTarget = false;
                break;
            case "a panel drawn after it": Over("Panel").AddComponent<Image>(); break;
            case "a panel drawn after it, not a hit target": Over("Panel").AddComponent<Image>().RaycastTarget = false; break;
            case "a panel drawn after it, disabled": Over("Panel").AddComponent<Image>().Enabled = false; break;
            case "a panel drawn after it, on an inactive object":
                var hidden = Over("Panel");
                hidden.AddComponent<Image>();
                hidden.SetActive(false);
                break;
            case "a text drawn after it": Over("Words").AddComponent<Text>().String = "words"; break;
            case "a raw image drawn after it": Over("Picture").AddComponent<RawImage>(); break;
            // This slider has no image or other graphic of its own, so it does not stop the press,
            // whereas the bare button in the next case does.
            case "a slider drawn after it": Over("Bar").AddComponent<Slider>(); break;
            case "a bare button drawn after it": Over("Other").AddComponent<Button>(); break;
            case "a panel drawn before it":
                var under = w.CreateObject("Panel", s.Canvas);
                Centred(under, 300, 200);
                under.AddComponent<Image>();
                // The panel was created after the button and would cover it. Taking the button out
                // of the canvas and adding it again makes it the last child, drawn over the panel.
                b.SetParent(null, keepWorld: false);
                b.SetParent(s.Canvas, keepWorld: false);
                break;
            case "a panel on a canvas sorted above" or "a panel on a canvas sorted below":
                var other = w.CreateObject("Other Canvas");
                // The second canvas is created later in both cases, so only the sort order can
                // make the difference: at -1 its panel must lie below the button.
                other.AddComponent<Canvas>().SortOrder = layout.EndsWith("above", StringComparison.Ordinal) ? 1 : -1;
                var p = w.CreateObject("Panel", other);
                Centred(p, 300, 200);
                p.AddComponent<Image>();
                break;
            case "a panel over only its other half":
                // The button spans 560..720 px across; the panel covers 640..800, and the tap lands at 600.
                Over("Panel", 100, 50).LocalPosition = new Vector3(50, 0, 0);
                // Looks the panel up by name, because the statement above used the new object only
                // to set its position.
                w.Find("Panel")!.AddComponent<Image>();
                break;
            case "a dialog drawn after it, holding its own button elsewhere":
                var dialog = Over("Dialog");
                dialog.AddComponent<Image>();
                var ok = dialog.CreateChild("OK");
                // 80 units down is 128 pixels, so the OK button spans 232 to 280 up. A tap at 384
                // misses it and meets only the dialog's image, which must still keep the press
                // from the button underneath.
                Centred(ok, 60, 30).SceneObject.LocalPosition = new Vector3(0, -80, 0);
                ok.AddComponent<Image>();
                ok.AddComponent<Button>();
                break;
        }

        var at = layout == "a panel over only its other half" ? new Vector2(600, 384) : Centre;
        s.Tap(at);
        Assert.True(reaches == (s.Clicks == 1), $"{layout}: {s.Clicks} clicks");
        // ButtonAt has to agree with the clicks. It is compared with this button alone, so it may
        // return another one, as with the bare button on top.
        Assert.Equal(reaches, w.Ui.ButtonAt(at) == s.Button);
    }

    [Fact]
    public void A_button_in_a_dialog_takes_the_press_and_the_button_it_covers_does_not()
    {
        var s = Build();
        var dialog = s.World.CreateObject("Dialog", s.Canvas);
        Centred(dialog, 300, 200);
        dialog.AddComponent<Image>();
        var okObject = dialog.CreateChild("OK");
        // Centred in a centred dialog, the OK button lies right over the first button, with the
        // dialog's image between them.
        Centred(okObject, 60, 30);
        okObject.AddComponent<Image>();
        var ok = okObject.AddComponent<Button>();
        int okClicks = 0;
        ok.AddListener(() => okClicks++);

        s.Tap(Centre);
        Assert.Equal(1, okClicks);
        Assert.Equal(0, s.Clicks);
    }

    [Theory]
    [InlineData("released over the other button", false)]
    [InlineData("released over a panel laid over the button meanwhile", false)]
    [InlineData("released on the button's own label", true)]
    public void A_click_needs_the_release_to_reach_the_pressed_button_too(string how, bool clicks)
    {
        var s = Build();
        var label = s.Button.SceneObject.CreateChild("Label");
        Centred(label, 100, 50);
        label.AddComponent<Text>();
        var otherObject = s.World.CreateObject("Other", s.Canvas);
        // 100 units up puts its centre at 384 + 160 = 544 pixels, clear of the first button's top
        // edge at 424.
        Centred(otherObject, 100, 50).SceneObject.LocalPosition = new Vector3(0, 100, 0);
        otherObject.AddComponent<Image>();
        var other = otherObject.AddComponent<Button>();
        int otherClicks = 0;
        other.AddListener(() => otherClicks++);

        // No frame with the pointer up is needed first: in a new world the first frame with it
        // down already counts as a press.
        s.Frame(true, Centre);
        Assert.True(s.Button.IsPressed);
        Assert.Same(s.Button, s.World.Ui.PressedButtonForTests);
        var release = Centre;
        if (how == "released over the other button") release = new Vector2(640, 384 + 160);
        if (how.Contains("panel", StringComparison.Ordinal))
        {
            // The panel appears between press and release, so the pointer stays where it was and
            // only what lies under it changes.
            var panel = s.World.CreateObject("Panel", s.Canvas);
            Centred(panel, 300, 200);
            panel.AddComponent<Image>();
        }
        s.Frame(false, release);

        Assert.Equal(clicks ? 1 : 0, s.Clicks);
        // The other button gets no click even when the release lands on it, because the press did
        // not start there.
        Assert.Equal(0, otherClicks);
        // The pressed state must end with the release whether or not it made a click, or the
        // button would stay held.
        Assert.False(s.Button.IsPressed);
        Assert.Null(s.World.Ui.PressedButtonForTests);
    }

    [Fact]
    public void A_press_on_a_covered_button_is_still_seen_by_the_game()
    {
        var s = Build();
        var panel = s.World.CreateObject("Panel", s.Canvas);
        Centred(panel, 300, 200);
        panel.AddComponent<Image>();
        s.Frame(true, Centre);
        // The UI decides only which button reacts; the pointer state that game code reads reports
        // the press even where a panel stops it.
        Assert.True(s.World.Input.Pointer.Pressed);
        Assert.False(s.Button.IsPressed);
    }
}
