/*
 * Builds the main menu's whole object tree in code. Build adds the controller, then the difficulty
 * buttons and status area, then the side buttons, their panels and the settings gear. The order
 * matters because the pieces are joined by plain references: a button or panel must exist before
 * it is stored in the component that uses it. Each panel builder fills the hidden panel it gets
 * from SidePanel and returns it to Build for wiring. Presses mostly go to controller components;
 * only moving the focus and opening the settings are handled here.
 */
using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.TitleUi;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>The main menu panel template with its status area, difficulty and start buttons, and the four side panels.</summary>
public static class MainMenuContent
{
    private static readonly Color EasyColor = new(0.55f, 0.85f, 0.95f, 1f);
    private static readonly Color NormalColor = new(0.99f, 0.86f, 0.55f, 1f);
    private static readonly Color HardColor = new(1f, 0.62f, 0.55f, 1f);
    private static readonly Color HellColor = new(0.78f, 0.52f, 0.78f, 1f);
    /// <summary>
    /// Shared by the side buttons, the best-match button, the settings gear and the reset panel's
    /// CANCEL, so a change here recolours them together.
    /// </summary>
    private static readonly Color SideColor = new(0.93f, 0.95f, 1f, 1f);
    private static readonly Color StartColor = new(0.55f, 0.92f, 0.55f, 1f);

    /// <summary>The folder and frame names of the two how-to-play animations (their frames are painted by <see cref="HowToPlayPictures"/>).</summary>
    public const string FrameFolder = "howtoplay";
    /// <summary>
    /// A frame's path is the folder, a slash, this header and three digits, as in
    /// "howtoplay/tap001". HowToPlayPictures.Load compares the header and the exact length, so a
    /// longer or shorter number finds no frame.
    /// </summary>
    public const string TapFrames = "tap";
    public const string DragFrames = "drag";
    /// <summary>
    /// Load accepts frame numbers 1 to this value. The drag painter looks its finger position up in
    /// an array of eight entries by frame − 1, so raising this alone would index past its end; the
    /// array must grow with it.
    /// </summary>
    public const int FramesPerAnimation = 8;

