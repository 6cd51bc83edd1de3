using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The controls page: what the mouse (or a finger), the keyboard and a pad do (the player's bindings), side by side, in drawn key and button
/// glyphs. Opened from the pause menu and from the settings panel, over whichever opened it; Back, Esc or the pad's
/// B returns there.
/// </summary>
public class ControlsPage : MenuPage
{
    public Button buttonBack = null!;

    /// <summary>Lays the cells' glyphs for a set of bindings out on the card (the content's layout).</summary>
    public Action<SceneObject, ControlBindings> makeCells = null!;

    /// <summary>The bindings the cells show now.</summary>
    public ControlBindings? madeFor;

    protected override void OnCreate()
    {
        buttonBack.AddListener(Close);
        Layer.SetActive(false);
    }

    protected override void Opening()
    {
        // The page shows the player's own keys and buttons: laid out again whenever they changed.
        var bindings = ControlBindings.Of(World);
        if (!bindings.Equals(madeFor))
        {
            foreach (var piece in SceneObject.Children.Where(ControlsPageContent.IsCellPiece).ToList()) World.Destroy(piece);
            makeCells(SceneObject, bindings);
            madeFor = bindings;
        }
    }
}
