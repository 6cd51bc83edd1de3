/*
 * Plays the title in a World without a window, opens each screen by pointer clicks and compares
 * text widths from a FontAtlas with the boxes on screen. Title brings a fresh world to the open
 * menu, Click and Tap feed it input through Step, and Measure adds each line that is too wide to a
 * shared list. The result panel is instantiated directly instead of being reached by play. The
 * test asserts on the list only at the end, so one run reports every overflow it found.
 */
using System.Numerics;
using SlymeSiege.Engine;
using SlymeSiege.Engine.Raylib;
using SlymeSiege.Game;

namespace SlymeSiege.Desktop.Tests;

/// <summary>
/// Every line of every text on the title's screens and in the match's result pieces, measured with the real font,
/// fits the width of its box in each language, at the normal look and at the largest UI with larger text. The text
/// and its box scale with the canvas alike, so one window size stands for all.
/// </summary>
[Collection(DesktopCollection.Name)]
public class TextFitTests
{
    /// <summary>
    /// Used both as the canvas size and as the screen size in each input state, so that taps land
    /// where ScreenRect says the buttons are.
    /// </summary>
    private const int Width = 1280, Height = 768;

    // What the player does, from the open menu, to bring each screen up.
    private static readonly (string Name, string[] Clicks)[] Screens =
    [
        ("menu", ["ButtonHell"]),
        ("achievements", ["ButtonAchievement"]),
        ("how to play", ["ButtonHowToPlay"]),
        ("how to play, page 2", ["ButtonHowToPlay", "ButtonPage"]),
        ("credits", ["ButtonCredits"]),
        ("data reset", ["ButtonDataReset"]),
        ("data reset done", ["ButtonDataReset", "ButtonOK"]),
        ("settings", ["ButtonSettingsGear"]),
        ("remap", ["ButtonSettingsGear", "ButtonSettingsRemap"]),
        ("remap, reset asked", ["ButtonSettingsGear", "ButtonSettingsRemap", "ButtonRemapReset"]),
        ("remap, reset", ["ButtonSettingsGear", "ButtonSettingsRemap", "ButtonRemapReset", "ButtonRemapReset"]),
        ("remap, capture", ["ButtonSettingsGear", "ButtonSettingsRemap", "ButtonBindSpell3Pad1"]),

        ("text size", ["ButtonSettingsGear", "ButtonSettingsTextSize"]),
    ];

