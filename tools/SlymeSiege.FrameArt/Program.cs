using System.Globalization;
using System.Numerics;
using SlymeSiege.FrameArt;

// Draws the two how-to-play animations of the menu, eight frames each: tap001..008 (a finger taps the field and
// the fireball flies there) and drag001..008 (a finger drags across the lower band and the view turns).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SlymeSiege.FrameArt OUT_DIR   (the frames go to OUT_DIR/tap001.png ... drag008.png)");
    return 2;
}
Directory.CreateDirectory(args[0]);
for (int i = 1; i <= Scene.Frames; i++)
{
    Save(Path.Combine(args[0], string.Create(CultureInfo.InvariantCulture, $"tap{i:000}.png")), Scene.Tap(i));
    Save(Path.Combine(args[0], string.Create(CultureInfo.InvariantCulture, $"drag{i:000}.png")), Scene.Drag(i));
}
Console.WriteLine($"wrote {2 * Scene.Frames} frames to {args[0]}");
return 0;

static void Save(string path, Picture p) => Png.Write(path, p.Width, p.Height, p.ToRgba());
