/*
 * Settles a finished match in one pass: it builds the result panel, computes the score and records
 * what the match earned. The director's Update_Result calls ResultStep on the first frame of the
 * RESULT state, after winFlag, the defeat counts and the used-spell flags have stopped mattering
 * to play. ResultStep hands its findings to the panel through setters, and the panel reveals them
 * later on its own timetable. ClearBonus both displays and adds the bonus, so in each difficulty
 * it has to run before the score is compared with the best or the threshold.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

public partial class GameMaster
{
    /// <summary>The first frame of the result: score, clear bonus, a new best saved at once, achievements, the banner ad.</summary>
    private void ResultStep()
    {
        var panel = CreateUnderCanvas(templatePanelResult, System.Numerics.Vector3.Zero);
        panelResultController = panel.GetComponent<Panel_ResultController>()!;
        panelResultController.SetTextBlueNum(defeatedBlue, defeatedBlue * blueScore);
        panelResultController.SetTextRedNum(defeatedRed, defeatedRed * redScore);
        // Assigned, not added, so it must come before ClearBonus raises it. With 12 blue and 3 red
        // slimes this gives 12 * 10 + 3 * 20 = 180, and a HARD win then makes it 1180.
        score = defeatedBlue * blueScore + defeatedRed * redScore;
        admobBanner = World.Instantiate(templateAdMob).GetComponent<AdMobBanner>();

        bool newClear = false;
        bool newOnly = false;
        bool newOver = false;
        var dm = dataManager;
        switch (dm.GetDifficulty())
        {
            case DataManager.DIFFICULTY.EASY:
                panelResultController.SetTextDifficulty("-EASY-");
                // ClearBonus must stay on the left of the &&: it shows and adds the bonus as a
                // side effect, and would be skipped for a player who already holds the achievement
                // if the order were swapped.
                if (ClearBonus(clearBonusEasy) && !dm.IsAchievedEasyClear())
                {
                    dm.AchievedEasyClear();
                    newClear = true;
                }
                // Strictly greater, so equalling the best is no record. The margin is handed to
                // the panel before the save, so it is measured against the earlier best.
                if (score > dm.highScoreEasy)
                {
                    panelResultController.SetNewRecordDiff(score - dm.highScoreEasy);
                    dm.SaveHighScoreEasy(score);
                    panelResultController.GotNewRecord();
                }
                if (score >= dm.GetEasyThreshold() && !dm.IsAchievedEasyOverThreshold())
                {
                    dm.AchievedEasyOverThreshold();
                    newOver = true;
                }
                break;
            case DataManager.DIFFICULTY.NORMAL:
                panelResultController.SetTextDifficulty("-NORMAL-");
                if (ClearBonus(clearBonusNormal) && !dm.IsAchievedNormalClear())
                {
                    dm.AchievedNormalClear();
                    newClear = true;
                }
                if (score > dm.highScoreNormal)
                {
                    panelResultController.SetNewRecordDiff(score - dm.highScoreNormal);
                    dm.SaveHighScoreNormal(score);
                    panelResultController.GotNewRecord();
                }
                if (score >= dm.GetNormalThreshold() && !dm.IsAchievedNormalOverThreshold())
                {
                    dm.AchievedNormalOverThreshold();
                    newOver = true;
                }
                break;
            case DataManager.DIFFICULTY.HARD:
                panelResultController.SetTextDifficulty("-HARD-");
                if (ClearBonus(clearBonusHard) && !dm.IsAchievedHardClear())
                {
                    dm.AchievedHardClear();
                    newClear = true;
                }
                // Checked on a win only, and in this difficulty only; newOnly stays false in the
                // other cases.
                if (winFlag) newOnly = OnlyOneSpell(dm);
                if (score > dm.highScoreHard)
                {
                    panelResultController.SetNewRecordDiff(score - dm.highScoreHard);
                    dm.SaveHighScoreHard(score);
                    panelResultController.GotNewRecord();
                }
                if (score >= dm.GetHardThreshold() && !dm.IsAchievedHardOverThreshold())
                {
                    dm.AchievedHardOverThreshold();
                    newOver = true;
                }
                break;
            // HELL has no score threshold, so newOver stays false here and the panel shows no
            // threshold notice.
            case DataManager.DIFFICULTY.HELL:
                panelResultController.SetTextDifficulty("-HELL-");
                if (ClearBonus(clearBonusHell) && !dm.IsAchievedHellClear())
                {
                    dm.AchievedHellClear();
                    newClear = true;
                }
                if (score > dm.highScoreHell)
                {
                    panelResultController.SetNewRecordDiff(score - dm.highScoreHell);
                    dm.SaveHighScoreHell(score);
                    panelResultController.GotNewRecord();
                }
                break;
        }
        // A clear and a single-spell achievement earned together share one notice and one sound.
        // The threshold achievement goes through the panel instead, which announces it after the
        // total.
        if (newClear || newOnly) AchievementUnlocked();
        panelResultController.SetTotalScore(score);
        if (newOver) panelResultController.OveredThreshold();
    }

    /// <summary>Shows the difficulty's clear bonus (0 after a loss) and adds it on a win; true when the match was won.</summary>
    private bool ClearBonus(int bonus)
    {
        if (winFlag)
        {
            panelResultController!.SetTextClearBonusScore(bonus);
            score += bonus;
            return true;
        }
        panelResultController!.SetTextClearBonusScore(0);
        return false;
    }

    /// <summary>Earns the achievement of the one spell kind cast in a won HARD match; true only when it is earned now (one already held brings no notice).</summary>
    private bool OnlyOneSpell(DataManager dm)
    {
        if (usedFireBall)
        {
            if (usedThunder || usedTornado) return false;
            if (dm.IsAchievedHardOnlyFireBall()) return false;
            dm.AchievedHardOnlyFireBall();
            return true;
        }
        // The fireball was not used if this point is reached, so only thunder and tornado still
        // need to be told apart.
        if (usedThunder && !usedTornado)
        {
            if (dm.IsAchievedHardOnlyThunder()) return false;
            dm.AchievedHardOnlyThunder();
            return true;
        }
        if (usedTornado && !usedThunder)
        {
            if (dm.IsAchievedHardOnlyTornado()) return false;
            dm.AchievedHardOnlyTornado();
            return true;
        }
        // Reached when no spell was used, or when thunder and tornado both were.
        return false;
    }

    private void AchievementUnlocked()
    {
        World.Instantiate(templateAchievement);
        soundManager.PlaySoundHighScore();
    }
}
