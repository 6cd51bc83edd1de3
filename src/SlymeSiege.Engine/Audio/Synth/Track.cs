using System.Globalization;

namespace SlymeSiege.Engine.Synth;

/// <summary>One instrument's part in a score, with how much of it goes to the echo and the reverb.</summary>
public sealed class Track
{
    private readonly List<Note> _notes = new();

    public Track(Instrument instrument) => Instrument = instrument;

    public Instrument Instrument { get; }
    public IReadOnlyList<Note> Notes => _notes;

    /// <summary>Share of each note's length that it is held before its release (a little under 1 separates notes).</summary>
    public float Gate { get; set; } = 0.85f;
    public float Volume { get; set; } = 1f;
    public float EchoSend { get; set; }
    public float ReverbSend { get; set; } = 0.15f;

    /// <summary>Where the part sits in a stereo score, from −1 (left) to 1 (right); its echo and room follow.</summary>
    public float Pan { get; set; }

    /// <summary>Semitones added to every note (to reuse a part in another key).</summary>
    public float Transpose { get; set; }

    public Track Add(float start, float length, float pitch, float velocity = 1f)
    {
        _notes.Add(new Note(start, length, pitch + Transpose, velocity));
        return this;
    }

    /// <summary>
    /// Adds a phrase written as text from <paramref name="start"/> (beats) and returns the beat after it.
    /// Tokens are separated by spaces: "E5:0.5" (note and length in beats), "C4+E4+G4:2" (a chord),
    /// "r:1" (a rest), "G5:1*0.6" (a softer note). A token without a length keeps the previous length.
    /// </summary>
    public float Phrase(float start, string text)
    {
        float beat = start;
        float length = 1f;
        foreach (var raw in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var token = raw.AsSpan();
            float velocity = 1f;
            int star = token.IndexOf('*');
            if (star >= 0)
            {
                velocity = float.Parse(token[(star + 1)..], CultureInfo.InvariantCulture);
                token = token[..star];
            }
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                length = float.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
                token = token[..colon];
            }
            if (!(token.Length == 1 && (token[0] == 'r' || token[0] == '-')))
            {
                foreach (var part in token.ToString().Split('+'))
                    Add(beat, length, Synth.Notes.Parse(part), velocity);
            }
            beat += length;
        }
        return beat;
    }

    /// <summary>
    /// Adds a step pattern: 'x' a full hit, 'o' a soft one, '.' nothing; spaces and '|' are ignored.
    /// Each step lasts <paramref name="step"/> beats.
    /// </summary>
    public float Pattern(float start, string grid, float pitch, float step = 0.25f, float soft = 0.5f)
    {
        float beat = start;
        foreach (char c in grid)
        {
            if (c == ' ' || c == '|') continue;
            if (c == 'x') Add(beat, step, pitch, 1f);
            else if (c == 'o') Add(beat, step, pitch, soft);
            beat += step;
        }
        return beat;
    }
}
