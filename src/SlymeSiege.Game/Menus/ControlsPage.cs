using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The controls page: what the mouse (or a finger), the keyboard and a pad do (the player's bindings), side by side, in drawn key and button
/// glyphs. Opened from the pause menu and from the settings panel, over whichever opened it; Back, Esc or the pad's
/// B returns there.
/// </summary>
public class ControlsPage : ScriptComponent
{
    public Button buttonBack = null!;

    /// <summary>Lays the cells' glyphs for a set of bindings out on the card (the content's layout).</summary>
    public Action<SceneObject, ControlBindings> makeCells = null!;

    /// <summary>The bindings the cells show now.</summary>
    public ControlBindings? madeFor;

    private Action? onClose;

    /// <summary>The dimmed layer the page's card sits on; it is what shows and hides.</summary>
    private SceneObject Layer => SceneObject.Parent ?? SceneObject;

    public bool IsOpen => Layer.ActiveSelf;

    protected override bool RunsWhilePaused => true;

    protected override void OnCreate()
    {
        buttonBack.AddListener(Close);
        Layer.SetActive(false);
    }

    /// <summary>Shows the page; <paramref name="onClose"/> runs when it closes (what opened it comes back).</summary>
    public void Open(Action? onClose = null)
    {
        this.onClose = onClose;
        // The page shows the player's own keys and buttons: laid out again whenever they changed.
        var bindings = ControlBindings.Of(World);
        if (!bindings.Equals(madeFor))
        {
            foreach (var piece in SceneObject.Children.Where(ControlsPageContent.IsCellPiece).ToList()) World.Destroy(piece);
            makeCells(SceneObject, bindings);
            madeFor = bindings;
        }
        Layer.SetActive(true);
        MenuFocus.Of(World)?.FocusFirst();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Layer.SetActive(false);
        MenuFocus.Of(World)?.FocusFirst();
        var then = onClose;
        onClose = null;
        then?.Invoke();
    }
}
