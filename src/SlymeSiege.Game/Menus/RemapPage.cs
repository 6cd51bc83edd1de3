using System.Globalization;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// The remap page, opened from the settings: a row per action with two key slots and two pad slots, which stick
/// aims, and a reset to the defaults. Pressing a slot (a click, or Confirm on its focus) captures the next key
/// (a key slot) or pad button or trigger (a pad slot) for it; the capture ends without a change on Esc (which is
/// never bound, so the way out cannot be lost), a press on the other device or the pointer, or after
/// <see cref="CaptureSeconds"/> of running time (a pad player's way out). Backspace, or the pad's BACK, clears the
/// slot. A key another action has is traded: that action gets the slot's old key (see <see cref="ControlBindings.Bind"/>),
/// and the status line says what moved. Every change is applied and written at once.
/// </summary>
public class RemapPage : MenuPage
{
    /// <summary>How long a capture waits for a press.</summary>
    public const double CaptureSeconds = 5;

    /// <summary>The slot buttons, by <see cref="SlotIndex"/>.</summary>
    public Button[] slots = null!;
    public Button buttonAimStick = null!;
    public Button buttonReset = null!;
    public Button buttonBack = null!;
    public Text textStatus = null!;

    /// <summary>A slot's fill; the slot waiting for a press is drawn in <see cref="WaitingColor"/> instead.</summary>
    public Color slotColor = Color.White;

    public static readonly Color WaitingColor = new(1f, 0.62f, 0.32f, 1f);

    private (ControlAction Action, ControlDevice Device, int Slot)? capture;
    private long captureFrame;
    private double captureStart;
    private int shownSecondsLeft;
    private bool resetArmed;
    private readonly TriggerEdges triggers = new();

    public static int SlotIndex(ControlAction a, ControlDevice device, int slot) => ((int)a * 2 + (int)device) * ControlBindings.Slots + slot;

    /// <summary>A key or button is being waited for: nothing else reads the keys or the pad meanwhile.</summary>
    public bool IsCapturing => capture != null && IsOpen;

    /// <summary>The world's remap page is waiting for a key or button.</summary>
    public static bool Capturing(World world) => world.GetService<RemapPage>() is { IsRemoved: false, IsCapturing: true };

    protected override void OnCreate()
    {
        if (World.GetService<RemapPage>() is not { IsRemoved: false }) World.SetService(this);
        foreach (var a in Enum.GetValues<ControlAction>())
            foreach (var device in new[] { ControlDevice.Keys, ControlDevice.Pad })
                for (int s = 0; s < ControlBindings.Slots; s++)
                {
                    var (action, d, slot) = (a, device, s);
                    slots[SlotIndex(a, device, s)].AddListener(() => StartCapture(action, d, slot));
                }
        buttonAimStick.AddListener(() =>
        {
            EndCapture();
            resetArmed = false;
            Apply(b => b.WithAimStick(!b.AimWithRightStick));
            Status("");
        });
        buttonReset.AddListener(Reset);
        buttonBack.AddListener(Close);
        Layer.SetActive(false);
    }

    protected override void Opening()
    {
        capture = null;
        resetArmed = false;
        Show();
        Status("");
    }

    protected override void Closing()
    {
        capture = null;
        resetArmed = false;
    }

    private ControlBindings Bindings => ControlBindings.Of(World);

    private string Language => SettingsStore.Of(World)?.Language ?? Texts.DefaultLanguage;

    private string Say(TextId id, params object[] args) => string.Format(CultureInfo.InvariantCulture, Texts.Get(Language, id), args);

    private string NameOf(ControlAction a) => Texts.Get(Language, ActionText(a));

    public static TextId ActionText(ControlAction a) => a switch
    {
        ControlAction.Cast => TextId.ActionCast,
        ControlAction.AimUp => TextId.ActionAimUp,
        ControlAction.AimDown => TextId.ActionAimDown,
        ControlAction.AimLeft => TextId.ActionAimLeft,
        ControlAction.AimRight => TextId.ActionAimRight,
        ControlAction.TurnLeft => TextId.ActionTurnLeft,
        ControlAction.TurnRight => TextId.ActionTurnRight,
        ControlAction.Spell1 => TextId.ActionSpell1,
        ControlAction.Spell2 => TextId.ActionSpell2,
        ControlAction.Spell3 => TextId.ActionSpell3,
        ControlAction.Pause => TextId.ActionPause,
        ControlAction.Confirm => TextId.ActionConfirm,
        _ => TextId.ActionBack,
    };

    private void StartCapture(ControlAction a, ControlDevice device, int slot)
    {
        resetArmed = false;
        capture = (a, device, slot);
        captureFrame = World.Time.Frame;
        captureStart = World.Time.HostNow;
        shownSecondsLeft = -1;
        Show();
        ShowCountdown();
    }

