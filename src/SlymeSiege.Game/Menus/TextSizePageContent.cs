using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.TitleUi;

namespace SlymeSiege.Game;

/// <summary>The text size page's rows and its Back button, on the card the pause menu's content gives it.</summary>
public static class TextSizePageContent
{
    public static TextSizePage Build(SceneObject card, Color buttonColor)
    {
        var page = card.AddComponent<TextSizePage>();
        (page.textUiScale, page.buttonUiScaleDown, page.buttonUiScaleUp) = PauseMenuContent.Stepper(card, "UiScale", Texts.Own(TextId.UiScale), 30f);
        (page.textLargerText, page.buttonLargerText) = PauseMenuContent.Toggle(card, "LargerText", Texts.Own(TextId.LargerText), -10f);
        page.buttonBack = MakeButton(card, "ButtonTextSizeBack", "Back", new Vector2(160, 42), new Vector2(0, -70), buttonColor, 22);
        return page;
    }

    /// <summary>How much of its box's height a grown row word may take.</summary>
    public const float MostOfHeight = 0.8f;

    /// <summary>
    /// The settings card fills the window's height, so it cannot grow with the UI size; the words of its rows (labels,
    /// values and the buttons' words) grow inside their boxes instead, up to what the longest of them leaves room for
    /// and never taller than <see cref="MostOfHeight"/> of their box.
    /// </summary>
    public static void GrowRowWords(SceneObject settingsCard, float most)
    {
        var texts = new List<Text>();
        settingsCard.GetComponentsInChildren(texts);
        foreach (var t in texts)
        {
            if (t.SceneObject.Name.StartsWith("TextHeading", StringComparison.Ordinal)) continue;
            float high = t.SceneObject.GetComponent<RectTransform>()!.LocalSize().Y * MostOfHeight / t.FontSize;
            if (high > 1.01f) LargerWords.WithUiScale(t, Math.Min(most, high));
        }
    }
}
