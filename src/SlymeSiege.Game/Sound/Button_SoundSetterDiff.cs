using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Gives a difficulty button the selection blip on click.</summary>
public class Button_SoundSetterDiff : ScriptComponent
{
    private Button? button;
    private SoundManager? soundManager;

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
        soundManager = SoundManager.Instance;
        button!.AddListener(soundManager!.PlaySoundMagicSelect);
    }
}
