/*
 * Directs the title scene as a one-way state machine, stepped once per frame: FADEOUT, then
 * MAINMENU, then FADEIN. The first state clears the white screen, waits for the opening tap,
 * passes it to the title elements and later creates the menu panel. The second polls that panel
 * until start is pushed, and the third fades to white and loads the play scene. The fade states
 * share titleStateTime, while tappedTime separately measures the wait after the tap.
 */
using System.Numerics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>The title scene's director: clears the white screen, takes the opening tap, shows the main menu, then fades to the play scene.</summary>
public class TitleMaster : ScriptComponent
{
    public enum TITLESTATE
    {
        FADEOUT = 0,
        MAINMENU = 1,
        FADEIN = 2,
    }

    private const float TapAcceptedAfter = 3f;
    private const float MenuAfterTap = 2f;
    private const float LoadAfterFade = 2f;
    private const float FadeSeconds = 1.5f;
    private const string PlayScene = "Stage1";

    public FadeInOutController fadeIOController = null!;
    public SceneObject canvas = null!;
    public TitleController outlineTitleController = null!;
    public TitleController fillTitleController = null!;
    public ImageController imageController = null!;
    public TapToStartController tapToStartController = null!;
    public ObjectTemplate templatePanelMainMenu = null!;

    private PanelMainMenuController? panelMainMenuController;
    private SoundManager soundManager = null!;
    private TITLESTATE titleState = TITLESTATE.FADEOUT;
    /// <summary>
    /// Exactly 0 marks the first frame of a fade state, so DeltaTime is added at the end of the
    /// update and each change of state sets this back to 0.
    /// </summary>
    private float titleStateTime;
    private float tappedTime;
    private bool tappedFlag;

    internal TITLESTATE State => titleState;
    internal PanelMainMenuController? MainMenu => panelMainMenuController;

    /// <summary>The title's director in <paramref name="world"/>, or null: in a match, or once its scene has gone.</summary>
    public static TitleMaster? Of(World world) => world.GetService<TitleMaster>() is { IsRemoved: false } director ? director : null;

    /// <summary>
    /// Registering at creation lets Of find the director before its first frame.
    /// </summary>
    protected override void OnCreate() => World.SetService(this);

    protected override void OnFirstFrame()
    {
        titleStateTime = 0;
        soundManager = SoundManager.Instance!;
    }

    protected override void OnFrame()
    {
        switch (titleState)
        {
            case TITLESTATE.FADEOUT: Update_FadeOut(); break;
            case TITLESTATE.MAINMENU: Update_MainMenu(); break;
            case TITLESTATE.FADEIN: Update_FadeIn(); break;
        }
    }

    private void Update_FadeOut()
    {
        if (titleStateTime == 0)
        {
            fadeIOController.Fade(new Color(1, 1, 1, 1), new Color(1, 1, 1, 0), FadeSeconds);
            soundManager.PlaySoundTitle();
        }
        if (titleStateTime > TapAcceptedAfter)
        {
            // StartPressed stands first so that it still runs after the tap and keeps the trigger
            // state current.
            if (StartPressed() && !tappedFlag)
            {
                outlineTitleController.Tapped();
                fillTitleController.Tapped();
                tapToStartController.Tapped();
                imageController.Tapped();
                tappedFlag = true;
                soundManager.PlaySoundButtonSelected();
            }
            // Counting begins in the frame of the tap: a tap at 3.1 s brings the menu at about 5.1
            // s.
            if (tappedFlag) tappedTime += DeltaTime;
            if (tappedTime > MenuAfterTap)
            {
                titleState = TITLESTATE.MAINMENU;
                titleStateTime = 0;
                var panel = World.Instantiate(templatePanelMainMenu);
                // The parent is set first because LocalPosition is relative to it; zero then puts
                // the panel at the canvas origin.
                panel.SetParent(canvas, keepWorld: false);
                panel.LocalPosition = Vector3.Zero;
                panelMainMenuController = panel.GetComponent<PanelMainMenuController>();
            }
        }
        titleStateTime += DeltaTime;
    }

    private void Update_MainMenu()
    {
        if (panelMainMenuController != null && panelMainMenuController.StartButtonPushed())
        {
            titleState = TITLESTATE.FADEIN;
            titleStateTime = 0;
        }
    }

    private void Update_FadeIn()
    {
        if (titleStateTime == 0)
        {
            fadeIOController.Fade(new Color(1, 1, 1, 0), new Color(1, 1, 1, 1), FadeSeconds);
            soundManager.StopSoundTitle();
        }
        // The fade takes 1.5 s and the load waits for 2 s, which leaves about half a second of
        // full white.
        if (titleStateTime > LoadAfterFade) World.Scenes.LoadScene(PlayScene);
        titleStateTime += DeltaTime;
    }

    /// <summary>The opening tap: the pointer, or the Confirm binding that presses things (the Pause binding opens the pause menu).</summary>
    private bool StartPressed()
    {
        // Must come before Pressed, which is handed the same triggers object.
        triggers.Update(World.Input.Pad);
        return Pointer.Pressed || ControlBindings.Of(World).Pressed(World.Input, ControlAction.Confirm, triggers);
    }

    private readonly TriggerEdges triggers = new();
}
