/*
 * Supplies PanelToggle with what is particular to this button: its state flag, closed label, panel
 * and surrounding objects. The toggling itself is left to the base class.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Opens and closes the achievement panel.</summary>
public class ButtonAchievement : PanelToggle
{
    /// <summary>
    /// Backing store for Closed; false until something sets it.
    /// </summary>
    private bool bAchievement;
    public SceneObject panelAchievement = null!;
    public SceneObject buttonHowToPlay = null!;
    public SceneObject buttonDataReset = null!;
    public SceneObject buttonCredits = null!;
    public SceneObject objMainMenu = null!;

    protected override bool Closed { get => bAchievement; set => bAchievement = value; }
    protected override TextId ClosedLabel => TextId.ButtonAchievement;
    protected override SceneObject Panel => panelAchievement;
    protected override IEnumerable<SceneObject> Others => [buttonHowToPlay, buttonDataReset, buttonCredits, objMainMenu];
}
