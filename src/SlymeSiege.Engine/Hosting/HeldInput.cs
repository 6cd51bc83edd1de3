using System.Globalization;
using System.Numerics;

namespace SlymeSiege.Engine;

/// <summary>
/// The input held at a moment, as one line of words for a recording's header (a recording that starts part-way
/// into a session): the pointer's place and button, the keys held, the pad's buttons and axes, the screen's
/// size and the device last used.
/// </summary>
public static class HeldInput
{
    public static string Format(in InputState s, InputDevice lastDevice)
    {
        var c = CultureInfo.InvariantCulture;
        var a = s.PadAxes;
        return string.Join(' ',
            s.PointerPosition.X.ToString("R", c), s.PointerPosition.Y.ToString("R", c), s.PointerDown ? "1" : "0",
            s.KeysDown.ToString("x", c), s.PadConnected ? "1" : "0", s.PadDown.ToString("x", c),
            a.LX.ToString("R", c), a.LY.ToString("R", c), a.RX.ToString("R", c), a.RY.ToString("R", c), a.LT.ToString("R", c), a.RT.ToString("R", c),
            s.ScreenWidth.ToString(c), s.ScreenHeight.ToString(c), lastDevice.ToString());
    }

    /// <summary>Reads <see cref="Format"/>'s line; anything else throws a <see cref="FormatException"/>.</summary>
    public static (InputState Held, InputDevice LastDevice) Parse(string text)
    {
        var w = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        const string what = "the held input is a pointer, keys, a pad, a screen size and a device";
        if (w.Length != 15) throw new FormatException(what);
        var c = CultureInfo.InvariantCulture;
        var f = new float[8];
        int[] at = [0, 1, 6, 7, 8, 9, 10, 11];
        for (int i = 0; i < at.Length; i++)
            if (!float.TryParse(w[at[i]], NumberStyles.Float, c, out f[i]) || !float.IsFinite(f[i])) throw new FormatException(what);
        for (int i = 2; i < 8; i++)
            if (!(f[i] >= -1 && f[i] <= 1)) throw new FormatException(what);
        if (w[2] is not ("0" or "1") || w[4] is not ("0" or "1")
            || !long.TryParse(w[3], NumberStyles.AllowHexSpecifier, c, out long keys)
            || !int.TryParse(w[5], NumberStyles.AllowHexSpecifier, c, out int pad)
            || !int.TryParse(w[12], NumberStyles.None, c, out int width) || !int.TryParse(w[13], NumberStyles.None, c, out int height)
            || !Enum.TryParse(w[14], ignoreCase: false, out InputDevice device) || !Enum.IsDefined(device))
            throw new FormatException(what);
        var s = new InputState
        {
            PointerPosition = new Vector2(f[0], f[1]),
            PointerDown = w[2] == "1",
            KeysDown = keys,
            PadConnected = w[4] == "1",
            PadDown = pad,
            PadAxes = new PadAxes { LX = f[2], LY = f[3], RX = f[4], RY = f[5], LT = f[6], RT = f[7] },
            ScreenWidth = width,
            ScreenHeight = height,
        };
        return (s, device);
    }
}
