using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A new-record text of the result panel: once shown, slides right by a shrinking step until it stops.</summary>
public class Text_NewRecords : ScriptComponent
{
    private const float MoveXDecrease = 0.2f;

    private float moveX = 2f;
    private Text text = null!;

    protected override void OnFirstFrame()
    {
        text = SceneObject.GetComponent<Text>()!;
    }

    protected override void OnFrame()
    {
        if (!text.Enabled || moveX <= 0f) return;
        SceneObject.LocalPosition += new Vector3(moveX, 0, 0);
        moveX -= MoveXDecrease;
    }
}