    private void EndCapture()
    {
        if (capture == null) return;
        capture = null;
        Show();
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        triggers.Update(input.Pad);
        if (!IsCapturing || capture is not { } c) return;
        // The press that opened the capture is not its answer.
        if (World.Time.Frame == captureFrame) return;
        if (World.Time.HostNow - captureStart >= CaptureSeconds || input.Pointer.Pressed || input.IsKeyPressed(Key.Escape))
        {
            Cancel();
            return;
        }
        var pad = PadPressed(input);
        var key = KeyPressed(input);
        if (c.Device == ControlDevice.Keys)
        {
            if (pad != null) Cancel();
            else if (key == Key.Backspace) Finish(Bindings.Clear(c.Device, c.Action, c.Slot), c, null);
            else if (key is { } k) Finish(Bindings.Bind(c.Device, c.Action, c.Slot, (int)k), c, (int)k);
            else ShowCountdown();
        }
        else
        {
            if (key != null) Cancel();
            else if (pad == PadControl.Back) Finish(Bindings.Clear(c.Device, c.Action, c.Slot), c, null);
            else if (pad is { } p) Finish(Bindings.Bind(c.Device, c.Action, c.Slot, (int)p), c, (int)p);
            else ShowCountdown();
        }
    }

    private static Key? KeyPressed(GameInput input)
    {
        foreach (var k in Enum.GetValues<Key>())
            if (input.IsKeyPressed(k)) return k == Key.KpEnter ? Key.Enter : k;
        return null;
    }

    private PadControl? PadPressed(GameInput input)
    {
        foreach (var b in Enum.GetValues<PadButton>())
            if (input.Pad.IsPressed(b)) return (PadControl)b;
        if (triggers.Rose(PadControl.LT)) return PadControl.LT;
        if (triggers.Rose(PadControl.RT)) return PadControl.RT;
        return null;
    }

    private void Cancel()
    {
        EndCapture();
        Status(Say(TextId.RemapCancelled));
    }

    private void Finish(BindingChange change, (ControlAction Action, ControlDevice Device, int Slot) c, int? code)
    {
        capture = null;
        if (change.Outcome is not (BindingOutcome.Refused or BindingOutcome.Unchanged)) Apply(_ => change.Bindings);
        Show();
        string input = code is { } i ? ControlBindings.Label(c.Device, i) : "";
        string other = change.Other is { } o ? NameOf(o) : "";
        string exchanged = change.Exchanged is { } x ? ControlBindings.Label(c.Device, x) : "";
        string me = NameOf(c.Action);
        Status(change.Outcome switch
        {
            BindingOutcome.Swapped when change.Other == c.Action => Say(TextId.RemapBound, me, input),
            BindingOutcome.Swapped => Say(TextId.RemapSwapped, me, input, other, exchanged),
            BindingOutcome.Moved => Say(TextId.RemapMoved, me, input, other),
            BindingOutcome.Cleared => Say(TextId.RemapCleared, me),
            BindingOutcome.Refused => change.Refusal switch
            {
                BindRefusal.Menus => Say(TextId.RemapMenus, me, input),
                BindRefusal.Taken => Say(TextId.RemapTaken, me, input, other),
                BindRefusal.Needed => Say(TextId.RemapNeeded, me),
                _ => Say(TextId.RemapFixed, me, input),
            },
            _ => Say(TextId.RemapBound, me, input),
        });
    }

    private void Reset()
    {
        EndCapture();
        if (!resetArmed)
        {
            resetArmed = true;
            Status(Say(TextId.RemapResetAgain));
            return;
        }
        resetArmed = false;
        Apply(_ => ControlBindings.Defaults);
        Status(Say(TextId.RemapResetDone));
    }

    private void Apply(Func<ControlBindings, ControlBindings> edit)
    {
        SettingsStore.Of(World)?.Change(s => s with { Controls = edit(s.Controls) });
        Show();
    }

    /// <summary>Every slot's label: its key or button, "-" when empty, "..." while it waits for a press.</summary>
    private void Show()
    {
        var b = Bindings;
        foreach (var a in Enum.GetValues<ControlAction>())
            foreach (var device in new[] { ControlDevice.Keys, ControlDevice.Pad })
                for (int s = 0; s < ControlBindings.Slots; s++)
                {
                    var button = slots[SlotIndex(a, device, s)];
                    bool waiting = capture == (a, device, s);
                    TitleUi.LabelOf(button).String = waiting ? "..." : b.At(device, a, s) is { } code ? ControlBindings.Label(device, code) : "-";
                    if (button.TargetGraphic != null) button.TargetGraphic.Color = waiting ? WaitingColor : slotColor;
                }
        TitleUi.LabelOf(buttonAimStick).String = b.AimWithRightStick ? "RS" : "LS";
    }

    private void ShowCountdown()
    {
        if (capture is not { } c) return;
        int left = (int)Math.Ceiling(CaptureSeconds - (World.Time.HostNow - captureStart));
        if (left == shownSecondsLeft) return;
        shownSecondsLeft = left;
        var seconds = Math.Max(1, left).ToString(CultureInfo.InvariantCulture);
        Status(Say(c.Device == ControlDevice.Keys ? TextId.RemapCaptureKey : TextId.RemapCapturePad, NameOf(c.Action), seconds));
    }

    /// <summary>The line under the table: what just happened, or how the page works.</summary>
    private void Status(string s) => textStatus.String = s.Length > 0 ? s : Texts.Own(TextId.RemapIdle);
}
