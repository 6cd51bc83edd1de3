using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The ready banner: opens from a collapsed strip, then shows its wording and plays the ready cue once.</summary>
public class Panel_ReadyController : ScriptComponent
{
    /// <summary>Height at which the banner counts as open.</summary>
    private const float OpenHeight = 100f;

    /// <summary>Growth of the banner's height in canvas units per second.</summary>
    private const float GrowPerSecond = 100f;

    public Text textReady = null!;
    private SoundManager soundManager = null!;
    private bool soundPlayFlag;

    protected override void OnFirstFrame()
    {
        textReady.Enabled = false;
        soundManager = SoundManager.Instance!;
    }

    protected override void OnFrame()
    {
        var rect = SceneObject.GetComponent<RectTransform>()!;
        var size = rect.SizeDelta;
        if (size.Y < OpenHeight)
        {
            rect.SizeDelta = new Vector2(size.X, size.Y + GrowPerSecond * DeltaTime);
            return;
        }
        textReady.Enabled = true;
        if (!soundPlayFlag)
        {
            soundManager.PlaySoundReady();
            soundPlayFlag = true;
        }
    }
}
