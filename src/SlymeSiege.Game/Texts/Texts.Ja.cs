namespace SlymeSiege.Game;

public static partial class Texts
{
    /// <summary>The game's own texts, exactly as it has always shown them.</summary>
    private static readonly Dictionary<TextId, string> Ja = new()
    {
        [TextId.ButtonAchievement] = "Achievement",
        [TextId.ButtonHowToPlay] = "HowToPlay",
        [TextId.ButtonDataReset] = "DataReset",
        [TextId.ButtonCredits] = "Credits",
        [TextId.ReturnMenu] = "ReturnMenu",

        [TextId.AchievementDefault] = "5つ解除すると高難易度のHELLが解禁されます",
        [TextId.AchievementEasyClear] = "EASYをクリア",
        [TextId.AchievementNormalClear] = "NORMALをクリア",
        [TextId.AchievementHardClear] = "HARDをクリア",
        [TextId.AchievementEasyOverThreshold] = "EASYで1000点以上獲得",
        [TextId.AchievementNormalOverThreshold] = "NORMALで1700点以上獲得",
        [TextId.AchievementHardOverThreshold] = "HARDで2300点以上獲得",
        [TextId.AchievementHardOnlyFireBall] = "ファイアボールだけでHARDをクリア",
        [TextId.AchievementHardOnlyThunder] = "サンダーだけでHARDをクリア",
        [TextId.AchievementHardOnlyTornado] = "トルネードだけでHARDをクリア",
        [TextId.AchievementHellClear] = "HELLをクリア",

        [TextId.HowToPlayTap] = "画面の上のほうをタップすると\nえらんだ魔法がそこに飛びます",
        [TextId.HowToPlayDrag] = "画面の下のほうを左右にドラッグすると\n魔法使いがくるりと向きを変えます",
        [TextId.PageNext] = "次へ",
        [TextId.PageBack] = "前へ",

        [TextId.ResetQuestion] = "セーブデータをリセットしますか？\nハイスコアと実績がすべて消えます",
        [TextId.ResetComplete] = "リセットしました",

        [TextId.AchievementUnlocked] = "実績解除!",

        [TextId.LanguageName] = "日本語",

        // The pause menu's quit question, and the controls page with its prompts.
        [TextId.QuitQuestion] = "ゲームを終了しますか？",
        [TextId.QuitMatchNote] = "この試合は記録されません",
        [TextId.QuitYes] = "終了する",
        [TextId.QuitNo] = "もどる",
        [TextId.ControlsButton] = "操作方法",
        [TextId.ControlsHeading] = "操作のしかた",
        [TextId.ColumnMouse] = "マウス・タッチ",
        [TextId.ColumnKeys] = "キーボード",
        [TextId.ColumnPad] = "パッド",
        [TextId.RowAim] = "ねらって魔法",
        [TextId.RowTurn] = "向きを変える",
        [TextId.RowSpells] = "魔法をえらぶ",
        [TextId.RowPause] = "一時停止",
        [TextId.RowMenus] = "メニュー",
        [TextId.MouseCast] = "上の方をクリック",
        [TextId.MouseTurn] = "下の方をドラッグ",
        [TextId.MouseSpells] = "魔法のボタン",
        [TextId.MousePause] = "右下のボタン",
        [TextId.MouseMenus] = "クリック",
        [TextId.PromptAim] = "ねらう",
        [TextId.PromptCast] = "うつ",
        [TextId.PromptSpells] = "魔法",
        [TextId.PromptTurn] = "向き",
        [TextId.PromptPause] = "ポーズ",
        [TextId.PromptMove] = "えらぶ",
        [TextId.PromptSelect] = "決定",
        [TextId.PromptBack] = "キャンセル",

        // The settings panel's comfort options.
        [TextId.ReduceFlashes] = "フラッシュを抑える",
        [TextId.ReduceMotion] = "画面の動きを抑える",

        // The settings' text size page.
        [TextId.TextSizeButton] = "文字サイズ",
        [TextId.TextSizeHeading] = "文字の大きさ",
        [TextId.UiScale] = "メニューとボタンの大きさ",
        [TextId.LargerText] = "案内とパネルの文字を拡大",
    };
}