    public static readonly ObjectTemplate PanelMainMenu = new("PanelMainMenu", Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<RectTransform>().Fill();
        var bg = root.AddComponent<Image>();
        bg.Color = new Color(0.08f, 0.12f, 0.3f, 0f);
        // Added before any button is made, because the listeners and field assignments below all
        // need this instance.
        var menu = root.AddComponent<PanelMainMenuController>();

        // The menu content that a side panel replaces: difficulty buttons, status area, start button.
        var main = Stretch(root, "MainMenu");
        // The difficulties form one column at x −290, 70 apart; at 54 high that leaves a gap of 16
        // between neighbours.
        var easy = MakeButton(main, "ButtonEasy", "EASY", new Vector2(170, 54), new Vector2(-290, 120), EasyColor, 26);
        var normal = MakeButton(main, "ButtonNormal", "NORMAL", new Vector2(170, 54), new Vector2(-290, 50), NormalColor, 26);
        var hard = MakeButton(main, "ButtonHard", "HARD", new Vector2(170, 54), new Vector2(-290, -20), HardColor, 26);
        var hell = MakeButton(main, "ButtonHell", "HELL", new Vector2(170, 54), new Vector2(-290, -90), HellColor, 26);
        easy.AddListener(menu.PushedButtonEasy);
        normal.AddListener(menu.PushedButtonNormal);
        hard.AddListener(menu.PushedButtonHard);
        hell.AddListener(menu.PushedButtonHell);
        foreach (var b in new[] { easy, normal, hard, hell }) b.SceneObject.AddComponent<Button_SoundSetterDiff>();

        var status = Panel(main, "PanelStatus", new Vector2(330, 270), new Vector2(-20, 20), Color.White, 18f, Ink.WithAlpha(0.4f));
        var so = status.SceneObject;
        // The status area holds two layouts in the same space: the details of a difficulty and the
        // prompt to select one. The controller gets a reference to each piece, so a piece added
        // here needs a field there before it can be switched along with the others.
        menu.panelStatus = so;
        menu.textDifficulty = Label(so, "TextDifficulty", "", 34, new Vector2(300, 44), new Vector2(0, 90), Ink);
        menu.textRedSR = Label(so, "TextRedSR", "", 20, new Vector2(250, 32), new Vector2(14, 40), Ink);
        var red = so.CreateChild("RawImageRed");
        Rect(red, new Vector2(34, 34), new Vector2(-110, 40));
        menu.rawImageRed = red.AddComponent<RawImage>();
        // The slime is drawn by code at 128 and shown in a 34 by 34 rectangle to the left of its
        // label, which is moved 14 to the right to make room.
        menu.rawImageRed.Texture = SlimePicture.Draw(new Color(0.95f, 0.3f, 0.3f), 128);
        menu.textSpawnRush = Label(so, "TextSpawnRush", "", 20, new Vector2(300, 32), new Vector2(0, 0), Ink);
        menu.textHighScore = Label(so, "TextHighScore", "HIGH SCORE", 18, new Vector2(300, 28), new Vector2(0, -48), Ink.WithAlpha(0.8f));
        menu.textHighScoreNum = Label(so, "TextHighScoreNum", "", 40, new Vector2(300, 50), new Vector2(0, -88), new Color(0.95f, 0.55f, 0.1f), Ink);
        // Centred 16 to the right, so that its box starts at −134 and leaves the left edge of the
        // panel to the three arrows at −135.
        menu.textSelectDifficulty = Label(so, "TextSelectDifficulty", "SELECT\nDIFFICULTY", 30, new Vector2(300, 120), new Vector2(16, 0), Ink);
        menu.imageArrow1 = Arrow(so, "ImageArrow1", new Vector2(-135, 60));
        menu.imageArrow2 = Arrow(so, "ImageArrow2", new Vector2(-135, 0));
        menu.imageArrow3 = Arrow(so, "ImageArrow3", new Vector2(-135, -60));
        // The menu opens with no difficulty chosen: the five detail labels and the slime picture
        // start disabled, leaving just the prompt and its arrows to be seen. A new detail element
        // must be disabled here too, or it would show through the prompt.
        foreach (var t in new[] { menu.textDifficulty, menu.textRedSR, menu.textSpawnRush, menu.textHighScore, menu.textHighScoreNum }) t.Enabled = false;
        menu.rawImageRed.Enabled = false;

        var start = MakeButton(main, "ButtonStart", "START", new Vector2(230, 62), new Vector2(-20, -165), StartColor, 32);
        // The menu fills the reference rectangle, so its buttons keep their size; with a larger UI their words grow inside them.
        foreach (var b in new[] { easy, normal, hard, hell, start }) LargerWords.WithUiScale(LabelOf(b), 1.4f);
        start.AddListener(menu.PushedButtonStart);
        start.SceneObject.AddComponent<Button_SoundSetter>().soundPattern = 0;
        // Hidden at first, as no difficulty is chosen yet; the controller receives the object
        // below.
        start.SceneObject.SetActive(false);
        // A difficulty picked with the keys or a pad moves the ring on to START, the next thing to press.
        foreach (var b in new[] { easy, normal, hard, hell }) b.AddListener(() => MenuFocus.Of(b.World)?.FocusAfterKeys(start));
        menu.buttonStart = start.SceneObject;
        // Beside START, under the difficulties: the chosen difficulty's best match, where one is kept.
        var watchBest = MakeButton(main, "ButtonWatchBest", Texts.Own(TextId.WatchBest), new Vector2(170, 44), new Vector2(-290, -165), SideColor, 18);
        watchBest.AddListener(menu.PushedButtonWatchBest);
        watchBest.SceneObject.SetActive(false);
        menu.buttonWatchBest = watchBest;
        menu.buttonEasy = easy;
        menu.buttonNormal = normal;
        menu.buttonHard = hard;
        menu.buttonHell = hell;

        // Side buttons and their panels.
        var bAch = SideButton(root, "ButtonAchievement", TextId.ButtonAchievement, 120);
        var bHow = SideButton(root, "ButtonHowToPlay", TextId.ButtonHowToPlay, 55);
        var bReset = SideButton(root, "ButtonDataReset", TextId.ButtonDataReset, -10);
        var bCredits = SideButton(root, "ButtonCredits", TextId.ButtonCredits, -75);
        foreach (var b in new[] { bAch, bReset, bCredits }) b.SceneObject.AddComponent<Button_SoundSetter>().soundPattern = 1;
        bHow.SceneObject.AddComponent<Button_SoundSetter>().soundPattern = 1;
        menu.buttonAchievement = bAch;
        menu.buttonHowToPlay = bHow;
        menu.buttonDataReset = bReset;
        menu.buttonCredits = bCredits;

        var panelAch = BuildAchievementPanel(root);
        var panelHow = BuildInstructionPanel(root);
        var panelCredits = BuildCreditsPanel(root);
        var panelReset = BuildDataResetPanel(root, menu, hell.SceneObject);

        // Each of these three components gets its own label and panel, the other three side
        // buttons and the main menu content. That is why all four buttons and their panels are
        // made first. A further side button would have to be passed to each of them as well.
        var ta = bAch.SceneObject.AddComponent<ButtonAchievement>();
        ta.text = LabelOf(bAch);
        ta.panelAchievement = panelAch;
        ta.buttonHowToPlay = bHow.SceneObject;
        ta.buttonDataReset = bReset.SceneObject;
        ta.buttonCredits = bCredits.SceneObject;
        ta.objMainMenu = main;

        var th = bHow.SceneObject.AddComponent<ButtonHowToPlayController>();
        th.text = LabelOf(bHow);
        th.panelInstruction = panelHow;
        th.buttonAchievement = bAch.SceneObject;
        th.buttonDataReset = bReset.SceneObject;
        th.buttonCredits = bCredits.SceneObject;
        th.objMainMenu = main;

        var tc = bCredits.SceneObject.AddComponent<ButtonCredits>();
        tc.text = LabelOf(bCredits);
        tc.panelCredits = panelCredits;
        tc.buttonAchievement = bAch.SceneObject;
        tc.buttonHowToPlay = bHow.SceneObject;
        tc.buttonDataReset = bReset.SceneObject;
        tc.objMainMenu = main;

        // Needs just its panel, not the sibling buttons or the main content: the reset question is
        // modal and lies over the menu instead of taking its place.
        bReset.SceneObject.AddComponent<ButtonDataReset>().panelDataReset = panelReset;

        // The settings, from a gear in the corner that says what it opens (the same word in every language,
        // as the pause menu's button has it).
        var gear = Panel(root, "ButtonSettingsGear", new Vector2(124, 44), new Vector2(328, 212), SideColor, 22f, Ink.WithAlpha(0.55f));
        var gearButton = gear.SceneObject.AddComponent<Button>();
        // The button sits on the panel's own object, so the panel image is named as the graphic it
        // acts on.
        gearButton.TargetGraphic = gear;
        var icon = gear.SceneObject.CreateChild("ImageGear");
        Rect(icon, new Vector2(30, 30), new Vector2(-38, 0));
        LargerWords.WithUiScale(Label(gear.SceneObject, "Text", "Settings", 16f, new Vector2(80, 40), new Vector2(16, 0), Ink), 1.5f);
        var iconImage = icon.AddComponent<Image>();
        iconImage.Texture = TitleUi.Gear;
        iconImage.Color = Ink;
        // The world is looked up at the press, not while building. Without a pause menu in it the
        // press does nothing; otherwise closing the settings gives the focus back to the gear for
        // players using keys or a pad.
        gearButton.AddListener(() => PauseMenu.Of(gearButton.World)?.OpenSettings(onClose: () => MenuFocus.Of(gearButton.World)?.FocusAfterKeys(gearButton)));
        gear.SceneObject.AddComponent<Button_SoundSetter>().soundPattern = 1;
    }

