using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A few lines of drawn keys or pad buttons (the player's bindings) in the lower-left corner, each with a word for what it does here, shown
/// while the keys or a pad are in use and hidden as soon as the mouse moves. Each set is made the first time it is
/// wanted.
/// </summary>
public class ControlPrompts : ScriptComponent
{
    /// <summary>The sets, by device and place: the match while it is played, and every menu.</summary>
    public const string PadInMatch = "PadInMatch";
    public const string KeysInMatch = "KeysInMatch";
    public const string PadInMenu = "PadInMenu";
    public const string KeysInMenu = "KeysInMenu";

    /// <summary>Makes one set under the given object (the content's layout), by its name.</summary>
    public Func<SceneObject, string, SceneObject> makeSet = null!;

    private readonly Dictionary<string, SceneObject> sets = new();
    private ControlBindings? madeFor;

    /// <summary>The set on screen now (null: none).</summary>
    public string? Shown { get; private set; }

    protected override bool RunsWhilePaused => true;

    protected override void OnFrame()
    {
        var input = World.Input;
        // Remapped controls: the sets made for the old ones go, and are made again when next wanted.
        var bindings = ControlBindings.Of(World);
        if (!bindings.Equals(madeFor))
        {
            foreach (var set in sets.Values) World.Destroy(set);
            sets.Clear();
            Shown = null;
            madeFor = bindings;
        }
        string? want = null;
        if (input.LastDevice != InputDevice.Pointer)
        {
            bool pad = input.LastDevice == InputDevice.Pad;
            // The match's keys while it is played; the menu keys on the title, in the pause menu and on the result.
            bool inMatch = !World.GamePaused && MenuFocus.InMatchPlay(World);
            want = inMatch ? (pad ? PadInMatch : KeysInMatch) : (pad ? PadInMenu : KeysInMenu);
            if (!sets.ContainsKey(want)) sets[want] = makeSet(SceneObject, want);
        }
        if (want == Shown) return;
        foreach (var (name, set) in sets) set.SetActive(name == want);
        Shown = want;
    }
}
