using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Which keys and pad controls do what: two key slots and two pad slots per <see cref="ControlAction"/>, and the
/// stick that aims (the other one turns). Every reader of the keys and the pad in play and in the menus asks this
/// table, so a binding changed in the settings applies everywhere at once. Immutable; compared by value.
/// <para>
/// A few keys are the game's own and never bound: Esc always backs out, pauses and cancels a capture (so none of
/// that can be lost), Backspace (and the pad's BACK) clears a slot while capturing, F11 toggles fullscreen, and the
/// keypad's Enter is Enter. In the menus the arrows, Tab, Shift and the D-pad move the focus, so Pause, Confirm and
/// Back take none of them. Within the match's actions, and within the menus' (Pause is in both), no key or pad
/// control does two things.
/// </para>
/// </summary>
public sealed class ControlBindings : IEquatable<ControlBindings>
{
    public const int Slots = 2;
    public static readonly int ActionCount = Enum.GetValues<ControlAction>().Length;

    private const int None = -1;

    // Per device, per action, per slot: the key or pad control's number, or None.
    private readonly int[] keys;
    private readonly int[] pad;

    /// <summary>The right stick aims and the left one turns (the left aims unless the player swapped them).</summary>
    public bool AimWithRightStick { get; }

    private ControlBindings(int[] keys, int[] pad, bool aimRight)
    {
        this.keys = keys;
        this.pad = pad;
        AimWithRightStick = aimRight;
    }

    /// <summary>The controls a new player has: the keys and buttons the game has always had.</summary>
    public static ControlBindings Defaults { get; } = MakeDefaults();

    private static ControlBindings MakeDefaults()
    {
        var k = Empty();
        var p = Empty();
        void Set(ControlAction a, Key? k1, Key? k2, PadControl? p1, PadControl? p2)
        {
            k[Index(a, 0)] = k1 is { } x1 ? (int)x1 : None;
            k[Index(a, 1)] = k2 is { } x2 ? (int)x2 : None;
            p[Index(a, 0)] = p1 is { } y1 ? (int)y1 : None;
            p[Index(a, 1)] = p2 is { } y2 ? (int)y2 : None;
        }
        Set(ControlAction.Cast, Key.Space, Key.Enter, PadControl.A, PadControl.RT);
        Set(ControlAction.AimUp, Key.Up, Key.W, null, null);
        Set(ControlAction.AimDown, Key.Down, Key.S, null, null);
        Set(ControlAction.AimLeft, Key.Left, Key.A, null, null);
        Set(ControlAction.AimRight, Key.Right, Key.D, null, null);
        Set(ControlAction.TurnLeft, Key.Q, null, PadControl.LB, null);
        Set(ControlAction.TurnRight, Key.E, null, PadControl.RB, null);
        Set(ControlAction.Spell1, Key.One, null, PadControl.X, PadControl.DpadLeft);
        Set(ControlAction.Spell2, Key.Two, null, PadControl.Y, PadControl.DpadUp);
        Set(ControlAction.Spell3, Key.Three, null, PadControl.B, PadControl.DpadRight);
        Set(ControlAction.Pause, Key.P, null, PadControl.Start, null);
        Set(ControlAction.Confirm, Key.Enter, Key.Space, PadControl.A, null);
        Set(ControlAction.Back, null, null, PadControl.B, null);
        return new ControlBindings(k, p, aimRight: false);
    }

    private static int[] Empty()
    {
        var a = new int[ActionCount * Slots];
        Array.Fill(a, None);
        return a;
    }

    private static int Index(ControlAction a, int slot) => (int)a * Slots + slot;

    /// <summary>
    /// The bindings of the world's player: its settings', else the ones the world was handed (a world that only
    /// shows the player something, such as the replay bar, goes by the player's own keys), else the defaults.
    /// </summary>
    public static ControlBindings Of(World world) => SettingsStore.Of(world)?.Current.Controls ?? world.GetService<ControlBindings>() ?? Defaults;

    // ---- reading -------------------------------------------------------------------------------------------

    public Key? KeyAt(ControlAction a, int slot) => keys[Index(a, slot)] is var k && k != None ? (Key)k : null;