    /// <summary>
    /// The callers pass y in steps of 65, which at 48 high leaves a gap of 17 between buttons.
    /// </summary>
    private static Button SideButton(SceneObject root, string name, TextId label, float y)
    {
        // The label takes the game's own text, not the chosen language's, because translation
        // looks texts up by their own wording on the way to the screen.
        var button = MakeButton(root, name, Texts.Own(label), new Vector2(180, 48), new Vector2(300, y), SideColor, 20);
        LargerWords.WithUiScale(LabelOf(button), 1.5f);
        return button;
    }

    private static Image Arrow(SceneObject parent, string name, Vector2 pos)
    {
        var o = parent.CreateChild(name);
        Rect(o, new Vector2(26, 26), pos);
        var img = o.AddComponent<Image>();
        img.Texture = TitleUi.Arrow;
        img.Color = new Color(0.95f, 0.45f, 0.2f, 1f);
        return img;
    }

    /// <summary>
    /// The common frame of the four side panels. It spans x from −70 − 270 = −340 to 200, which
    /// stays clear of the side buttons starting at 210; a wider panel would run under them.
    /// </summary>
    private static SceneObject SidePanel(SceneObject root, string name, string heading)
    {
        var p = Panel(root, name, new Vector2(540, 380), new Vector2(-70, 0), Cream, 20f, Ink.WithAlpha(0.5f));
        Label(p.SceneObject, "TextHeading", heading, 30, new Vector2(500, 44), new Vector2(0, 160), Ink);
        // Panels start hidden. The callers go on adding children and components to the inactive
        // object afterwards.
        p.SceneObject.SetActive(false);
        return p.SceneObject;
    }

