using System.Numerics;
using SlymeSiege.Engine;
using static SlymeSiege.Game.TitleUi;
using static SlymeSiege.Game.UiFactory;

namespace SlymeSiege.Game;

/// <summary>
/// One line in the top-left corner for a few seconds: why a replay cannot be shown (a file dropped on the window
/// from another version, or no replay at all). It goes with its scene, or after its time.
/// </summary>
public class ReplayNotice : ScriptComponent
{
    public const float Seconds = 6f;

    public Text text = null!;
    private double shownAt = double.NaN;

    protected override bool RunsWhilePaused => true;

    /// <summary>Shows <paramref name="line"/> over the scene of <paramref name="world"/> (replacing a notice still up).</summary>
    public static void Show(World world, string line)
    {
        if (world.FindComponent<ReplayNotice>() is { } old) world.Destroy(old.SceneObject);
        var root = world.CreateObject("ReplayNotice");
        root.AddComponent<Canvas>().SortOrder = ReplayBarContent.CanvasOrder;
        var area = Stretch(root, "ReplayNoticeArea");
        var obj = area.CreateChild("TextReplayNotice");
        Rect(obj, new Vector2(620, 22), new Vector2(8, -8), new Vector2(0, 1), new Vector2(0, 1));
        var text = obj.AddComponent<Text>();
        text.String = line;
        text.FontSize = 15;
        text.Color = Cream;
        text.OutlineColor = Ink;
        text.OutlineWidth = 2f;
        text.Alignment = TextAlignment.MiddleLeft;
        root.AddComponent<ReplayNotice>().text = text;
    }

    protected override void OnFrame()
    {
        // Host time: the notice goes after its seconds whether or not the game is paused.
        if (double.IsNaN(shownAt)) shownAt = World.Time.HostNow;
        if (World.Time.HostNow - shownAt >= Seconds) World.Destroy(SceneObject);
    }
}