    public PadControl? PadAt(ControlAction a, int slot) => pad[Index(a, slot)] is var p && p != None ? (PadControl)p : null;

    /// <summary>The action's bound keys, first slot first.</summary>
    public IEnumerable<Key> KeysOf(ControlAction a)
    {
        for (int s = 0; s < Slots; s++)
            if (KeyAt(a, s) is { } k) yield return k;
    }

    public IEnumerable<PadControl> PadOf(ControlAction a)
    {
        for (int s = 0; s < Slots; s++)
            if (PadAt(a, s) is { } p) yield return p;
    }

    /// <summary>The action's input went down in this frame: a bound key (Enter with the keypad's), button, or trigger past half way.</summary>
    public bool Pressed(GameInput input, ControlAction a, TriggerEdges triggers)
    {
        for (int s = 0; s < Slots; s++)
        {
            if (KeyAt(a, s) is { } k && (input.IsKeyPressed(k) || (k == Key.Enter && input.IsKeyPressed(Key.KpEnter)))) return true;
            if (PadAt(a, s) is { } p && (IsTrigger(p) ? triggers.Rose(p) : input.Pad.IsPressed((PadButton)p))) return true;
        }
        return false;
    }

    /// <summary>The action's input is held in this frame.</summary>
    public bool Held(GameInput input, ControlAction a)
    {
        for (int s = 0; s < Slots; s++)
        {
            if (KeyAt(a, s) is { } k && (input.IsKeyDown(k) || (k == Key.Enter && input.IsKeyDown(Key.KpEnter)))) return true;
            if (PadAt(a, s) is { } p && (IsTrigger(p) ? input.Pad.Axis(p == PadControl.LT ? PadAxis.LT : PadAxis.RT) > TriggerEdges.Edge : input.Pad.IsDown((PadButton)p))) return true;
        }
        return false;
    }

    public PadAxis AimX => AimWithRightStick ? PadAxis.RX : PadAxis.LX;
    public PadAxis AimY => AimWithRightStick ? PadAxis.RY : PadAxis.LY;
    public PadAxis TurnX => AimWithRightStick ? PadAxis.LX : PadAxis.RX;

    public static bool IsTrigger(PadControl p) => p is PadControl.LT or PadControl.RT;

    // ---- the rules ------------------------------------------------------------------------------------------

    /// <summary>Read while the match is played.</summary>
    public static bool InPlay(ControlAction a) => a is not (ControlAction.Confirm or ControlAction.Back);

    /// <summary>Read in the menus.</summary>
    public static bool InMenus(ControlAction a) => a is ControlAction.Pause or ControlAction.Confirm or ControlAction.Back;

    /// <summary>Both are read at the same time, so no input may do both.</summary>
    public static bool Share(ControlAction a, ControlAction b) => (InPlay(a) && InPlay(b)) || (InMenus(a) && InMenus(b));

    /// <summary>
    /// Keeps at least one binding on that device: every action but those Esc already does (Pause, Back) on the keys,
    /// and every action but aiming (the stick does it) on the pad.
    /// </summary>
    public static bool Needs(ControlDevice device, ControlAction a) => device == ControlDevice.Keys
        ? a is not (ControlAction.Pause or ControlAction.Back)
        : a is not (ControlAction.AimUp or ControlAction.AimDown or ControlAction.AimLeft or ControlAction.AimRight);

    /// <summary>Why that input cannot be bound to the action (<see cref="BindRefusal.None"/>: it can).</summary>
    public static BindRefusal Refusal(ControlDevice device, ControlAction a, int code)
    {
        if (device == ControlDevice.Keys)
        {
            if (!Enum.IsDefined((Key)code)) return BindRefusal.Fixed;
            var k = (Key)code;
            if (k is Key.Escape or Key.Backspace or Key.F11 or Key.KpEnter) return BindRefusal.Fixed;
            if (InMenus(a) && k is Key.Up or Key.Down or Key.Left or Key.Right or Key.Tab or Key.LeftShift or Key.RightShift) return BindRefusal.Menus;
            return BindRefusal.None;
        }
        if (!Enum.IsDefined((PadControl)code)) return BindRefusal.Fixed;
        var p = (PadControl)code;
        if (p == PadControl.Back) return BindRefusal.Fixed;
        if (InMenus(a) && p is PadControl.DpadUp or PadControl.DpadDown or PadControl.DpadLeft or PadControl.DpadRight) return BindRefusal.Menus;
        return BindRefusal.None;
    }

