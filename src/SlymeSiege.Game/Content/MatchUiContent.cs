/*
 * Holds the play scene's overlay pieces as named templates, each pairing a name with a builder
 * that receives the root object. PanelResult's builder attaches the Panel_ResultController and the
 * two button templates attach a Button, while the other builders leave the root as it is given.
 * The fields are static and readonly, so users of the class share the same template instances.
 */
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The play scene's UI templates: banners, the result panel, the result buttons, the achievement notice, the clock and radar.</summary>
public static class MatchUiContent
{
    public static readonly ObjectTemplate PanelReady = new("PanelReady", _ => { });
    public static readonly ObjectTemplate TextStart = new("TextStart", _ => { });
    public static readonly ObjectTemplate PanelWin = new("PanelWin", _ => { });
    public static readonly ObjectTemplate PanelLose = new("PanelLose", _ => { });
    public static readonly ObjectTemplate PanelResult = new("PanelResult", root => root.AddComponent<Panel_ResultController>());
    public static readonly ObjectTemplate ButtonRetry = new("ButtonRetry", root => root.AddComponent<Button>());
    public static readonly ObjectTemplate ButtonReturnTitle = new("ButtonReturnTitle", root => root.AddComponent<Button>());
    public static readonly ObjectTemplate PanelSpawnRush = new("PanelSpawnRush", _ => { });
    public static readonly ObjectTemplate Achievement = new("Achievement", _ => { });
    public static readonly ObjectTemplate RadarBlueSlyme = new("RadarBlueSlyme", _ => { });
    public static readonly ObjectTemplate RadarRedSlyme = new("RadarRedSlyme", _ => { });
}
