using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>
/// A small medal before the achievement notice's words: it stands just left of where they begin, at their size,
/// and fades with them. The notice keeps its own words and place; the medal only follows them.
/// </summary>
public class NoticeBadge : ScriptComponent
{
    /// <summary>The medal's size against the words' font size, and the air between it and the words.</summary>
    public const float SizeToFont = 1.15f;
    public const float GapToFont = 0.3f;

    /// <summary>Canvas units kept free between the medal and the window's left edge.</summary>
    private const float EdgeRoom = 4f;

    public Image badge = null!;

    /// <summary>The notice's words (right-aligned, ending at the notice's pivot).</summary>
    public Text words = null!;

    protected override void OnFrame() => Place();

    protected override void OnFirstFrame() => Place();

    private void Place()
    {
        float font = words.FontSize;
        float side = font * SizeToFont;
        float start = (World.MeasureText?.Invoke(words.String, font) ?? WordsWidth(words.String, font)) + words.OutlineWidth;
        // Level with the words, which may sit a little below the notice's pivot.
        float wordsY = words.SceneObject.LocalPosition.Y;
        float x = -start - font * GapToFont - side / 2f, y = wordsY;
        // Long words leave no room before them by the window's edge: the medal then hangs under their first letters.
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas != null && x - side / 2f < -(SceneObject.LocalPosition.X + canvas.Rect.Width / 2f) + EdgeRoom)
        {
            x = -start + side / 2f;
            y = wordsY - (MatchUiContent.NoticeLineHeight + side) / 2f;
        }
        badge.SceneObject.LocalPosition = new Vector3(x, y, 0f);
        badge.Rect!.SizeDelta = new Vector2(side, side);
        badge.Color = badge.Color.WithAlpha(Math.Clamp(words.Color.A, 0f, 1f));
        badge.Enabled = words.IsShown && words.Color.A > 0f;
    }

    /// <summary>
    /// How wide a line of the display font is at that size, from the advances of its kinds of glyph, rounded up:
    /// used where the host measures no texts (headless); a medal a little too far left is better than one on the words.
    /// </summary>
    public static float WordsWidth(string text, float fontSize)
    {
        float em = 0f;
        foreach (var ch in text)
            em += ch switch
            {
                >= '\u2E80' => 0.69f,          // kana and kanji
                ' ' => 0.18f,
                'i' or 'j' or 'l' or '!' or '.' or ',' or '\'' or '|' or ':' or 'I' => 0.24f,
                't' or 'f' or 'r' => 0.34f,
                'm' or 'w' => 0.6f,
                'M' or 'W' => 0.64f,
                >= 'A' and <= 'Z' => 0.5f,
                >= '0' and <= '9' => 0.46f,
                _ => 0.41f,
            };
        return em * fontSize * 1.02f;
    }
}
