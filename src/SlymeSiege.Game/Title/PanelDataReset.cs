using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The data reset panel: asks for confirmation, resets the progress store, reports completion and closes itself.</summary>
public class PanelDataReset : ScriptComponent
{
    private const float CompleteSeconds = 2f;

    public SceneObject panelOKCancel = null!;
    public SceneObject panelResetComplete = null!;
    public Button buttonOK = null!;
    public Button buttonCancel = null!;
    public PanelMainMenuController pmmc = null!;
    public SceneObject buttonHell = null!;
    private DataManager? dataManager;
    private bool pushedOK;
    private float time;

    protected override void OnFirstFrame()
    {
        buttonOK.AddListener(PushedOKButton);
        buttonCancel.AddListener(PushedCancelButton);
        dataManager = DataManager.Instance;
    }

    private void PushedCancelButton() => SceneObject.SetActive(false);

    private void PushedOKButton()
    {
        dataManager?.ResetSaveData();
        pmmc.ResetStatusPanel();
        buttonHell.SetActive(false);
        panelOKCancel.SetActive(false);
        panelResetComplete.SetActive(true);
        pushedOK = true;
    }

    protected override void OnFrame()
    {
        if (!pushedOK) return;
        if (time > CompleteSeconds)
        {
            SceneObject.SetActive(false);
            panelOKCancel.SetActive(true);
            panelResetComplete.SetActive(false);
            pushedOK = false;
            time = 0;
        }
        else
        {
            time += DeltaTime;
        }
    }
}
