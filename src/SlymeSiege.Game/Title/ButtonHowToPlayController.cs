/*
 * Describes the how-to-play button to PanelToggle through its overrides: state flag, closed label,
 * panel and neighbouring objects. The base class does the toggling.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Opens and closes the how-to-play panel.</summary>
public class ButtonHowToPlayController : PanelToggle
{
    private bool bHowToPlay;
    public SceneObject panelInstruction = null!;
    public SceneObject buttonAchievement = null!;
    public SceneObject buttonDataReset = null!;
    public SceneObject buttonCredits = null!;
    public SceneObject objMainMenu = null!;

    protected override bool Closed { get => bHowToPlay; set => bHowToPlay = value; }
    protected override TextId ClosedLabel => TextId.ButtonHowToPlay;
    protected override SceneObject Panel => panelInstruction;
    /// <summary>
    /// Leaves out this button itself; a new title button needs adding here too.
    /// </summary>
    protected override IEnumerable<SceneObject> Others => [buttonAchievement, buttonDataReset, buttonCredits, objMainMenu];
}