    /// <summary>No refused input, no input doing two things at once, no action left without what it needs.</summary>
    public bool IsValid => Valid(ControlDevice.Keys, keys) && Valid(ControlDevice.Pad, pad);

    private static bool Valid(ControlDevice device, int[] codes)
    {
        var actions = Enum.GetValues<ControlAction>();
        foreach (var a in actions)
        {
            bool any = false;
            for (int s = 0; s < Slots; s++)
            {
                int c = codes[Index(a, s)];
                if (c == None) continue;
                any = true;
                if (Refusal(device, a, c) != BindRefusal.None) return false;
                foreach (var b in actions)
                    for (int t = 0; t < Slots; t++)
                    {
                        if ((b, t) == (a, s) || codes[Index(b, t)] != c) continue;
                        if (a == b || Share(a, b)) return false;
                    }
            }
            if (!any && Needs(device, a)) return false;
        }
        return true;
    }

    // ---- changes --------------------------------------------------------------------------------------------

    private int[] Codes(ControlDevice device) => device == ControlDevice.Keys ? keys : pad;

    private ControlBindings With(ControlDevice device, int[] codes) =>
        device == ControlDevice.Keys ? new ControlBindings(codes, pad, AimWithRightStick) : new ControlBindings(keys, codes, AimWithRightStick);

    /// <summary>The same bindings with that slot set as given, nothing else touched and nothing checked (the file reader checks the whole).</summary>
    internal ControlBindings Set(ControlDevice device, ControlAction a, int slot, int? code)
    {
        var codes = (int[])Codes(device).Clone();
        codes[Index(a, slot)] = code ?? None;
        return With(device, codes);
    }

    public ControlBindings WithAimStick(bool right) => right == AimWithRightStick ? this : new ControlBindings(keys, pad, right);

    /// <summary>The input in that slot (key or pad control number), or null.</summary>
    public int? At(ControlDevice device, ControlAction a, int slot) => Codes(device)[Index(a, slot)] is var c && c != None ? c : null;

    /// <summary>
    /// Binds the input to that slot. If another action read at the same time has it, the two trade: that action
    /// gets what this slot had, so nothing is left doing two things and nobody loses a binding. Where a trade
    /// cannot stand (what comes back is refused there, or clashes elsewhere), the input moves and the other slot
    /// goes empty; where that would leave the other action with nothing it needs, the binding is refused.
    /// </summary>
    public BindingChange Bind(ControlDevice device, ControlAction a, int slot, int code)
    {
        if (device == ControlDevice.Keys && code == (int)Key.KpEnter) code = (int)Key.Enter;
        var refusal = Refusal(device, a, code);
        if (refusal != BindRefusal.None) return BindingChange.Refused(this, refusal, null);
        var codes = Codes(device);
        int old = codes[Index(a, slot)];
        if (old == code) return new BindingChange(this, BindingOutcome.Unchanged, null, null, BindRefusal.None);
        var holders = new List<(ControlAction Action, int Slot)>();
        foreach (var b in Enum.GetValues<ControlAction>())
            for (int t = 0; t < Slots; t++)
                if ((b, t) != (a, slot) && codes[Index(b, t)] == code && (b == a || Share(a, b))) holders.Add((b, t));

        var traded = (int[])codes.Clone();
        traded[Index(a, slot)] = code;
        foreach (var (b, t) in holders) traded[Index(b, t)] = old;
        Compact(traded);
        var first = holders.Count > 0 ? holders[0].Action : (ControlAction?)null;
        int? oldCode = old == None ? null : old;
        if (Valid(device, traded))
        {
            var kind = holders.Count == 0 ? BindingOutcome.Bound : old == None ? BindingOutcome.Moved : BindingOutcome.Swapped;
            return new BindingChange(With(device, traded), kind, first, oldCode, BindRefusal.None);
        }
        var moved = (int[])codes.Clone();
        moved[Index(a, slot)] = code;
        foreach (var (b, t) in holders) moved[Index(b, t)] = None;
        Compact(moved);
        if (Valid(device, moved)) return new BindingChange(With(device, moved), BindingOutcome.Moved, first, null, BindRefusal.None);
        return BindingChange.Refused(this, BindRefusal.Taken, first);
    }