    private static SceneObject BuildAchievementPanel(SceneObject root)
    {
        var panel = SidePanel(root, "PanelAchievement", "ACHIEVEMENTS");
        var pa = panel.AddComponent<PanelAchievement>();
        // Position in this list is what ties a button to its handler: entry i belongs to the
        // button numbered i + 1, so reordering the list would make numbers open the wrong
        // achievement.
        Action[] pushes =
        [
            pa.PushedButton1, pa.PushedButton2, pa.PushedButton3, pa.PushedButton4, pa.PushedButton5,
            pa.PushedButton6, pa.PushedButton7, pa.PushedButton8, pa.PushedButton9, pa.PushedButton10,
        ];
        // The bound must match the length of the list above.
        for (int i = 0; i < 10; i++)
        {
            // Five to a row. For i = 7, col is 2 and row is 1, so button 8 lands at x = −192 + 192
            // = 0 and y = 88 − 70 = 18.
            int col = i % 5, row = i / 5;
            var b = MakeButton(panel, "ButtonNo" + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(80, 56), new Vector2(-192 + col * 96, 88 - row * 70), new Color(1f, 0.93f, 0.62f, 1f), 26);
            b.AddListener(pushes[i]);
            b.SceneObject.AddComponent<Button_SoundSetter>().soundPattern = 1;
        }
        pa.textNo = Label(panel, "TextNo", "No.-", 30, new Vector2(200, 40), new Vector2(-150, -40), Ink);
        pa.textDetail = Label(panel, "TextDetail", "", 22, new Vector2(500, 60), new Vector2(0, -100), Ink);
        LargerWords.On(pa.textDetail);
        // Shares the row at y −40 with the achievement number, mirrored to the right side; the
        // component gets the whole badge, so background and word can be switched as one.
        var unlocked = Panel(panel, "ObjUnlocked", new Vector2(150, 40), new Vector2(150, -40), new Color(0.98f, 0.55f, 0.2f, 1f), 20f);
        Label(unlocked.SceneObject, "Text", "UNLOCKED!", 22, new Vector2(150, 40), Vector2.Zero, Color.White, new Color(0.6f, 0.25f, 0.05f));
        pa.objUnlocked = unlocked.SceneObject;
        return panel;
    }

    private static SceneObject BuildInstructionPanel(SceneObject root)
    {
        var panel = SidePanel(root, "PanelInstruction", "HOW TO PLAY");
        // Both pages fill the same area of the panel and are left active here; the page button's
        // component receives the two of them and its own label.
        var page1 = Page(panel, "Panel1", TapFrames, TextId.HowToPlayTap);
        var page2 = Page(panel, "Panel2", DragFrames, TextId.HowToPlayDrag);
        var pageButton = MakeButton(panel, "ButtonPage", Texts.Own(TextId.PageNext), new Vector2(120, 44), new Vector2(190, -155), new Color(1f, 0.93f, 0.62f, 1f), 22);
        var ic = pageButton.SceneObject.AddComponent<ButtonInstructionController>();
        ic.textButton = LabelOf(pageButton);
        ic.panel1 = page1;
        ic.panel2 = page2;
        pageButton.AddListener(ic.ActivePanel);
        return panel;
    }

