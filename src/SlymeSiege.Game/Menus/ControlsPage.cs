using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The controls page: what the mouse (or a finger), the keyboard and a pad do, side by side, in drawn key and button
/// glyphs. Opened from the pause menu and from the settings panel, over whichever opened it; Back, Esc or the pad's
/// B returns there.
/// </summary>
public class ControlsPage : ScriptComponent
{
    public Button buttonBack = null!;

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