    [DesktopTheory]
    [InlineData("ja", PlayerSettings.MinUiScale, false)]
    [InlineData("en", PlayerSettings.MinUiScale, false)]
    [InlineData("ja", PlayerSettings.MaxUiScale, true)]
    [InlineData("en", PlayerSettings.MaxUiScale, true)]
    public void Every_text_fits_its_box(string language, int uiScale, bool larger)
    {
        var dir = Directory.CreateTempSubdirectory("slyme-fit-").FullName;
        var overflows = new List<string>();
        try
        {
            foreach (var (name, clicks) in Screens)
            {
                // A new world for each screen, so its clicks start from the open menu and not from
                // where the last screen ended.
                using var world = Title(dir, language, uiScale, larger);
                foreach (var c in clicks) Click(world, c);
                Measure(world, name, overflows);
                if (name == "achievements")
                    for (int n = 1; n <= 10; n++)
                    {
                        // The ten entries are opened one after another in the same world, and each
                        // one's text is measured.
                        Click(world, "ButtonNo" + n);
                        Measure(world, "achievement " + n, overflows);
                    }
            }
            using (var world = Title(dir, language, uiScale, larger))
            {
                // The result panel with every line shown and the widest numbers a match gives, and the achievement notice.
                var canvas = world.Find("Canvas")!;
                var panel = world.Instantiate(MatchUiContent.PanelResult, canvas).GetComponent<Panel_ResultController>()!;
                panel.SetTextDifficulty("-NORMAL-");
                // The numbers agree with each other: 999 at 10 points and 999 at 20 make 9990 +
                // 19980, and the bonus of 1000 brings the total to 30970.
                panel.SetTextBlueNum(999, 9990);
                panel.SetTextRedNum(999, 19980);
                panel.SetTextClearBonusScore(1000);
                panel.SetTotalScore(30970);
                panel.SetNewRecordDiff(30970);
                world.Instantiate(MatchUiContent.Achievement, canvas);
                Step(world, 2);
                var lines = new List<Text>();
                panel.SceneObject.GetComponentsInChildren(lines);
                // Lines are switched on after the steps and measured with no step in between, so
                // nothing the panel does in a frame can hide them again.
                foreach (var t in lines) t.Enabled = true;
                Measure(world, "result", overflows);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }

    private static World Title(string dir, string language, int uiScale, bool larger)
    {
        var world = new World(7) { DataDirectory = dir };
        world.SetScreenSize(Width, Height);
        GameContent.Register(world, new GameSettings { Language = language });
        SettingsStore.Of(world)!.Change(s => s with { UiScale = uiScale, LargerText = larger });
        world.Start(TitleScene.Name);
        // One frame runs before DataManager.Instance is used, and the flags are set before the
        // remaining 199 frames, ahead of the menu opening.
        Step(world, 1);
        // Five achievements open HELL, whose status lines are the menu's longest.
        for (int i = 0; i < 5; i++) DataManager.Instance!.achievementFlag[i] = true;
        Step(world, 199);
        // After 200 frames, about 3.3 seconds, a tap near the middle leads on to the menu; another
        // 140 frames pass before a caller may click its buttons.
        Tap(world, new Vector2(640, 400));
        Step(world, 140);
        return world;
    }

    private static void Measure(World world, string screen, List<string> overflows)
    {
        var font = new FontAtlas(Path.Combine(world.AssetDirectory, DesktopHost.FontFile), world.Glyphs);
        try
        {
            // A font that does not load fails the test here with its own error, since no width
            // could be measured.
            Assert.True(font.Load(), font.Error);
            foreach (var o in world.Objects)
            {
                if (!o.ActiveInHierarchy || o.GetComponent<RectTransform>() is not { } rect) continue;
                foreach (var t in o.Components.OfType<Text>().Where(t => t.Enabled && t.String.Length > 0))
                {
                    // Font size is brought to screen pixels by the canvas scale and the
                    // rectangle's own magnification, because ScreenRect gives the box in screen
                    // pixels too: size 20 at a total scale of 1.5 is measured at 30.
                    float scale = o.GetComponentInParent<Canvas>()!.ScaleFactor * rect.Magnification();
                    float box = rect.ScreenRect().Width;
                    // Start moves to just after each line break: for "AB\nCD" it is 0, then 3. A
                    // text ending in a break gives a last, empty line at start = Length, which
                    // IndexOf accepts.
                    for (int start = 0; start <= t.String.Length; start = t.String.IndexOf('\n', start) + 1)
                    {
                        float line = font.LineWidth(t.String, start, t.FontSize * scale);
                        // One pixel over is tolerated.
                        if (line > box + 1f)
                            overflows.Add($"{screen}: {o.Name} \"{t.String.Replace("\n", "\\n")}\" line at {start} is {line:0} px in a {box:0} px box");
                        // Needed to end the loop: with no break left IndexOf gives -1, and the
                        // step would set start back to 0 for ever.
                        if (t.String.IndexOf('\n', start) < 0) break;
                    }
                }
            }
        }
        finally
        {
            font.Dispose();
        }
    }

    private static void Step(World world, int frames, bool down = false, Vector2 at = default)
    {
        for (int i = 0; i < frames; i++)
            world.Step(new InputState { ScreenWidth = Width, ScreenHeight = Height, PointerDown = down, PointerPosition = at }, 1f / 60);
    }

    private static void Tap(World world, Vector2 at)
    {
        // Press and release need a frame each, at the same place, for the game to see both states.
        Step(world, 1, down: true, at);
        Step(world, 1, down: false, at);
    }

    private static void Click(World world, string name)
    {
        // Stops with the button's name when it is not found, which points at the click that did
        // not bring up its screen.
        Tap(world, (world.Find(name) ?? throw new InvalidOperationException($"no active {name}")).GetComponent<RectTransform>()!.ScreenRect().Centre);
        // Two more frames let the screen respond before the next click or measurement.
        Step(world, 2);
    }
}
