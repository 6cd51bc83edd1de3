/*
 * Drives a button with synthetic input frames and checks clicks, press state and hover. Setup
 * builds a world with one centred button, and Frame advances it by one step at a fixed 1280 × 768
 * screen, on which the pixel positions below depend. A click needs both a press and a release over
 * the button, so the tests feed frames in order and count listener calls. Hover belongs to the
 * mouse and is lost when a key is used.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Engine.Tests.Ui;

public class ButtonTests
{
    // The button covers pixels 560..720 × 344..424 at 1280 × 768.
    private static (World World, Button Button) Setup()
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = world.CreateObject("ButtonStart", canvas);
        o.AddComponent<RectTransform>().Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero);
        var b = o.AddComponent<Button>();
        return (world, b);
    }

    private static void Frame(World world, bool down, Vector2 at) =>
        world.Step(new InputState { PointerDown = down, PointerPosition = at, ScreenWidth = 1280, ScreenHeight = 768 }, 1f / 60);

    /// <summary>
    /// Both inside points lie within the button's pixel rectangle, so a release at the second shows
    /// that the pointer may move between press and release.
    /// </summary>
    public static readonly Vector2 Inside = new(640, 384);
    public static readonly Vector2 OtherInside = new(700, 400);
    public static readonly Vector2 Outside = new(100, 100);

    public static TheoryData<string, Vector2, Vector2, bool, int> Presses => new()
    {
        { "press and release inside", Inside, Inside, true, 1 },
        { "release elsewhere on the same button", Inside, OtherInside, true, 1 },
        { "press inside, release outside", Inside, Outside, true, 0 },
        { "press outside, release inside", Outside, Inside, true, 0 },
        { "not interactable", Inside, Inside, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void AClickFiresOnReleaseOverTheButtonThatWasPressed(string what, Vector2 down, Vector2 up, bool interactable, int clicks)
    {
        var (world, b) = Setup();
        b.Interactable = interactable;
        int n = 0;
        b.AddListener(() => n++);
        // A frame with the pointer up comes first, so that the next one is a fresh press at that
        // position. The pointer then moves while still held, before the release.
        Frame(world, false, down);
        Frame(world, true, down);
        Frame(world, true, up);
        Assert.Equal(0, n); // nothing while held
        Frame(world, false, up);
        // A second frame with the pointer up would raise the count if the release fired more than
        // once.
        Frame(world, false, up);
        Assert.True(clicks == n, $"{what}: {n} clicks");
    }

    [Fact]
    public void TurningInteractableOffWhileHeldCancelsTheClick()
    {
        var (world, b) = Setup();
        int n = 0;
        b.AddListener(() => n++);
        Frame(world, true, Inside);
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedTint, b.CurrentTint);
        // Switched off between press and release: the press had already been accepted, so the
        // release has to check Interactable again.
        b.Interactable = false;
        Frame(world, false, Inside);
        Assert.Equal(0, n);
    }

    [Fact]
    public void AHiddenButtonDoesNotClick()
    {
        var (world, b) = Setup();
        int n = 0;
        b.AddListener(() => n++);
        b.SceneObject.SetActive(false);
        Frame(world, true, Inside);
        Frame(world, false, Inside);
        Assert.Equal(0, n);
    }

    // The mouse over a button lightens it (unless it cannot be pressed or is being pressed); keys and a pad hover nothing.
    public static TheoryData<string, Vector2, bool, bool, bool> Hovers => new()
    {
        { "mouse over it", Inside, false, true, true },
        { "mouse elsewhere", Outside, false, true, false },
        { "held down on it", Inside, true, true, false },
        { "not interactable", Inside, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Hovers))]
    public void HoverLightensTheButton(string what, Vector2 at, bool held, bool interactable, bool lighter)
    {
        var (world, b) = Setup();
        b.Interactable = interactable;
        // The pointer starts away from the button and then moves to the tested place, so a hover
        // comes from mouse movement. The last frame adds the press in the held case.
        Frame(world, false, new Vector2(1, 1));
        Frame(world, false, at);
        Frame(world, held, at);
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        var shaded = b.Shade(grey);
        Assert.True(lighter == (shaded.R > 0.5f + 1e-4f), $"{what}: {shaded}");
        // Lightening moves a channel towards white by the HoverLighten share of what is left: from
        // 0.5 that is 0.5 + 0.5 × HoverLighten. The 1e-4 margin above keeps rounding from counting
        // as lighter.
        if (lighter) Assert.Equal(0.5f + 0.5f * b.HoverLighten, shaded.R, 5);
        // A held button is still the hovered one although it is not lightened, so this condition
        // leaves out held on purpose.
        Assert.Equal(interactable && at == Inside, world.Ui.HoveredButton == b); // what the hand cursor follows
    }

    [Fact]
    public void KeysOrAPadTakeTheHoverAway()
    {
        var (world, b) = Setup();
        Frame(world, false, new Vector2(1, 1));
        Frame(world, false, Inside);
        Assert.True(b.IsHovered);
        // The pointer stays where it was and only a key goes down, so the hover is lost through
        // the key and not through movement.
        world.Step(new InputState { PointerPosition = Inside, ScreenWidth = 1280, ScreenHeight = 768, KeysDown = InputState.KeyBit(Key.Down), KeysPressed = InputState.KeyBit(Key.Down) }, 1f / 60);
        Assert.False(b.IsHovered);
        Assert.Null(world.Ui.HoveredButton);
    }
}
