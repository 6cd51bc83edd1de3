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
}
