namespace SlymeSiege.Engine.Synth;

/// <summary>
/// A piece of music or a jingle: tracks of notes in beats, a tempo, swing, and a shared echo and room.
/// Rendering mixes every track, adds the effects and normalises. A looping score wraps notes and effect
/// tails that run past its end round to its start, so the loop joins without a seam.
/// </summary>
public sealed class Score
{
    private readonly List<Track> _tracks = new();

    public Score(float bpm, float beats)
    {
        Bpm = bpm;
        Beats = beats;
    }

    public float Bpm { get; }

    /// <summary>Length in beats (a loop's length exactly).</summary>
    public float Beats { get; }

    /// <summary>0 straight, up to about 0.33 for a triplet shuffle: how late the off-beat of each <see cref="SwingUnit"/> pair falls.</summary>
    public float Swing { get; set; }

    /// <summary>The note value that swings, in beats (0.5: eighths).</summary>
    public float SwingUnit { get; set; } = 0.5f;

    public bool Loop { get; set; }

    /// <summary>Seconds of silence-bound tail kept after the last beat of a one-shot score.</summary>
    public float Tail { get; set; } = 0.6f;

    public float EchoBeats { get; set; } = 0.75f;
    public float EchoFeedback { get; set; } = 0.3f;
    public float EchoLevel { get; set; } = 0.35f;
    public float ReverbRoom { get; set; } = 0.75f;
    public float ReverbLevel { get; set; } = 0.5f;

    /// <summary>Loudest sample after rendering.</summary>
    public float Peak { get; set; } = Pcm.DefaultPeak;

    public IReadOnlyList<Track> Tracks => _tracks;

    public float SecondsPerBeat => 60f / Bpm;

    public Track Add(Instrument instrument, float volume = 1f)
    {
        var t = new Track(instrument) { Volume = volume };
        _tracks.Add(t);
        return t;
    }

    /// <summary>Seconds from the start to <paramref name="beat"/>, with swing applied.</summary>
    public float TimeOf(float beat)
    {
        float s = Math.Clamp(Swing, 0f, 0.45f);
        if (s <= 0f) return beat * SecondsPerBeat;
        float u = beat / SwingUnit;
        float pair = MathF.Floor(u / 2f) * 2f;
        float p = u - pair;
        float warped = p < 1f ? p * (1f + s) : 1f + s + (p - 1f) * (1f - s);
        return (pair + warped) * SwingUnit * SecondsPerBeat;
    }

    public AudioClip Render(string name, int sampleRate)
    {
        float seconds = Beats * SecondsPerBeat + (Loop ? 0f : Tail);
        int n = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        var dry = new float[n];
        var echoBus = new float[n];
        var reverbBus = new float[n];
        // Tracks render side by side (each into its own buffer), then mix in track order so the sum is the same every run.
        var parts = new float[_tracks.Count][];
        Parallel.For(0, _tracks.Count, k =>
        {
            var track = _tracks[k];
            var part = new float[n];
            uint seed = (uint)(k * 7919 + 1);
            foreach (var note in track.Notes)
            {
                float t0 = TimeOf(note.Start);
                float t1 = TimeOf(note.Start + note.Length * track.Gate);
                int start = (int)MathF.Round(t0 * sampleRate);
                if (!Loop && start >= n) continue;
                track.Instrument.Render(part, start, Math.Max(t1 - t0, 0.001f), note.Pitch, note.Velocity, sampleRate, Loop, seed++);
            }
            parts[k] = part;
        });
        // Mixing is split by stretches of time, each summing every track in order.
        const int Chunk = 1 << 15;
        Parallel.For(0, (n + Chunk - 1) / Chunk, c =>
        {
            int from = c * Chunk, to = Math.Min(n, from + Chunk);
            for (int k = 0; k < _tracks.Count; k++)
            {
                var track = _tracks[k];
                var part = parts[k];
                float v = track.Volume, es = track.EchoSend * v, rs = track.ReverbSend * v;
                for (int i = from; i < to; i++) dry[i] += part[i] * v;
                if (es > 0f) for (int i = from; i < to; i++) echoBus[i] += part[i] * es;
                if (rs > 0f) for (int i = from; i < to; i++) reverbBus[i] += part[i] * rs;
            }
        });
        if (EchoLevel > 0f && _tracks.Exists(static t => t.EchoSend > 0f))
        {
            var echoes = new Echo(EchoBeats * SecondsPerBeat, EchoFeedback).Process(echoBus, sampleRate, Loop);
            for (int i = 0; i < n; i++)
            {
                dry[i] += echoes[i] * EchoLevel;
                reverbBus[i] += echoes[i] * 0.3f;
            }
        }
        if (ReverbLevel > 0f)
        {
            var wet = new Reverb(ReverbRoom).Process(reverbBus, sampleRate, Loop);
            for (int i = 0; i < n; i++) dry[i] += wet[i] * ReverbLevel;
        }
        RemoveDc(dry, Loop);
        Pcm.Normalise(dry, Peak);
        if (!Loop) Pcm.FadeEdges(dry, sampleRate, 0.001f, Math.Min(Tail, 0.05f));
        return new AudioClip(name, dry, sampleRate);
    }

    // Asymmetric waves (narrow pulses) leave an offset that would waste headroom and thump at the start.
    private static void RemoveDc(float[] buffer, bool loop)
    {
        if (!loop) return;
        double sum = 0;
        foreach (var s in buffer) sum += s;
        float mean = (float)(sum / buffer.Length);
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }
}
