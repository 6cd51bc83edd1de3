/*
 * Creates the wizard, camera, canvas and game master after the shared services, then hands them to
 * MagicContent in one Stage1Refs. GameContent registers Build under Name.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The play scene "Stage1": field, wizard and camera, the director, the UI, and the magic.</summary>
public static class Stage1Scene
{
    public const string Name = "Stage1";

    public static void Build(World world)
    {
        ServicesContent.Build(world);

        var camObj = world.CreateObject("Main Camera");
        var wizard = world.CreateObject("Wizard");
        wizard.Tag = "Player";
        var figure = wizard.CreateChild("WizardFigure");
        camObj.SetParent(wizard, keepWorld: false);
        // Set after parenting, so these are offsets from the wizard and turn with it. Pitched 25°
        // down from 6 up, the centre line meets the wizard's ground level about 12.9 units on, 3.9
        // ahead of it.
        camObj.LocalPosition = new Vector3(0, 6, -9);
        camObj.LocalRotation = MathUtil.Euler(25, 0, 0);
        var camera = camObj.AddComponent<Camera>();

        var canvasObj = world.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();

        var director = world.CreateObject("GameMaster");
        var gm = director.AddComponent<GameMaster>();

        var refs = new Stage1Refs { World = world, Wizard = wizard, WizardFigure = figure, Camera = camera, Canvas = canvasObj, GameMaster = gm };
        MagicContent.Build(refs);
    }
}
