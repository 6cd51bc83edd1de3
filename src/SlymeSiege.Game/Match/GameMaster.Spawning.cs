/*
 * Fills the field with slimes: fifteen blue ones before play, then blue and red ones on separate
 * timers, plus three rushes of red ones on HARD and HELL. Each path ends in PlaceSlime, which ties
 * the slime to this director and to its radar marker. The timers, the rush flags and the remaining
 * time are fields shared with the rest of the director, which calls PlaceEnemy once per frame of
 * play.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

public partial class GameMaster
{
    private const int BlueLimit = 50;
    private const float SpawnHeight = 2f;
    private const float MinBlueDistance = 10f;
    private const float MaxBlueDistance = 30f;
    private const float RedDistance = 25f;
    private const float RushDistance = 20f;
    private const int RushSlimes = 5;
    private const float Rush1Time = 85f;
    private const float Rush2Time = 60f;
    private const float Rush3Time = 30f;
    private const float Pi = 3.1415927f;

    /// <summary>One frame of periodic placement during play.</summary>
    private void PlaceEnemy()
    {
        enemyBlueTime += DeltaTime;
        enemyRedTime += DeltaTime;
        int enemies = World.Tags.Count(EnemyTag);
        if (enemyBlueTime >= enemyBlueInterval)
        {
            enemyBlueTime = 0;
            // The count covers everything tagged as an enemy, not blue slimes alone. At exactly 50
            // one more still goes in; at 51 this turn is skipped, and as the timer is already back
            // at zero the next try comes a full interval later.
            if (enemies <= BlueLimit)
            {
                float distance = Random.Range(MinBlueDistance, MaxBlueDistance);
                PlaceBlueSlyme(distance);
            }
        }
        if (enemyRedTime >= enemyRedInterval)
        {
            enemyRedTime = 0;
            PlaceRedSlyme(RedDistance);
        }
        var difficulty = dataManager.GetDifficulty();
        if (difficulty is DataManager.DIFFICULTY.HARD or DataManager.DIFFICULTY.HELL)
        {
            // The remaining time stays under a mark once it has passed it, so without its flag
            // each rush would fire again on every later frame.
            if (!rushFlag1 && remainTime <= Rush1Time)
            {
                rushFlag1 = true;
                SpawnRush();
            }
            if (!rushFlag2 && remainTime <= Rush2Time)
            {
                rushFlag2 = true;
                SpawnRush();
            }
            if (!rushFlag3 && remainTime <= Rush3Time)
            {
                rushFlag3 = true;
                SpawnRush();
            }
        }
    }

    private void PlaceStartingSlimes()
    {
        for (int i = 0; i < 7; i++) PlaceBlueSlyme(10);
        for (int i = 0; i < 5; i++) PlaceBlueSlyme(15);
        for (int i = 0; i < 3; i++) PlaceBlueSlyme(20);
    }

    private void PlaceBlueSlyme(float distance) => PlaceSlime(templateBlueSlyme, templateRadarBlueSlyme, distance);

    private void PlaceRedSlyme(float distance) => PlaceSlime(templateRedSlyme, templateRadarRedSlyme, distance);

    /// <summary>Drops a slime on the circle of that radius around the field's centre, facing a random way, with its radar marker.</summary>
    private void PlaceSlime(ObjectTemplate slimeTemplate, ObjectTemplate markerTemplate, float distance)
    {
        var slime = World.Instantiate(slimeTemplate);
        float theta = Random.Range(-Pi, Pi);
        // Angle 0 lies on +Z; with distance 10, a quarter turn gives (10, 2, 0).
        slime.Position = new Vector3(MathF.Sin(theta) * distance, SpawnHeight, MathF.Cos(theta) * distance);
        slime.RotateY(Random.Range(0f, 360f));
        var controller = slime.GetComponent<SlymeController>()!;
        controller.SetGameMaster(this);
        var marker = World.Instantiate(markerTemplate, panelRadar, keepWorld: false);
        controller.SetRadarObject(marker);
    }

    private void SpawnRush()
    {
        CreateUnderCanvas(templatePanelSpawnRush, Vector3.Zero);
        for (int i = 0; i < RushSlimes; i++) PlaceRedSlyme(RushDistance);
        soundManager.PlaySoundSpawnRush();
    }
}
