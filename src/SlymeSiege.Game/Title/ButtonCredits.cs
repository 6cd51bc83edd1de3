/*
 * Gives PanelToggle the flag, label, panel and neighbouring objects for the credits button, and
 * leaves the toggling to that base class.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Opens and closes the credits panel.</summary>
public class ButtonCredits : PanelToggle
{
    private bool bCredits;
    public SceneObject panelCredits = null!;
    public SceneObject buttonAchievement = null!;
    public SceneObject buttonHowToPlay = null!;
    public SceneObject buttonDataReset = null!;
    public SceneObject objMainMenu = null!;

    protected override bool Closed { get => bCredits; set => bCredits = value; }
    protected override TextId ClosedLabel => TextId.ButtonCredits;
    protected override SceneObject Panel => panelCredits;
    /// <summary>
    /// Built anew on each read, so it reflects the scene references as they are at that moment.
    /// </summary>
    protected override IEnumerable<SceneObject> Others => [buttonAchievement, buttonHowToPlay, buttonDataReset, objMainMenu];
}
