/*
 * Lays out the pause menu in two stages. Build runs first and puts a bare canvas object into the
 * world, holding the components that watch input plus the Panels template. When PauseMenu first
 * needs its panels it instantiates that template under the same object, and BuildPanels then
 * creates the layers, cards and buttons. Nothing is wired here: BuildPanels leaves references in a
 * PauseMenuParts on the template's root, and PauseMenu copies them and adds the click listeners.
 * Layer, Stepper and Toggle keep the cards and settings rows alike.
 */
using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.TitleUi;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>The pause menu, its Return to Title question and the settings panel, on a canvas above every scene's.</summary>
public static class PauseMenuContent
{
    /// <summary>Above the scenes' canvases (their order is 0).</summary>
    public const int CanvasOrder = 100;

    private static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.6f);
    private static readonly Color ButtonColor = new(0.93f, 0.95f, 1f, 1f);
    /// <summary>
    /// Tints the buttons that lead out of the match or the game: Quit Game and the agreeing answer
    /// on both question cards.
    /// </summary>
    private static readonly Color QuitColor = new(1f, 0.72f, 0.66f, 1f);
    private static readonly Color ValueColor = new(1f, 0.93f, 0.62f, 1f);

    /// <summary>
    /// Makes only the lasting object, so a run that never opens the menu or the settings pays for
    /// no panels.
    /// </summary>
    public static void Build(World world)
    {
        var root = world.CreateObject("PauseMenu");
        root.AddComponent<Canvas>().SortOrder = CanvasOrder;
        root.AddComponent<PauseMenu>().templatePanels = Panels;
        // This root stays active, so MenuFocus tells that the menu is up by finding a usable
        // button under it. A usable button placed here outside the panels would hold the focus
        // ring during play. The field has to be set before the first frame, because MenuFocus
        // reads it without a null check.
        root.AddComponent<MenuFocus>().pauseRoot = root;
        root.AddComponent<ControlPrompts>().makeSet = ControlPromptsContent.Build;
        root.AddComponent<PointerCursor>();
    }

    /// <summary>The three panels, stretched over the menu's canvas.</summary>
    public static readonly ObjectTemplate Panels = new("PauseMenuPanels", BuildPanels);

    /// <summary>
    /// Builds every layer once, in one pass. The local variables carry the buttons down to the
    /// PauseMenuParts at the end, so a new button needs a local here, a field there and a listener
    /// in PauseMenu.
    /// </summary>
    private static void BuildPanels(SceneObject root)
    {
        root.AddComponent<RectTransform>().Fill();
        // The five buttons sit 56 apart and are 48 high, which leaves gaps of 8 (100, 44, -12,
        // -68, -124).
        var pause = Layer(root, "PanelPause", new Vector2(320, 390), "PAUSED");
        var resume = MakeButton(pause, "ButtonResume", "Resume", new Vector2(240, 48), new Vector2(0, 100), ButtonColor, 24);
        var settings = MakeButton(pause, "ButtonSettings", "Settings", new Vector2(240, 48), new Vector2(0, 44), ButtonColor, 24);
        var controls = MakeButton(pause, "ButtonControls", Texts.Own(TextId.ControlsButton), new Vector2(240, 48), new Vector2(0, -12), ButtonColor, 24);
        // On the title screen PauseMenu hides this button and moves Quit Game to its position, so
        // the two should keep the same size.
        var title = MakeButton(pause, "ButtonReturnToTitle", "Return to Title", new Vector2(240, 48), new Vector2(0, -68), ButtonColor, 24);
        var quit = MakeButton(pause, "ButtonQuitGame", "Quit Game", new Vector2(240, 48), new Vector2(0, -124), QuitColor, 24);

        var confirm = Layer(root, "PanelConfirm", new Vector2(420, 220), "RETURN TO TITLE?");
        Label(confirm, "TextConfirm", "This match ends here and is not scored.", 18f, new Vector2(380, 40), new Vector2(0, 20), Ink);
        var yes = MakeButton(confirm, "ButtonConfirmYes", "Return", new Vector2(150, 48), new Vector2(-90, -55), QuitColor, 24);
        // PauseMenu clicks this button itself when the player backs out with Esc or the Back
        // binding, so it must remain the harmless answer. The same holds for ButtonQuitNo below.
        var no = MakeButton(confirm, "ButtonConfirmNo", "Keep Playing", new Vector2(150, 48), new Vector2(90, -55), ButtonColor, 22);

        // Quitting asks once too: in a match the match is lost, and on the title a stray press would end the game.
        var quitCard = Layer(root, "PanelConfirmQuit", new Vector2(420, 220), Texts.Own(TextId.QuitQuestion));
        // Starts empty because the words depend on where the player is: PauseMenu sets them at
        // each asking, to the lost-match note in a match and to nothing on the title.
        var quitNote = Label(quitCard, "TextConfirmQuit", "", 18f, new Vector2(380, 40), new Vector2(0, 20), Ink);
        var quitYes = MakeButton(quitCard, "ButtonQuitYes", Texts.Own(TextId.QuitYes), new Vector2(150, 48), new Vector2(-90, -55), QuitColor, 24);
        var quitNo = MakeButton(quitCard, "ButtonQuitNo", Texts.Own(TextId.QuitNo), new Vector2(150, 48), new Vector2(90, -55), ButtonColor, 22);

        var settingsObj = Layer(root, "PanelSettings", new Vector2(560, 460), "SETTINGS");
        var panel = settingsObj.AddComponent<SettingsPanel>();
        // Each "y -= Row" lowers y and passes on the new value, so the order of the statements is
        // the order on the card. Eleven rows run from 158 down to 158 - 10 * 32 = -162. The last
        // row's buttons end at -176 and the bottom buttons begin at -181, so a twelfth row needs a
        // taller card or a smaller pitch.
        float y = 158f;
        const float Row = 32f;
        (panel.textMaster, panel.buttonMasterDown, panel.buttonMasterUp) = Stepper(settingsObj, "Master", "Master volume", y);
        (panel.textMusic, panel.buttonMusicDown, panel.buttonMusicUp) = Stepper(settingsObj, "Music", "Music volume", y -= Row);
        (panel.textEffects, panel.buttonEffectsDown, panel.buttonEffectsUp) = Stepper(settingsObj, "Effects", "Effects volume", y -= Row);
        (panel.textMuteInBackground, panel.buttonMuteInBackground) = Toggle(settingsObj, "MuteInBackground", "Mute in background", y -= Row);
        (panel.textFullscreen, panel.buttonFullscreen) = Toggle(settingsObj, "Fullscreen", "Display", y -= Row);
        (panel.textVSync, panel.buttonVSync) = Toggle(settingsObj, "VSync", "VSync", y -= Row);
        (panel.textMsaa, panel.buttonMsaa) = Toggle(settingsObj, "Msaa", "Anti-aliasing (MSAA)", y -= Row);
        (panel.textLanguage, panel.buttonLanguage) = Toggle(settingsObj, "Language", "Language", y -= Row);
        (panel.textReticleSpeed, panel.buttonReticleDown, panel.buttonReticleUp) = Stepper(settingsObj, "Reticle", "Aim speed (pad, keys)", y -= Row);
        (panel.textReduceFlashes, panel.buttonReduceFlashes) = Toggle(settingsObj, "ReduceFlashes", Texts.Own(TextId.ReduceFlashes), y -= Row);
        (panel.textReduceMotion, panel.buttonReduceMotion) = Toggle(settingsObj, "ReduceMotion", Texts.Own(TextId.ReduceMotion), y -= Row);
        // The bottom row: the controls page, the remap page, the text size page, and the way back.
        var bottom = new Vector2(126, 42);
        // The four bottom buttons are centred at -207, -69, 69 and 207: 138 apart and 126 wide, so
        // 12 stays between them and 10 at either side of the 560 wide card.
        panel.buttonBack = MakeButton(settingsObj, "ButtonSettingsBack", "Back", bottom, new Vector2(207, -202), ButtonColor, 22);
        var settingsControls = MakeButton(settingsObj, "ButtonSettingsControls", Texts.Own(TextId.ControlsButton), bottom, new Vector2(-207, -202), ButtonColor, 20);

        // The controls page, over the pause menu or the settings panel (whichever opened it).
        var controlsCard = Layer(root, "PanelControls", new Vector2(720, 430), Texts.Own(TextId.ControlsHeading));
        // ControlsPageContent places its columns and its Back button by fixed numbers that suit
        // this 720 by 430 card (its right limit is 345, inside the half width of 360), so change
        // the two together.
        var controlsPage = ControlsPageContent.Build(controlsCard, ButtonColor);

        // The remap page, over the settings panel.
        var settingsRemap = MakeButton(settingsObj, "ButtonSettingsRemap", Texts.Own(TextId.RemapButton), bottom, new Vector2(-69, -202), ButtonColor, 20);
        var remapCard = Layer(root, "PanelRemap", RemapPageContent.CardSize, Texts.Own(TextId.RemapHeading));
        var remapPage = RemapPageContent.Build(remapCard, ButtonColor, ValueColor);

        // The text size page, over the settings panel.
        var settingsTextSize = MakeButton(settingsObj, "ButtonSettingsTextSize", Texts.Own(TextId.TextSizeButton), bottom, new Vector2(69, -202), ButtonColor, 20);
        var textSizePage = TextSizePageContent.Build(Layer(root, "PanelTextSize", new Vector2(520, 220), Texts.Own(TextId.TextSizeHeading)), ButtonColor);
        // Comes after all the rows and bottom buttons are on the card, since it is handed the card
        // alone and not the texts.
        TextSizePageContent.GrowRowWords(settingsObj, 1.3f);

        // Must sit on the template's root, where PauseMenu looks for it right after instantiating.
        // PauseMenu uses these fields without null checks, so one left unset fails when the menu
        // is first built.
        var menu = root.AddComponent<PauseMenuParts>();
        // Layer returns the card, while showing and hiding has to act on its parent, the dimmed
        // layer; switching off the card alone would leave the window dimmed.
        menu.panelPause = pause.Parent!;
        menu.panelConfirm = confirm.Parent!;
        menu.buttonResume = resume;
        menu.buttonSettings = settings;
        menu.buttonReturnTitle = title;
        menu.buttonQuitGame = quit;
        menu.buttonConfirmYes = yes;
        menu.buttonConfirmNo = no;
        menu.settingsPanel = panel;
        menu.panelConfirmQuit = quitCard.Parent!;
        menu.textConfirmQuit = quitNote;
        menu.buttonQuitYes = quitYes;
        menu.buttonQuitNo = quitNo;
        menu.buttonControls = controls;
        menu.buttonSettingsControls = settingsControls;
        menu.controlsPage = controlsPage;
        menu.buttonSettingsRemap = settingsRemap;
        menu.remapPage = remapPage;

        menu.buttonSettingsTextSize = settingsTextSize;
        menu.textSizePage = textSizePage;
    }

    /// <summary>A full-window dimmed layer with a card in the middle and a heading on it; the card's object is returned.</summary>
    private static SceneObject Layer(SceneObject root, string name, Vector2 size, string heading)
    {
        // The name must begin with a five-letter prefix such as "Panel", which name[5..] cuts off:
        // "PanelPause" gives "CardPause" and "TextHeadingPause". A name shorter than five
        // characters throws.
        var layer = Stretch(root, name);
        layer.AddComponent<Image>().Color = Dim;
        var card = Panel(layer, "Card" + name[5..], size, Vector2.Zero, Cream, 18f, Ink.WithAlpha(0.5f)).SceneObject;
        card.AddComponent<Magnified>();
        // The heading's centre lies 32 below the card's top edge, whatever the size: at y = 163 on
        // the 390 high pause card, at 78 on the 220 high questions.
        Label(card, "TextHeading" + name[5..], heading, 28f, new Vector2(size.X - 40, 40), new Vector2(0, size.Y / 2 - 32), Ink);
        return card;
    }

    /// <summary>The settings rows' buttons, a little lower than a row so that neighbouring rows keep a gap.</summary>
    private const float RowButtonHeight = 28f;

    /// <summary>
    /// Makes the row's name on the left and an empty value text on the right, and returns only the
    /// value, the part that changes later.
    /// </summary>
    private static Text RowLabel(SceneObject card, string name, string label, float y)
    {
        Label(card, "TextLabel" + name, label, 18f, new Vector2(250, 32), new Vector2(-130, y), Ink, alignment: TextAlignment.MiddleLeft);
        return Label(card, "TextValue" + name, "", 18f, new Vector2(120, 32), new Vector2(110, y), Ink);
    }

    /// <summary>
    /// A row with a value between two buttons. The buttons cover x from 10 to 50 and from 170 to
    /// 210, and the 120 wide value fills exactly the 50 to 170 between them. Callers unpack the
    /// result by position: value, down, up.
    /// </summary>
    internal static (Text, Button, Button) Stepper(SceneObject card, string name, string label, float y)
    {
        var value = RowLabel(card, name, label, y);
        var down = MakeButton(card, "Button" + name + "Down", "-", new Vector2(40, RowButtonHeight), new Vector2(30, y), ButtonColor, 22);
        var up = MakeButton(card, "Button" + name + "Up", "+", new Vector2(40, RowButtonHeight), new Vector2(190, y), ButtonColor, 22);
        return (value, down, up);
    }

    /// <summary>
    /// A row whose value is the label of one wide button, so it makes its own name label instead of
    /// calling RowLabel, which would add a second value text. At 200 wide around x = 110 the button
    /// covers 10 to 210, the same span as a Stepper's controls, which keeps the rows aligned.
    /// </summary>
    internal static (Text, Button) Toggle(SceneObject card, string name, string label, float y)
    {
        var b = MakeButton(card, "Button" + name, "", new Vector2(200, RowButtonHeight), new Vector2(110, y), ValueColor, 18);
        Label(card, "TextLabel" + name, label, 18f, new Vector2(250, 32), new Vector2(-130, y), Ink, alignment: TextAlignment.MiddleLeft);
        return (LabelOf(b), b);
    }
}
