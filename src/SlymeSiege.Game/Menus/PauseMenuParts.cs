/*
 * Carries the pause menu's panels, buttons and sub-pages as plain references with no logic of its
 * own, so whatever builds the menu must fill them before they are read.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The pause menu's panels as its template makes them, handed to <see cref="PauseMenu"/>.</summary>
public sealed class PauseMenuParts : ScriptComponent
{
    /// <summary>
    /// The null! only quiets the compiler: a field left unfilled is still null at run time and
    /// fails where it is first used.
    /// </summary>
    public SceneObject panelPause = null!;
    public SceneObject panelConfirm = null!;
    public Button buttonResume = null!;
    public Button buttonSettings = null!;
    public Button buttonReturnTitle = null!;
    public Button buttonQuitGame = null!;
    public Button buttonConfirmYes = null!;
    public Button buttonConfirmNo = null!;
    public SettingsPanel settingsPanel = null!;
    public SceneObject panelConfirmQuit = null!;
    public Text textConfirmQuit = null!;
    public Button buttonQuitYes = null!;
    public Button buttonQuitNo = null!;
    public Button buttonControls = null!;
    public Button buttonSettingsControls = null!;
    public ControlsPage controlsPage = null!;
    public Button buttonSettingsRemap = null!;
    public RemapPage remapPage = null!;

    public Button buttonSettingsTextSize = null!;
    public TextSizePage textSizePage = null!;
}
