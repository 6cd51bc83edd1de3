namespace SlymeSiege.Game;

/// <summary>The texts that read differently from one language to another; each language's table has one string per id.</summary>
public enum TextId
{
    // The menu's side buttons, and the label one of them wears while its panel is open.
    ButtonAchievement,
    ButtonHowToPlay,
    ButtonDataReset,
    ButtonCredits,
    ReturnMenu,

    // The achievement panel: the line shown before a number is pressed, and the ten conditions.
    AchievementDefault,
    AchievementEasyClear,
    AchievementNormalClear,
    AchievementHardClear,
    AchievementEasyOverThreshold,
    AchievementNormalOverThreshold,
    AchievementHardOverThreshold,
    AchievementHardOnlyFireBall,
    AchievementHardOnlyThunder,
    AchievementHardOnlyTornado,
    AchievementHellClear,

    // The how-to-play pages and their page button.
    HowToPlayTap,
    HowToPlayDrag,
    PageNext,
    PageBack,

    // The data reset panel.
    ResetQuestion,
    ResetComplete,

    // The notice of a newly earned achievement.
    AchievementUnlocked,

    // The language's own name, as the settings panel shows it.
    LanguageName,

    // The pause menu's quit question, and the controls page with its prompts.
    QuitQuestion,
    QuitMatchNote,
    QuitYes,
    QuitNo,
    ControlsButton,
    ControlsHeading,
    ColumnMouse,
    ColumnKeys,
    ColumnPad,
    RowAim,
    RowTurn,
    RowSpells,
    RowPause,
    RowMenus,
    MouseCast,
    MouseTurn,
    MouseSpells,
    MousePause,
    MouseMenus,
    PromptAim,
    PromptCast,
    PromptSpells,
    PromptTurn,
    PromptPause,
    PromptMove,
    PromptSelect,
    PromptBack,

    // The settings panel's comfort options.
    ReduceFlashes,
    ReduceMotion,

    // The controls remap page.
    RemapButton,
    RemapHeading,
    ActionCast,
    ActionAimUp,
    ActionAimDown,
    ActionAimLeft,
    ActionAimRight,
    ActionTurnLeft,
    ActionTurnRight,
    ActionSpell1,
    ActionSpell2,
    ActionSpell3,
    ActionPause,
    ActionConfirm,
    ActionBack,
    RemapInPlay,
    RemapInMenus,
    AimStick,
    AimStickNote,
    RemapReset,
    RemapResetAgain,
    RemapResetDone,
    RemapIdle,
    RemapCaptureKey,
    RemapCapturePad,
    RemapBound,
    RemapSwapped,
    RemapMoved,
    RemapCleared,
    RemapFixed,
    RemapMenus,
    RemapTaken,
    RemapNeeded,
    RemapCancelled,

    // Replays watched from inside the game: the result's and the main menu's buttons, and the replay bar.
    WatchButton,
    WatchBest,
    ReplayTag,
    ReplayBack,
    ReplayPlay,
    ReplayPause,
    ReplayExport,
    ReplayExported,
    ReplayOtherVersion,
    ReplayUnplayable,
    ReplaySeekStep,

    // The settings' text size page.
    TextSizeButton,
    TextSizeHeading,
    UiScale,
    LargerText,
}
