using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>Turns the wizard, and the camera on it, by horizontal drags in the drag band, coasting on after a fast flick.</summary>
public class WizardController : ScriptComponent
{
    /// <summary>
    /// A drag turns by the pixels the pointer moved, whatever the window's size: a hand moves a mouse the same
    /// pixels on a small window and a large one, so the same flick turns the same angle on both.
    /// </summary>
    private const float PixelsPerDegree = 3f;
    private const int MaxCoast = 10;

    private float beforePos;
    private float nowPos;
    private bool buttonDown;
    private int rotateDelay;
    private float top;
    private float bottom;

    internal int RotateDelayForTests => rotateDelay;

    protected override void OnCreate() => UpdateBand();

    protected override void OnFrame()
    {
        // A desktop window can be resized; the band follows the screen so presses land in the band they look in.
        UpdateBand();
        RotateCamera();
    }

    private void UpdateBand()
    {
        float h = World.Screen.Height;
        top = TapBand.Bottom(h);
        bottom = h / 6f;
    }

    private void RotateCamera()
    {
        var pointer = Pointer;
        if (pointer.Held)
        {
            if (buttonDown)
            {
                beforePos = nowPos;
                nowPos = pointer.Position.X;
                float s = (beforePos - nowPos) / PixelsPerDegree;
                SceneObject.RotateY(s);
                rotateDelay = s > MaxCoast ? MaxCoast : s < -MaxCoast ? -MaxCoast : 0;
            }
            else if (bottom < pointer.Position.Y && pointer.Position.Y < top)
            {
                beforePos = nowPos = pointer.Position.X;
                buttonDown = true;
            }
        }
        else
        {
            buttonDown = false;
            if (rotateDelay > 0)
            {
                SceneObject.RotateY(rotateDelay);
                rotateDelay -= 1;
            }
            else if (rotateDelay < 0)
            {
                SceneObject.RotateY(rotateDelay);
                rotateDelay += 1;
            }
        }
    }
}