    /// <summary>
    /// One page of the instructions. From the top: picture from 120 down to −40, words from −60 to
    /// −130, then the page button, whose upper edge is at −133. There is little room to make any of
    /// them taller.
    /// </summary>
    private static SceneObject Page(SceneObject panel, string name, string frames, TextId words)
    {
        var page = Stretch(panel, name);
        var pic = page.CreateChild("RawImageAnim");
        // Exactly half of the painted 512 by 320 frame, so the picture keeps its proportions.
        Rect(pic, new Vector2(256, 160), new Vector2(0, 40));
        var raw = pic.AddComponent<RawImage>();
        var anim = pic.AddComponent<PanelInstructionAnim>();
        anim.ramImage = raw;
        // Folder, header and count together name the frames to play, here 001 to 008; they must
        // agree with what HowToPlayPictures.Load accepts.
        anim.folderName = FrameFolder;
        anim.headerName = frames;
        anim.fileNum = FramesPerAnimation;
        LargerWords.On(Label(page, "TextWords", Texts.Own(words), 20, new Vector2(500, 70), new Vector2(0, -95), Ink));
        return page;
    }

    private static SceneObject BuildCreditsPanel(SceneObject root)
    {
        var panel = SidePanel(root, "PanelCredits", "CREDITS");
        // The text box reaches from −170 up to 130, just below the heading's lower edge at 138.
        LargerWords.On(Label(panel, "TextCredits",
            "GAME DESIGN & PROGRAM\nthe Slyme Siege team\n\nFONT\nM+ FONTS (SIL Open Font License)\n\nENGINE\nRaylib-cs, Jitter2\n\nMUSIC & SOUND\nsynthesised in the game",
            20, new Vector2(500, 300), new Vector2(0, -20), Ink), factor: 1.15f); // eleven lines: more would reach the heading
        return panel;
    }

    /// <summary>
    /// Takes the menu controller and the HELL button because a reset reaches beyond this panel: it
    /// clears the high scores and achievements, and HELL is unlocked by achievements.
    /// </summary>
    private static SceneObject BuildDataResetPanel(SceneObject root, PanelMainMenuController menu, SceneObject buttonHell)
    {
        var panel = SidePanel(root, "PanelDataReset", "DATA RESET");
        var pr = panel.AddComponent<PanelDataReset>();
        panel.AddComponent<ModalPanel>(); // it lies over the menu: keys and the pad stay on its own buttons
        var okCancel = Stretch(panel, "PanelOKCancel");
        LargerWords.On(Label(okCancel, "TextQuestion", Texts.Own(TextId.ResetQuestion), 22, new Vector2(500, 90), new Vector2(0, 40), Ink));
        var ok = MakeButton(okCancel, "ButtonOK", "OK", new Vector2(150, 54), new Vector2(-100, -90), new Color(1f, 0.62f, 0.55f, 1f), 26);
        var cancel = MakeButton(okCancel, "ButtonCancel", "CANCEL", new Vector2(150, 54), new Vector2(100, -90), SideColor, 26);
        ok.SceneObject.AddComponent<Button_SoundSetter>().soundPattern = 0;
        cancel.SceneObject.AddComponent<Button_SoundSetter>().soundPattern = 1;
        // The question and the completion message are two layers over the same area; the message
        // starts hidden so that the panel opens on the question.
        var complete = Stretch(panel, "PanelResetComplete");
        pr.textComplete = Label(complete, "TextComplete", Texts.Own(TextId.ResetComplete), 30, new Vector2(500, 60), new Vector2(0, 0), Ink);
        LargerWords.On(pr.textComplete);
        complete.SetActive(false);
        pr.panelOKCancel = okCancel;
        pr.panelResetComplete = complete;
        // OK and CANCEL get no listener here; the panel's component is given the buttons
        // themselves.
        pr.buttonOK = ok;
        pr.buttonCancel = cancel;
        pr.pmmc = menu;
        pr.buttonHell = buttonHell;
        return panel;
    }
}
