/*
 * Checks where RectTransform places UI elements on the screen, in pixels measured from the
 * lower-left corner. A table of cases gives anchors, pivot, size and position in canvas units with
 * the rectangle expected at two window sizes; Build turns a case into a canvas, an optional parent
 * panel and the element. Screen has to step the world before a rectangle is read, because the
 * window size reaches the canvas through the frame's input. The remaining tests take single cases
 * by name and then change the window, the position or the magnify.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Ui;

public class RectTransformTests
{
    /// <summary>One element on a canvas (optionally under a parent element) and where it must land in pixels.</summary>
    public sealed record Case(
        string Name,
        Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size,
        Vector2? Anchored, Vector3? Local,
        RectF At1280x768, RectF At800x480,
        bool UnderParent = false, float ParentScale = 1f, float ParentMagnify = 1f);

    private static readonly Vector2 C = new(0.5f, 0.5f);

    /// <summary>
    /// Both windows make a canvas of 800 × 480 units, at 1.6 pixels per unit in the first and 1 in
    /// the second. The title's top edge is at 480 - 40 = 440 units, so its rectangle starts at 440
    /// - 80 = 360, or 576 pixels in the larger window.
    /// </summary>
    private static readonly Case[] All =
    [
        new("centre, local (0,0,0): pivot on the canvas pivot", C, C, C, new(100, 50), null, Vector3.Zero,
            new(560, 344, 160, 80), new(350, 215, 100, 50)),
        new("title at the top centre", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(600, 80), new(0, -40), null,
            new(160, 576, 960, 128), new(100, 360, 600, 80)),
        new("bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(120, 40), new(10, 20), null,
            new(16, 32, 192, 64), new(10, 20, 120, 40)),
        new("top-right corner", Vector2.One, Vector2.One, Vector2.One, new(100, 30), new(-5, -5), null,
            new(1112, 712, 160, 48), new(695, 445, 100, 30)),
        new("stretched with a 10-unit margin", Vector2.Zero, Vector2.One, C, new(-20, -20), Vector2.Zero, null,
            new(16, 16, 1248, 736), new(10, 10, 780, 460)),
        new("local position moves the pivot from the parent's pivot, whatever the anchors", Vector2.Zero, Vector2.Zero, C, new(100, 100), null, new(50, -20, 0),
            new(640, 272, 160, 160), new(400, 170, 100, 100)),
        new("child at local (0,0,0) sits on its parent's pivot", C, C, C, new(20, 20), null, Vector3.Zero,
            new(624, 368, 32, 32), new(390, 230, 20, 20), UnderParent: true),
        new("child anchored to its parent's top-right", Vector2.One, Vector2.One, Vector2.One, new(20, 20), Vector2.Zero, null,
            new(928, 512, 32, 32), new(580, 320, 20, 20), UnderParent: true),
        new("a parent's scale scales the child's offset and size", C, C, C, new(20, 20), null, new(10, 0, 0),
            new(640, 352, 64, 64), new(400, 220, 40, 40), UnderParent: true, ParentScale: 2),
        new("a parent's magnify enlarges the child about the parent's pivot as its scale does", C, C, C, new(20, 20), null, new(10, 0, 0),
            new(640, 352, 64, 64), new(400, 220, 40, 40), UnderParent: true, ParentMagnify: 2),
        new("magnify and scale multiply", C, C, C, new(20, 20), null, new(10, 0, 0),
            new(640, 336, 96, 96), new(400, 210, 60, 60), UnderParent: true, ParentScale: 2, ParentMagnify: 1.5f),
    ];

    public static TheoryData<Case> Cases => new(All);

    /// <summary>
    /// Throws when no case has the name, so renaming a case means changing the tests that ask for
    /// it.
    /// </summary>
    private static Case Named(string name) => All.First(x => x.Name == name);

    private static RectTransform Build(World world, Case c)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var parent = canvas;
        if (c.UnderParent)
        {
            // a 200 × 100 panel whose pivot (its lower-left corner) is on the canvas centre
            parent = world.CreateObject("Panel", canvas);
            // The panel covers 400 to 600 by 240 to 340 units. With its pivot in a corner, a child
            // placed from the panel's pivot lands elsewhere than one placed from its middle.
            parent.AddComponent<RectTransform>().Set(C, C, Vector2.Zero, new(200, 100), Vector2.Zero);
            parent.LocalScale = new Vector3(c.ParentScale, c.ParentScale, 1);
            parent.GetComponent<RectTransform>()!.Magnify = c.ParentMagnify;
        }
        var o = world.CreateObject("Element", parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = c.AnchorMin;
        rt.AnchorMax = c.AnchorMax;
        rt.Pivot = c.Pivot;
        rt.SizeDelta = c.Size;
        // The position is written last, after the anchors, pivot and size it is to be combined
        // with.
        if (c.Anchored is Vector2 a) rt.AnchoredPosition = a;
        if (c.Local is Vector3 l) o.LocalPosition = l;
        return rt;
    }

    private static void Screen(World world, int w, int h) =>
        world.Step(new InputState { ScreenWidth = w, ScreenHeight = h }, 1f / 60);

    private static void AssertRect(RectF expected, RectF actual, string what)
    {
        // Pixel results come from float arithmetic with factors such as 1.6, which binary floats
        // cannot hold exactly, so the sides are compared within a hundredth of a pixel.
        const float eps = 0.01f;
        Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
            && MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"{what}: expected {expected}, got {actual}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ElementsLandOnTheExpectedPixels(Case c)
    {
        var world = new World();
        Screen(world, 1280, 768);
        var rt = Build(world, c);
        AssertRect(c.At1280x768, rt.ScreenRect(), c.Name + " at 1280 × 768");
        // The element stays as built, so its rectangle must follow the new window size without
        // being set again.
        Screen(world, 800, 480);
        AssertRect(c.At800x480, rt.ScreenRect(), c.Name + " at 800 × 480");
    }

    [Fact]
    public void AnAnchoredElementFollowsItsAnchorWhenTheWindowWidens()
    {
        var world = new World();
        Screen(world, 1280, 768);
        var rt = Build(world, Named("top-right corner"));
        Screen(world, 1600, 768); // the canvas is now 1000 units wide
        // The right edge stays 5 units, or 8 pixels, from the window's edge: 1600 - 8 - 160 =
        // 1432.
        AssertRect(new RectF(1432, 712, 160, 48), rt.ScreenRect(), "after widening");
        Assert.Equal(new Vector2(-5, -5), rt.AnchoredPosition);
    }

    [Fact]
    public void WritingTheLocalPositionMovesTheElementFromThere()
    {
        var world = new World();
        Screen(world, 800, 480);
        var rt = Build(world, Named("bottom-left corner"));
        rt.SceneObject.LocalPosition = new Vector3(0, 0, 0); // a slide-in animation putting the pivot on the canvas pivot
        AssertRect(new RectF(400, 240, 120, 40), rt.ScreenRect(), "moved by local position");
        // The anchored position is measured from the anchor, here the canvas's lower-left corner,
        // so the same place now reads as half of 800 × 480.
        Assert.Equal(new Vector2(400, 240), rt.AnchoredPosition);
    }

    /// <summary>What an element is drawn at (its words, borders and corners): its own and its parents' magnify, not their scale.</summary>
    [Fact]
    public void TheDrawnEnlargementIsTheProductOfMagnifiesAndLeavesScaleOut()
    {
        var world = new World();
        Screen(world, 800, 480);
        var rt = Build(world, Named("magnify and scale multiply"));
        // Only the parent's magnify of 1.5 counts here; its scale of 2 is left out.
        Assert.Equal(1.5f, rt.Magnification());
        rt.Magnify = 2f;
        Assert.Equal(3f, rt.Magnification());
        // The size is 20 × 2 × 1.5 × 2 = 120. The element's own magnify does not move its pivot,
        // which stays at 400 + 10 × 3 = 430, so the left edge is 430 - 60 = 370.
        AssertRect(new RectF(370, 180, 120, 120), rt.ScreenRect(), "with its own magnify too, about its own pivot");
    }
}
