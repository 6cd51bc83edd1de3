namespace SlymeSiege.Game;

/// <summary>The English table: each of the game's own texts that is not already English, and the labels run together, in English.</summary>
public static class EnglishTexts
{
    public const string Language = "en";

    public static IReadOnlyDictionary<string, string> Table { get; } = new Dictionary<string, string>
    {
        // The achievement panel.
        ["5つ解除すると高難易度のHELLが解禁されます"] = "Unlock five achievements to open the HELL difficulty",
        ["EASYをクリア"] = "Clear EASY",
        ["NORMALをクリア"] = "Clear NORMAL",
        ["HARDをクリア"] = "Clear HARD",
        ["EASYで1000点以上獲得"] = "Score 1000 or more on EASY",
        ["NORMALで1700点以上獲得"] = "Score 1700 or more on NORMAL",
        ["HARDで2300点以上獲得"] = "Score 2300 or more on HARD",
        ["ファイアボールだけでHARDをクリア"] = "Clear HARD with the fireball only",
        ["サンダーだけでHARDをクリア"] = "Clear HARD with the thunder only",
        ["トルネードだけでHARDをクリア"] = "Clear HARD with the tornado only",
        ["HELLをクリア"] = "Clear HELL",
        ["実績解除!"] = "Achievement unlocked!",

        // How to play and the data reset.
        ["画面の上のほうをタップすると\nえらんだ魔法がそこに飛びます"] = "Click the upper part of the screen\nand the chosen spell flies there",
        ["画面の下のほうを左右にドラッグすると\n魔法使いがくるりと向きを変えます"] = "Drag left or right across the lower part\nand the wizard turns around",
        ["セーブデータをリセットしますか？\nハイスコアと実績がすべて消えます"] = "Reset the save data?\nAll high scores and achievements will be lost",
        ["リセットしました"] = "The save data has been reset",
        ["次へ"] = "Next",
        ["前へ"] = "Back",

        // Labels written as one word.
        ["HowToPlay"] = "How to Play",
        ["DataReset"] = "Data Reset",
        ["ReturnMenu"] = "Return to Menu",
        ["Achievement"] = "Achievements",
    };

    /// <summary>The shown words for a text of the game's own: its English where the table has it, else the text itself.</summary>
    public static string Translate(string own) => Table.TryGetValue(own, out var english) ? english : own;
}
