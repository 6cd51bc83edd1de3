namespace SlymeSiege.Game;

/// <summary>Why a binding was not made.</summary>
public enum BindRefusal
{
    None,

    /// <summary>The game's own key (Esc, Backspace, F11) or button (BACK).</summary>
    Fixed,

    /// <summary>The menus move their focus with it (arrows, Tab, Shift, the D-pad) and the action works in the menus.</summary>
    Menus,

    /// <summary>Another action has it and could not be given anything in its place.</summary>
    Taken,

    /// <summary>Clearing it would leave the action with nothing on that device.</summary>
    Needed,
}
