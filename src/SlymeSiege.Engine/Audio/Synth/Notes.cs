namespace SlymeSiege.Engine.Synth;

/// <summary>Pitch names and numbers: MIDI note numbers (60 = middle C, 69 = A 440 Hz).</summary>
public static class Notes
{
    public static float Frequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>"C4", "F#5", "Bb3" → MIDI number; throws on anything else (scores are code, so a typo should fail loudly).</summary>
    public static int Parse(ReadOnlySpan<char> name)
    {
        if (name.Length < 2) throw new FormatException($"Not a note: '{name}'");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note: '{name}'"),
        };
        int i = 1;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(name[i..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Not a note: '{name}'");
        return (octave + 1) * 12 + semitone;
    }
}
