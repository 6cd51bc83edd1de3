using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// One short line that tells the player what the progress store could not do: a save that failed ("Could not
/// save: …"), and on the title also what the load found in a damaged save file. Hidden while there is nothing to say.
/// </summary>
public class Text_SaveNotice : ScriptComponent
{
    /// <summary>Also show the load's notice (the title does; it is handed out once).</summary>
    public bool showLoadNotice;

    private Text text = null!;
    private string? loadNotice;

    protected override void OnFirstFrame()
    {
        text = SceneObject.GetComponent<Text>()!;
        Refresh();
    }

    // Polled: the store's own first frame (the load) may run after this one, and a save may fail at any time.
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var store = DataManager.Of(World);
        if (store == null) return;
        if (showLoadNotice) loadNotice ??= store.TakeLoadNotice();
        string? line = store.SaveFailure ?? loadNotice;
        if (line == null)
        {
            text.Enabled = false;
            return;
        }
        text.String = line;
        text.Enabled = true;
    }
}
