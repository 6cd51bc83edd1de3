using System.Globalization;
using SlymeSiege.Engine;

namespace SlymeSiege.Game;

/// <summary>A looping frame animation on a raw image, from numbered images built into the game ("folder/header001" …).</summary>
public class PanelInstructionAnim : ScriptComponent
{
    public RawImage ramImage = null!;
    public int fileNum;
    public string folderName = "";
    public string headerName = "";
    private int index = 1;
    private float time;
    private float timeInterval = 0.1f;

    private readonly Dictionary<int, Texture2D?> _frames = new();

    internal int IndexForTests => index;

    /// <summary>The path of a frame, as the animation names it (without the file's extension).</summary>
    internal string FramePath(int frame) => folderName + "/" + headerName + frame.ToString("000", CultureInfo.InvariantCulture);

    protected override void OnFirstFrame() => ShowFrame();

    protected override void OnFrame()
    {
        time += DeltaTime;
        if (time > timeInterval)
        {
            index = index + 1 > fileNum ? 1 : index + 1;
            ShowFrame();
            time = 0;
        }
    }

    private void ShowFrame()
    {
        // Each frame is looked up once (and painted when first shown); a missing one is logged once and leaves the
        // last picture up.
        if (!_frames.TryGetValue(index, out var tex))
        {
            tex = HowToPlayPictures.Load(FramePath(index));
            if (tex == null) World.Log.Warning($"how-to-play frame {FramePath(index)}: no such picture in the game");
            _frames[index] = tex;
        }
        if (tex != null) ramImage.Texture = tex;
    }
}
