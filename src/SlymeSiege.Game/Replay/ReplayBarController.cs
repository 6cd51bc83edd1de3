/*
 * Turns button clicks, keys and pad presses into calls on the world's ReplayControls, and redraws
 * the bar from that object's state. The first frame attaches the button listeners, so the public
 * fields must be filled before it runs. After that, each frame handles input first and ends in
 * Show, so a change made by a key is drawn in the same frame. Position, speed, pause and notice
 * live in ReplayControls; this class keeps only the notice last drawn and its remaining time.
 */
using System.Globalization;
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// Works the replay bar: pause and play, the speed, seeking by ten seconds or by a press on the seek bar, export and
/// the way back; the clock and the seek bar follow the replay. Esc, Backspace or the player's back go back, the
/// player's pause keys pause and play, the bumpers seek; the focus ring reaches every button.
/// </summary>
public class ReplayBarController : ScriptComponent
{
    /// <summary>How far the rewind and forward buttons (and the bumpers) go.</summary>
    public const double SeekStep = 10;

    /// <summary>Seconds a notice line stays.</summary>
    private const float NoticeSeconds = 6f;

    public Text textTag = null!;
    public Text textClock = null!;
    public Text textNotice = null!;
    public Button buttonBack = null!;
    public Button buttonRewind = null!;
    public Button buttonPlay = null!;
    public Button buttonForward = null!;
    public Button buttonSpeed = null!;
    public Button buttonExport = null!;
    public Button seek = null!;
    public Image track = null!;
    public RectTransform fill = null!;
    public SceneObject prompts = null!;
    public SceneObject promptsKeys = null!;
    public SceneObject promptsPad = null!;

    private readonly TriggerEdges triggers = new();
    private float noticeLeft;
    /// <summary>
    /// The notice text now on the label; comparing against it lets Show spot a new notice and start
    /// its countdown once.
    /// </summary>
    private string? shownNotice;

    /// <summary>
    /// Looked up on each use and may be null, in which case the commands do nothing.
    /// </summary>
    private static ReplayControls? Controls(World world) => ReplayControls.Of(world);

    protected override bool RunsWhilePaused => true;

    protected override void OnFirstFrame()
    {
        buttonBack.AddListener(() => Controls(World)?.Back());
        buttonRewind.AddListener(() => Step(-SeekStep));
        buttonForward.AddListener(() => Step(SeekStep));
        buttonPlay.AddListener(TogglePause);
        buttonSpeed.AddListener(NextSpeed);
        seek.AddListener(SeekToPointer);
        buttonExport.AddListener(() => Controls(World)?.Export());
        Show();
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        var bindings = ControlBindings.Of(World);
        triggers.Update(input.Pad);
        // Back is tested first, so a key that is bound to pause but also means back, such as Esc,
        // only goes back.
        if (input.IsKeyPressed(Key.Escape) || input.IsKeyPressed(Key.Backspace) || bindings.Pressed(input, ControlAction.Back, triggers)) Controls(World)?.Back();
        else if (bindings.Pressed(input, ControlAction.Pause, triggers)) TogglePause();
        if (input.Pad.IsPressed(PadButton.LB)) Step(-SeekStep);
        if (input.Pad.IsPressed(PadButton.RB)) Step(SeekStep);
        Show();
    }

    private void Step(double by)
    {
        // The target is not clamped here: a rewind at 4 seconds asks Seek for -6.
        if (Controls(World) is { } c) c.Seek(c.Clock + by);
    }

    private void TogglePause()
    {
        if (Controls(World) is { } c) c.Paused = !c.Paused;
    }

    private void NextSpeed()
    {
        if (Controls(World) is not { } c) return;
        // IndexOf gives -1 for a speed that is not in the list, which makes the next index 0; the
        // last speed also wraps round to the first.
        int i = Array.IndexOf(ReplayControls.Speeds, c.Speed);
        c.Speed = ReplayControls.Speeds[(i + 1) % ReplayControls.Speeds.Length];
    }

    private void SeekToPointer()
    {
        if (Controls(World) is not { } c) return;
        var r = track.SceneObject.GetComponent<RectTransform>()!.ScreenRect();
        // The pointer's share of the drawn track: 100 into a width of 400 gives 0.25, a quarter of
        // the replay. The minimum width of 1 prevents a division by zero.
        float at = Math.Clamp((World.Input.Pointer.Position.X - r.X) / Math.Max(1f, r.Width), 0f, 1f);
        c.Seek(at * c.Length);
    }

    /// <summary>The clock, the seek bar, the play button's word, the speed and the notice as the replay stands.</summary>
    private void Show()
    {
        var device = World.Input.LastDevice;
        // Done before the null check below, so the prompts follow the device even without a
        // replay.
        if (prompts.ActiveSelf != (device != InputDevice.Pointer)) prompts.SetActive(device != InputDevice.Pointer);
        if (promptsKeys.ActiveSelf != (device == InputDevice.Keyboard)) promptsKeys.SetActive(device == InputDevice.Keyboard);
        if (promptsPad.ActiveSelf != (device == InputDevice.Pad)) promptsPad.SetActive(device == InputDevice.Pad);
        if (Controls(World) is not { } c) return;
        string clock = $"{Clock(c.Clock)} / {Clock(c.Length)}";
        if (textClock.String != clock) textClock.String = clock;
        // An empty replay shows an empty bar instead of dividing by zero; 30 of 120 seconds fills
        // 68 of a 272 wide track.
        float share = c.Length > 0 ? (float)Math.Clamp(c.Clock / c.Length, 0, 1) : 0f;
        float width = track.SceneObject.GetComponent<RectTransform>()!.SizeDelta.X;
        fill.SizeDelta = new Vector2(width * share, fill.SizeDelta.Y);
        string play = Texts.Own(c.Paused ? TextId.ReplayPlay : TextId.ReplayPause);
        var playLabel = TitleUi.LabelOf(buttonPlay);
        if (playLabel.String != play) playLabel.String = play;
        string speed = c.Speed.ToString("0.#", CultureInfo.InvariantCulture) + "x";
        var speedLabel = TitleUi.LabelOf(buttonSpeed);
        if (speedLabel.String != speed) speedLabel.String = speed;
        if (c.Notice != shownNotice)
        {
            shownNotice = c.Notice;
            textNotice.String = shownNotice ?? "";
            textNotice.Enabled = shownNotice != null;
            noticeLeft = NoticeSeconds;
        }
        // Clears the notice at its source; the next Show sees the difference and hides the label.
        if (shownNotice != null && (noticeLeft -= DeltaTime) <= 0) c.Notice = null;
    }

    private static string Clock(double seconds)
    {
        // Fractions are dropped and minutes do not roll into hours: 75.9 reads 1:15 and 3700 reads
        // 61:40.
        int s = (int)Math.Max(0, seconds);
        return $"{(s / 60).ToString(CultureInfo.InvariantCulture)}:{(s % 60).ToString("00", CultureInfo.InvariantCulture)}";
    }
}
