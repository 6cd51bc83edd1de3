namespace SlymeSiege.Engine;

/// <summary>
/// Strings whose characters the UI font must carry. The desktop backend loads only the glyphs it is told
/// about (ASCII, these strings and every text present when the font is built), so content registers the
/// texts it will show later here (<see cref="World.Glyphs"/>); a character met for the first time while
/// drawing is added then.
/// </summary>
public sealed class UiGlyphs
{
    private readonly object _gate = new();
    private readonly HashSet<int> _registered = new();

    public UiGlyphs()
    {
        for (int c = 32; c <= 126; c++) _registered.Add(c);
    }

    public void Register(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        lock (_gate) AddCodepoints(text, _registered);
    }

    /// <summary>Every registered codepoint, without duplicates, in ascending order.</summary>
    public int[] Codepoints()
    {
        lock (_gate)
        {
            var a = _registered.ToArray();
            Array.Sort(a);
            return a;
        }
    }

    /// <summary>Adds the codepoints of a string (surrogate pairs joined, control characters skipped).</summary>
    public static void AddCodepoints(string text, HashSet<int> into)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            if (cp < 32) continue;
            into.Add(cp);
        }
    }
}
