using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The pause menu over a dimmed picture: Esc or the Pause binding (P or the pad's Start unless remapped) opens it (on the title Esc first closes an
/// open side panel), and so does the window losing focus. While it is open game time and sound stand still.
/// Return to Title (in a match, after a confirmation) abandons the match: no result and no record is written.
/// </summary>
public class PauseMenu : ScriptComponent
{
    /// <summary>The menu's panels, made the first time they are wanted (a run that never pauses never has them).</summary>
    public ObjectTemplate templatePanels = null!;

    private SceneObject panelPause = null!;
    private SceneObject panelConfirm = null!;
    private Button buttonResume = null!;
    private Button buttonSettings = null!;
    private Button buttonReturnTitle = null!;
    private Button buttonQuitGame = null!;
    private Button buttonConfirmYes = null!;
    private Button buttonConfirmNo = null!;
    private SettingsPanel settingsPanel = null!;
    private SceneObject panelConfirmQuit = null!;
    private Text textConfirmQuit = null!;
    private Button buttonQuitYes = null!;
    private Button buttonQuitNo = null!;
    private ControlsPage controlsPage = null!;
    private RemapPage remapPage = null!;
    private readonly TriggerEdges triggers = new();
    private TextSizePage textSizePage = null!;
    private bool built;
    private System.Numerics.Vector3 quitInMatch, quitOnTitle;

    /// <summary>The pause menu of <paramref name="world"/>.</summary>
    public static PauseMenu? Of(World world) => world.GetService<PauseMenu>();

    public bool IsOpen => built && (panelPause.ActiveSelf || panelConfirm.ActiveSelf || panelConfirmQuit.ActiveSelf || controlsPage.IsOpen || remapPage.IsOpen || textSizePage.IsOpen);

    public bool SettingsOpen => built && settingsPanel.IsOpen;

    protected override bool RunsWhilePaused => true;

    protected override void OnCreate() => GameServices.RegisterOrDestroy(this);

    private void Build()
    {
        if (built) return;
        built = true;
        var parts = World.Instantiate(templatePanels, SceneObject).GetComponent<PauseMenuParts>()!;
        panelPause = parts.panelPause;
        panelConfirm = parts.panelConfirm;
        buttonResume = parts.buttonResume;
        buttonSettings = parts.buttonSettings;
        buttonReturnTitle = parts.buttonReturnTitle;
        buttonQuitGame = parts.buttonQuitGame;
        buttonConfirmYes = parts.buttonConfirmYes;
        buttonConfirmNo = parts.buttonConfirmNo;
        settingsPanel = parts.settingsPanel;
        panelConfirmQuit = parts.panelConfirmQuit;
        textConfirmQuit = parts.textConfirmQuit;
        buttonQuitYes = parts.buttonQuitYes;
        buttonQuitNo = parts.buttonQuitNo;
        controlsPage = parts.controlsPage;
        textSizePage = parts.textSizePage;
        // Without Return to Title, Quit Game moves up into its place.
        quitInMatch = buttonQuitGame.SceneObject.LocalPosition;
        quitOnTitle = buttonReturnTitle.SceneObject.LocalPosition;
        buttonResume.AddListener(Resume);
        buttonSettings.AddListener(() => settingsPanel.Open(onClose: () =>
        {
            panelPause.SetActive(true);
            MenuFocus.Of(World)?.FocusAfterKeys(buttonSettings);
        }));
        buttonSettings.AddListener(() => panelPause.SetActive(false));
        buttonReturnTitle.AddListener(AskReturnToTitle);
        buttonQuitGame.AddListener(AskQuitGame);
        buttonQuitYes.AddListener(QuitGame);
        buttonQuitNo.AddListener(() => { panelConfirmQuit.SetActive(false); panelPause.SetActive(true); });
        parts.buttonControls.AddListener(() =>
        {
            panelPause.SetActive(false);
            controlsPage.Open(onClose: () =>
            {
                panelPause.SetActive(true);
                MenuFocus.Of(World)?.FocusAfterKeys(parts.buttonControls);
            });
        });
        parts.buttonSettingsControls.AddListener(() =>
        {
            settingsPanel.StepAside();
            controlsPage.Open(onClose: () =>
            {
                settingsPanel.ComeBack();
                MenuFocus.Of(World)?.FocusAfterKeys(parts.buttonSettingsControls);
            });
        });
        remapPage = parts.remapPage;
        parts.buttonSettingsRemap.AddListener(() =>
        {
            settingsPanel.StepAside();
            remapPage.Open(onClose: () =>
            {
                settingsPanel.ComeBack();
                MenuFocus.Of(World)?.FocusAfterKeys(parts.buttonSettingsRemap);
            });
        });
        parts.buttonSettingsTextSize.AddListener(() =>
        {
            settingsPanel.StepAside();
            textSizePage.Open(onClose: () =>
            {
                settingsPanel.ComeBack();
                MenuFocus.Of(World)?.FocusAfterKeys(parts.buttonSettingsTextSize);
            });
        });
        buttonConfirmYes.AddListener(ReturnToTitle);
        buttonConfirmNo.AddListener(() => { panelConfirm.SetActive(false); panelPause.SetActive(true); });
        panelPause.SetActive(false);
        panelConfirm.SetActive(false);
        panelConfirmQuit.SetActive(false);
    }

    private bool InMatch => World.Scenes.ActiveSceneName == Stage1Scene.Name;

    protected override void OnFrame()
    {
        var input = World.Input;
        var controls = ControlBindings.Of(World);
        triggers.Update(input.Pad);
        // A capture for a binding takes every key and button, Esc included (it cancels the capture).
        if (built && remapPage.IsCapturing) return;
        // Esc is the game's own: it always backs out and pauses, whatever else is bound.
        bool esc = input.IsKeyPressed(Key.Escape);
        bool toggle = esc || controls.Pressed(input, ControlAction.Pause, triggers);
        bool back = esc || controls.Pressed(input, ControlAction.Back, triggers);
        if (built && remapPage.IsOpen)
        {
            if (back || toggle) remapPage.Close();
            return;
        }
        if (built && controlsPage.IsOpen)
        {
            if (back || toggle) controlsPage.Close();
            return;
        }
        if (built && textSizePage.IsOpen)
        {
            if (back || toggle) textSizePage.Close();
            return;
        }
        if (built && settingsPanel.IsOpen)
        {
            if (back || toggle) settingsPanel.Close();
            return;
        }
        if (built && panelConfirm.ActiveSelf)
        {
            if (back) buttonConfirmNo.Click();
            return;
        }
        if (built && panelConfirmQuit.ActiveSelf)
        {
            if (back) buttonQuitNo.Click();
            return;
        }
        if (built && panelPause.ActiveSelf)
        {
            if (back || toggle) Resume();
            return;
        }
        // On the title, backing out closes an open side panel first; the pad's B does nothing more there.
        if (back && !InMatch && TitleSidePanels.CloseOpen(World)) return;
        if (toggle) Open();
    }

    /// <summary>Stops the game and shows the menu (Return to Title only in a match).</summary>
    public void Open()
    {
        Build();
        if (IsOpen || settingsPanel.IsOpen) return;
        World.SetPaused(true);
        buttonReturnTitle.SceneObject.SetActive(InMatch);
        buttonQuitGame.SceneObject.LocalPosition = InMatch ? quitInMatch : quitOnTitle;
        panelPause.SetActive(true);
        MenuFocus.Of(World)?.FocusFirst();
    }

    /// <summary>The settings panel on its own (the main menu's gear button); <paramref name="onClose"/> runs when it closes.</summary>
    public void OpenSettings(Action? onClose = null)
    {
        Build();
        if (IsOpen || settingsPanel.IsOpen) return;
        settingsPanel.Open(onClose);
    }

    public void Resume()
    {
        if (!built) return;
        panelPause.SetActive(false);
        panelConfirm.SetActive(false);
        panelConfirmQuit.SetActive(false);
        World.SetPaused(false);
    }

    private void AskReturnToTitle()
    {
        panelPause.SetActive(false);
        panelConfirm.SetActive(true);
        MenuFocus.Of(World)?.FocusFirst();
    }

    /// <summary>Leaves the match at once: its music stops and the title is loaded; the director never reaches its result.</summary>
    private void ReturnToTitle()
    {
        Resume();
        SoundManager.Of(World)?.StopMatchMusic();
        World.Scenes.LoadScene(TitleScene.Name);
    }

    private void AskQuitGame()
    {
        panelPause.SetActive(false);
        textConfirmQuit.String = InMatch ? Texts.Own(TextId.QuitMatchNote) : "";
        panelConfirmQuit.SetActive(true);
        MenuFocus.Of(World)?.FocusFirst();
    }

    /// <summary>Ends the game; the host then runs the quit hooks, which save as they always do.</summary>
    private void QuitGame() => World.RequestQuit();

    protected override void OnPause(bool paused)
    {
        // Focus loss pauses through the host; the menu then stays up (and the game stopped) until the player resumes.
        SettingsStore.Of(World)?.SetBackground(paused);
        if (paused) Open();
        else if (IsOpen || SettingsOpen) World.SetPaused(true);
    }

    protected override void OnQuit() => SettingsStore.Of(World)?.SaveOnQuit();
}
