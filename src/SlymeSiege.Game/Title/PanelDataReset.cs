using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The data reset panel: asks for confirmation, resets the progress store, reports completion and closes itself.</summary>
public class PanelDataReset : ScriptComponent
{
    private const float CompleteSeconds = 2f;
    private const float FailureFontSize = 20f;

    public SceneObject panelOKCancel = null!;
    public SceneObject panelResetComplete = null!;
    public Button buttonOK = null!;
    public Button buttonCancel = null!;
    public PanelMainMenuController pmmc = null!;
    public SceneObject buttonHell = null!;

    /// <summary>The completion message; it says what went wrong instead when the reset could not be saved.</summary>
    public Text? textComplete;
    private DataManager? dataManager;
    private float completeSize;
    private bool pushedOK;
    private float time;

    protected override void OnFirstFrame()
    {
        buttonOK.AddListener(PushedOKButton);
        buttonCancel.AddListener(PushedCancelButton);
        dataManager = DataManager.Instance;
        if (textComplete != null) completeSize = textComplete.FontSize;
    }

    private void PushedCancelButton() => SceneObject.SetActive(false);

    private void PushedOKButton()
    {
        dataManager?.ResetSaveData();
        pmmc.ResetStatusPanel();
        buttonHell.SetActive(false);
        panelOKCancel.SetActive(false);
        // A reset that did not reach the file is not reported as done: memory is reset, the failure is shown.
        if (textComplete != null)
        {
            bool failed = dataManager?.SaveFailure != null;
            if (failed) textComplete.String = dataManager!.SaveFailure!;
            else textComplete.String = Texts.Own(TextId.ResetComplete);
            textComplete.FontSize = failed ? FailureFontSize : completeSize;
        }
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
