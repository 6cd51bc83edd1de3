using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Gives a button its click sound: the selection chime (pattern 0), the magic blip (pattern 1), or none.</summary>
public class Button_SoundSetter : ScriptComponent
{
    private Button? button;
    private SoundManager? soundManager;
    public int soundPattern;

    protected override void OnFirstFrame()
    {
        button = GetComponent<Button>();
        soundManager = SoundManager.Instance;
        switch (soundPattern)
        {
            case 0:
                button!.AddListener(soundManager!.PlaySoundButtonSelected);
                break;
            case 1:
                button!.AddListener(soundManager!.PlaySoundMagicSelect);
                break;
        }
    }
}
