using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.TitleUi;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>
/// The replay bar: a small card in the top-left corner, clear of the match's clock, radar and spell bar. It is a
/// scene of its own, in a world of its own drawn over the replay, so the replay's world holds nothing the match
/// did not.
/// </summary>
public static class ReplayBarContent
{
    public const string SceneName = "ReplayBar";

    /// <summary>Above the replay's canvases and its pause menu.</summary>
    public const int CanvasOrder = 200;

    /// <summary>The card's size and its distance from the screen's top-left corner, in canvas units.</summary>
    public static readonly Vector2 Size = new(290, 96);
    public const float Inset = 6f;

    private static readonly Color CardColor = new(0.05f, 0.07f, 0.16f, 0.78f);
    private static readonly Color ButtonColor = new(0.93f, 0.95f, 1f, 1f);
    private static readonly Color Light = new(0.85f, 0.92f, 1f, 1f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.25f);
    private static readonly Color Fill = new(1f, 0.78f, 0.15f, 1f);

    /// <summary>The prompt strip under the card, and the gap between them.</summary>
    public static readonly Vector2 PromptsSize = new(290, 24);
    public const float PromptsGap = 4f;

    private static SceneObject PromptRow(SceneObject parent, string name, ControlGlyphs.Item[] items)
    {
        var row = parent.CreateChild(name);
        row.AddComponent<RectTransform>().Fill();
        ControlGlyphs.Row(row, items, -PromptsSize.X / 2 + 8, 0, ControlPromptsContent.GlyphHeight, "TextReplayPrompt", Color.White, Ink);
        row.SetActive(false);
        return row;
    }

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    private static void Build(World world)
    {
        var root = world.CreateObject("ReplayBar");
        root.AddComponent<Canvas>().SortOrder = CanvasOrder;
        var area = Stretch(root, "ReplayBarArea");
        var nothingPaused = root.CreateChild("NoPause");
        nothingPaused.SetActive(false);
        root.AddComponent<MenuFocus>().pauseRoot = nothingPaused;

        var card = area.CreateChild("ReplayBarCard");
        Rect(card, Size, new Vector2(Inset, -Inset), new Vector2(0, 1), new Vector2(0, 1));
        Card(card, CardColor, Light.WithAlpha(0.5f), 10f, 1.5f);
        var bar = card.AddComponent<ReplayBarController>();

        bar.textTag = Label(card, "TextReplayTag", Texts.Own(TextId.ReplayTag), 18, new Vector2(130, 24), new Vector2(-73, 32), Fill, Ink, TextAlignment.MiddleLeft);
        bar.textClock = Label(card, "TextReplayClock", "0:00 / 0:00", 18, new Vector2(110, 24), new Vector2(82, 32), Light, Ink, TextAlignment.MiddleRight);

        float x = -136;
        Button Add(string name, string label, float width)
        {
            var b = MakeButton(card, name, label, new Vector2(width, 30), new Vector2(x + width / 2, 2), ButtonColor, 16);
            x += width + 6;
            return b;
        }
        bar.buttonBack = Add("ButtonReplayBack", Texts.Own(TextId.ReplayBack), 56);
        bar.buttonRewind = Add("ButtonReplayRewind", "-10s", 42);
        bar.buttonPlay = Add("ButtonReplayPlay", Texts.Own(TextId.ReplayPause), 58);
        bar.buttonForward = Add("ButtonReplayForward", "+10s", 42);
        bar.buttonSpeed = Add("ButtonReplaySpeed", "1x", 50);
        // (after the row, so that the ring starts on Back)
        bar.buttonExport = MakeButton(card, "ButtonReplayExport", Texts.Own(TextId.ReplayExport), new Vector2(64, 22), new Vector2(-8, 32), ButtonColor, 13);

        // The seek bar: a press on it goes there (the keys and the pad seek with the buttons above).
        var track = card.CreateChild("ReplaySeek");
        Rect(track, new Vector2(272, 18), new Vector2(0, -30));
        var hit = track.AddComponent<Image>();
        hit.Color = Track.WithAlpha(0f);
        bar.seek = track.AddComponent<Button>();
        bar.seek.TargetGraphic = hit;
        track.AddComponent<NoMenuFocus>();
        bar.track = Panel(track, "ReplaySeekTrack", new Vector2(272, 6), Vector2.Zero, Track, 3f);
        bar.track.RaycastTarget = false;
        var fill = track.CreateChild("ReplaySeekFill");
        bar.fill = fill.AddComponent<RectTransform>().Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 6), Vector2.Zero);
        var fillImage = Card(fill, Fill, null, 3f);
        fillImage.RaycastTarget = false;

        // Under the card while the keys or a pad are in use: the bar's own keys beside the ring's.
        var prompts = area.CreateChild("ReplayBarPrompts");
        Rect(prompts, PromptsSize, new Vector2(Inset, -Inset - Size.Y - PromptsGap), new Vector2(0, 1), new Vector2(0, 1));
        Card(prompts, CardColor, null, 8f);
        bar.prompts = prompts;
        // The player's own pause and back, as the other prompts show them.
        var keys = ControlBindings.Of(world);
        bar.promptsKeys = PromptRow(prompts, "ReplayPromptsKeys",
            [.. BindingGlyphs.FirstKeys(keys, ControlAction.Pause), ControlGlyphs.Item.Say(TextId.ReplayPause),
             BindingGlyphs.Esc, ControlGlyphs.Item.Say(TextId.ReplayBack)]);
        bar.promptsPad = PromptRow(prompts, "ReplayPromptsPad",
            [.. BindingGlyphs.FirstPad(keys, ControlAction.Pause), ControlGlyphs.Item.Say(TextId.ReplayPause),
             ControlGlyphs.Item.Of(ControlGlyphs.Kind.Shoulder, "LB"), ControlGlyphs.Item.Of(ControlGlyphs.Kind.Shoulder, "RB"), ControlGlyphs.Item.Say(TextId.ReplaySeekStep),
             .. BindingGlyphs.FirstPad(keys, ControlAction.Back), ControlGlyphs.Item.Say(TextId.ReplayBack)]);
        PassThrough(prompts);
        prompts.SetActive(false);

        bar.textNotice = Label(card, "TextReplayNotice", "", 14, new Vector2(560, 20), new Vector2(130, -48 - PromptsSize.Y - PromptsGap - 12), Light, Ink, TextAlignment.MiddleLeft);
        bar.textNotice.Enabled = false;
    }
}