    /// <summary>Empties that slot, unless the action would be left without what it needs on that device.</summary>
    public BindingChange Clear(ControlDevice device, ControlAction a, int slot)
    {
        var codes = (int[])Codes(device).Clone();
        if (codes[Index(a, slot)] == None) return new BindingChange(this, BindingOutcome.Unchanged, null, null, BindRefusal.None);
        codes[Index(a, slot)] = None;
        Compact(codes);
        if (!Valid(device, codes)) return BindingChange.Refused(this, BindRefusal.Needed, a);
        return new BindingChange(With(device, codes), BindingOutcome.Cleared, null, null, BindRefusal.None);
    }

    /// <summary>An action's bindings fill its first slot first.</summary>
    private static void Compact(int[] codes)
    {
        for (int a = 0; a < ActionCount; a++)
            if (codes[a * Slots] == None && codes[a * Slots + 1] != None)
                (codes[a * Slots], codes[a * Slots + 1]) = (codes[a * Slots + 1], None);
    }

    // ---- names ----------------------------------------------------------------------------------------------

    /// <summary>The name of an input as settings.json writes it: the member's name (Space, LeftShift, DpadUp, RT).</summary>
    public static string NameOf(ControlDevice device, int code) => device == ControlDevice.Keys ? ((Key)code).ToString() : ((PadControl)code).ToString();

    private static readonly Dictionary<string, int> KeyNames = Enum.GetValues<Key>().ToDictionary(k => k.ToString(), k => (int)k, StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, int> PadNames = Enum.GetValues<PadControl>().ToDictionary(p => p.ToString(), p => (int)p, StringComparer.OrdinalIgnoreCase);

    /// <summary>The input of that name (any case), or null for a name that is none.</summary>
    public static int? Parse(ControlDevice device, string name) =>
        (device == ControlDevice.Keys ? KeyNames : PadNames).TryGetValue(name, out int c) ? c : null;

    /// <summary>A short label for a slot's button: "Space", "1", "L Shift", "D-Up", "START".</summary>
    public static string Label(ControlDevice device, int code) => device == ControlDevice.Keys ? KeyLabel((Key)code) : PadLabel((PadControl)code);

    public static string KeyLabel(Key k) => k switch
    {
        Key.One => "1",
        Key.Two => "2",
        Key.Three => "3",
        Key.Four => "4",
        Key.Five => "5",
        Key.Six => "6",
        Key.Seven => "7",
        Key.Eight => "8",
        Key.Nine => "9",
        Key.Zero => "0",
        Key.Escape => "Esc",
        Key.Backspace => "BkSp",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.KpEnter => "Enter",
        _ => k.ToString(),
    };

    public static string PadLabel(PadControl p) => p switch
    {
        PadControl.Start => "START",
        PadControl.Back => "BACK",
        PadControl.DpadUp => "D-Up",
        PadControl.DpadDown => "D-Down",
        PadControl.DpadLeft => "D-Left",
        PadControl.DpadRight => "D-Right",
        PadControl.LeftStick => "L3",
        PadControl.RightStick => "R3",
        _ => p.ToString(),
    };

    // ---- equality -------------------------------------------------------------------------------------------

    public bool Equals(ControlBindings? other) =>
        other is not null && AimWithRightStick == other.AimWithRightStick && keys.AsSpan().SequenceEqual(other.keys) && pad.AsSpan().SequenceEqual(other.pad);

    public override bool Equals(object? obj) => obj is ControlBindings b && Equals(b);

    public override int GetHashCode()
    {
        var h = new HashCode();
        foreach (int k in keys) h.Add(k);
        foreach (int p in pad) h.Add(p);
        h.Add(AimWithRightStick);
        return h.ToHashCode();
    }
}
