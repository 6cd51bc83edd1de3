namespace SlymeSiege.Game;

public static partial class Texts
{
    /// <summary>English, in plain ASCII (the font always carries it), with the terse labels spelt out.</summary>
    private static readonly Dictionary<TextId, string> En = new()
    {
        [TextId.ButtonAchievement] = "Achievements",
        [TextId.ButtonHowToPlay] = "How to Play",
        [TextId.ButtonDataReset] = "Reset Data",
        [TextId.ButtonCredits] = "Credits",
        [TextId.ReturnMenu] = "Return to Menu",

        [TextId.AchievementDefault] = "Unlock 5 achievements to open HELL",
        [TextId.AchievementEasyClear] = "Clear EASY",
        [TextId.AchievementNormalClear] = "Clear NORMAL",
        [TextId.AchievementHardClear] = "Clear HARD",
        [TextId.AchievementEasyOverThreshold] = "Score 1000 or more on EASY",
        [TextId.AchievementNormalOverThreshold] = "Score 1700 or more on NORMAL",
        [TextId.AchievementHardOverThreshold] = "Score 2300 or more on HARD",
        [TextId.AchievementHardOnlyFireBall] = "Clear HARD with fireballs only",
        [TextId.AchievementHardOnlyThunder] = "Clear HARD with thunder only",
        [TextId.AchievementHardOnlyTornado] = "Clear HARD with tornadoes only",
        [TextId.AchievementHellClear] = "Clear HELL",

        [TextId.HowToPlayTap] = "Tap or click the upper part of the screen\nand the chosen spell flies there",
        [TextId.HowToPlayDrag] = "Drag left or right across the lower part\nof the screen to turn the wizard around",
        [TextId.PageNext] = "Next",
        [TextId.PageBack] = "Back",

        [TextId.ResetQuestion] = "Reset the save data?\nAll high scores and achievements will be lost.",
        [TextId.ResetComplete] = "The save data has been reset",

        [TextId.AchievementUnlocked] = "Achievement Unlocked!",

        [TextId.LanguageName] = "English",

        // The pause menu's quit question, and the controls page with its prompts.
        [TextId.QuitQuestion] = "QUIT GAME?",
        [TextId.QuitMatchNote] = "This match ends here and is not scored.",
        [TextId.QuitYes] = "Quit",
        [TextId.QuitNo] = "Back",
        [TextId.ControlsButton] = "Controls",
        [TextId.ControlsHeading] = "CONTROLS",
        [TextId.ColumnMouse] = "Mouse / Touch",
        [TextId.ColumnKeys] = "Keyboard",
        [TextId.ColumnPad] = "Gamepad",
        [TextId.RowAim] = "Aim & cast",
        [TextId.RowTurn] = "Turn",
        [TextId.RowSpells] = "Pick a spell",
        [TextId.RowPause] = "Pause",
        [TextId.RowMenus] = "Menus",
        [TextId.MouseCast] = "Click high up",
        [TextId.MouseTurn] = "Drag low down",
        [TextId.MouseSpells] = "Spell buttons",
        [TextId.MousePause] = "Corner button",
        [TextId.MouseMenus] = "Click",
        [TextId.PromptAim] = "aim",
        [TextId.PromptCast] = "cast",
        [TextId.PromptSpells] = "spells",
        [TextId.PromptTurn] = "turn",
        [TextId.PromptPause] = "pause",
        [TextId.PromptMove] = "move",
        [TextId.PromptSelect] = "select",
        [TextId.PromptBack] = "back",

        // The settings panel's comfort options.
        [TextId.ReduceFlashes] = "Reduce flashes",
        [TextId.ReduceMotion] = "Reduce motion",

        // The settings' text size page.
        [TextId.TextSizeButton] = "Text size",
        [TextId.TextSizeHeading] = "TEXT SIZE",
        [TextId.UiScale] = "Menu and button size",
        [TextId.LargerText] = "Larger prompts and panels",
    };
}
