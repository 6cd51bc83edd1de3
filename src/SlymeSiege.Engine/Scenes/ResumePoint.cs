using System.Globalization;

namespace SlymeSiege.Engine;

/// <summary>
/// Where a world stood at a moment: its clocks, the physics time not yet stepped and both random streams. A world
/// put there before its first scene goes on exactly as the one it was taken from (given the same scene and input).
/// </summary>
public readonly record struct ResumePoint(double HostNow, double GameNow, long Frame, double PhysicsBacklog,
    (uint S0, uint S1, uint S2, uint S3) Random, (uint S0, uint S1, uint S2, uint S3) Effects)
{
    /// <summary>One line of words: the clocks, the frame, the backlog, then the eight words of the streams in hex.</summary>
    public string Format()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Join(' ', HostNow.ToString("R", c), GameNow.ToString("R", c), Frame.ToString(c), PhysicsBacklog.ToString("R", c),
            Hex(Random.S0), Hex(Random.S1), Hex(Random.S2), Hex(Random.S3), Hex(Effects.S0), Hex(Effects.S1), Hex(Effects.S2), Hex(Effects.S3));
    }

    private static string Hex(uint v) => v.ToString("x8", CultureInfo.InvariantCulture);

    /// <summary>Reads <see cref="Format"/>'s line; anything else throws a <see cref="FormatException"/>.</summary>
    public static ResumePoint Parse(string text)
    {
        var w = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (w.Length != 12) throw new FormatException("a resume point is 12 words");
        var c = CultureInfo.InvariantCulture;
        if (!double.TryParse(w[0], NumberStyles.Float, c, out var host) || !double.TryParse(w[1], NumberStyles.Float, c, out var game)
            || !long.TryParse(w[2], NumberStyles.None, c, out var frame) || !double.TryParse(w[3], NumberStyles.Float, c, out var backlog)
            || !double.IsFinite(host) || !double.IsFinite(game) || host < 0 || game < 0 || game > host + 1e-6
            || host > InputScript.MaxTime || !(backlog >= 0 && backlog < 1))
            throw new FormatException("a resume point's clocks are not times");
        var s = new uint[8];
        for (int i = 0; i < 8; i++)
            if (w[4 + i].Length != 8 || !uint.TryParse(w[4 + i], NumberStyles.AllowHexSpecifier, c, out s[i]))
                throw new FormatException("a resume point's random streams are eight hex words");
        if ((s[0] | s[1] | s[2] | s[3]) == 0 || (s[4] | s[5] | s[6] | s[7]) == 0) throw new FormatException("a random stream's state is never all zero");
        return new ResumePoint(host, game, frame, backlog, (s[0], s[1], s[2], s[3]), (s[4], s[5], s[6], s[7]));
    }
}
