using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A page of the menus that stands over whatever opened it, on a dimmed layer of its own: opening shows the layer and
/// puts the focus ring on its first button; closing hides it, moves the ring to what is on top now and hands back to
/// the opener. It runs while the game is paused.
/// </summary>
public abstract class MenuPage : ScriptComponent
{
    private Action? onClose;

    /// <summary>The dimmed layer the page's card sits on; it is what shows and hides.</summary>
    protected SceneObject Layer => SceneObject.Parent ?? SceneObject;

    public bool IsOpen => Layer.ActiveSelf;

    protected override bool RunsWhilePaused => true;

    /// <summary>Shows the page; <paramref name="onClose"/> runs when it closes (what opened it comes back).</summary>
    public void Open(Action? onClose = null)
    {
        this.onClose = onClose;
        Opening();
        Layer.SetActive(true);
        MenuFocus.Of(World)?.FocusFirst();
    }

    public void Close()
    {
        if (!IsOpen) return;
        Closing();
        Layer.SetActive(false);
        Hidden();
        // The ring goes to the first button of what is on top now, unless what comes back puts it on its own.
        MenuFocus.Of(World)?.FocusFirst();
        var then = onClose;
        onClose = null;
        then?.Invoke();
    }

    /// <summary>Gets the page ready just before its layer shows.</summary>
    protected virtual void Opening() { }

    /// <summary>Runs as the page closes, while its layer still shows.</summary>
    protected virtual void Closing() { }

    /// <summary>Runs once the layer is hidden, before the focus moves and the opener comes back.</summary>
    protected virtual void Hidden() { }
}
