using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The play scene "Stage1": field, wizard and camera, the director, the UI, and the magic.</summary>
public static class Stage1Scene
{
    public const string Name = "Stage1";

    /// <summary>The wizard's reach for slimes: a live slime touching this trigger ends the match.</summary>
    public const float WizardRadius = 0.6f;
    public const float WizardHeight = 2f;

    public static void Build(World world)
    {
        // The two persistent services come first, so that they are registered before any other first-frame hook.
        ServicesContent.Build(world);

        FieldContent.CreateField(world);
        FieldContent.CreateOutOfField(world);
        FieldContent.CreateSurroundings(world);
        FieldContent.CreateDressing(world);
        FieldContent.CreateSkyClouds(world);
        var wizard = FieldContent.CreateWizard(world, out var figure, out var camera);

        var canvasObj = world.CreateObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var timeText = HudContent.CreateTimeText(canvasObj);
        var panelRadar = HudContent.CreateRadar(canvasObj);
        PauseButtonContent.Build(canvasObj);

        var fade = FadeContent.Create(world);

        var director = world.CreateObject("GameMaster");
        var reach = director.AddComponent<CylinderCollider>();
        reach.Radius = WizardRadius;
        reach.Height = WizardHeight;
        reach.Center = new Vector3(0, WizardHeight / 2, 0);
        reach.IsTrigger = true;
        var gm = director.AddComponent<GameMaster>();
        gm.templateBlueSlyme = SlimeContent.BlueSlyme;
        gm.templateRedSlyme = SlimeContent.RedSlyme;
        gm.templateRadarBlueSlyme = MatchUiContent.RadarBlueSlyme;
        gm.templateRadarRedSlyme = MatchUiContent.RadarRedSlyme;
        gm.templatePanelReady = MatchUiContent.PanelReady;
        gm.templateTextStart = MatchUiContent.TextStart;
        gm.templatePanelWin = MatchUiContent.PanelWin;
        gm.templatePanelLose = MatchUiContent.PanelLose;
        gm.templatePanelResult = MatchUiContent.PanelResult;
        gm.templateButtonRetry = MatchUiContent.ButtonRetry;
        gm.templateButtonReturnTitle = MatchUiContent.ButtonReturnTitle;
        gm.templatePanelSpawnRush = MatchUiContent.PanelSpawnRush;
        gm.templateAchievement = MatchUiContent.Achievement;
        gm.templateAdMob = AdsContent.AdMob;
        gm.panelRadar = panelRadar;
        gm.canvas = canvas;
        gm.fadeIOController = fade;
        gm.timeText = timeText;

        HitFeelContent.Build(world, camera);

        var refs = new Stage1Refs { World = world, Wizard = wizard, WizardFigure = figure, Camera = camera, Canvas = canvasObj, GameMaster = gm };
        MagicContent.Build(refs);
        MatchUiContent.CreateResultBackdrop(canvasObj);

        // What the match shares between its objects is made here, under the scene change, and not in play at the
        // first spell, kill or rush that shows it.
        SpellContent.MakeShared();
        MagicContent.MakeShared();
        SlimeContent.MakeShared();
        MatchUiContent.MakeShared();
    }
}
