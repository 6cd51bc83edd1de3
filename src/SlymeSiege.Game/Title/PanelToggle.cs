using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>What the three side-panel buttons share: each click opens or closes its panel in place of the menu.</summary>
public abstract class PanelToggle : ScriptComponent
{
    public Text text = null!;
    private Button? button;

    /// <summary>True while the panel is closed, so that the next click opens it; each toggle keeps it under its own name.</summary>
    protected abstract bool Closed { get; set; }

    internal bool PanelClosedForTests => Closed;

    /// <summary>The label shown while the panel is closed.</summary>
    protected abstract TextId ClosedLabel { get; }

    protected abstract SceneObject Panel { get; }

    /// <summary>The three other side buttons and the menu content, in field order.</summary>
    protected abstract IEnumerable<SceneObject> Others { get; }

    /// <summary>The panel is open (the button now reads "ReturnMenu", or its words in the language chosen).</summary>
    public bool IsOpen => button != null && !Closed;

    /// <summary>Closes the panel as a click on its button does.</summary>
    public void Close()
    {
        if (IsOpen) button?.Click();
    }

    protected override void OnFirstFrame()
    {
        Closed = true;
        button = SceneObject.GetComponent<Button>();
        button?.AddListener(ChangeString);
    }

    private void ChangeString()
    {
        if (Closed)
        {
            text.String = Texts.Own(TextId.ReturnMenu);
            Panel.SetActive(true);
            foreach (var o in Others) o.SetActive(false);
        }
        else
        {
            text.String = Texts.Own(ClosedLabel);
            Panel.SetActive(false);
            foreach (var o in Others) o.SetActive(true);
        }
        Closed = !Closed;
    }
}
