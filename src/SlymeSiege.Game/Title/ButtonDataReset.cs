/*
 * Hooks the button on its own object to a handler that only shows the panel; PanelDataReset hides
 * itself again.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Opens the data reset panel.</summary>
public class ButtonDataReset : ScriptComponent
{
    public SceneObject panelDataReset = null!;
    private Button? button;

    protected override void OnFirstFrame()
    {
        button = SceneObject.GetComponent<Button>();
        // Without a Button component no listener is added.
        button?.AddListener(CallPanelDataReset);
    }

    private void CallPanelDataReset() => panelDataReset.SetActive(true);
}
