using System.Runtime.CompilerServices;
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

    /// <summary>Rendered as two channels: each track where its <see cref="Track.Pan"/> puts it, the echo and the room wide.</summary>
    public bool Stereo { get; set; }

    public int Channels => Stereo ? 2 : 1;

    /// <summary>Samples of the right side's room tunings apart from the left's.</summary>
    public const int StereoSpread = 23;

    /// <summary>Seconds of silence-bound tail kept after the last beat of a one-shot score.</summary>
    public float Tail { get; set; } = 0.6f;

    public float EchoBeats { get; set; } = 0.75f;
    public float EchoFeedback { get; set; } = 0.3f;
    public float EchoLevel { get; set; } = 0.35f;
    public float ReverbRoom { get; set; } = 0.75f;
    public float ReverbLevel { get; set; } = 0.5f;

    /// <summary>Loudest sample after rendering.</summary>
    public float Peak { get; set; } = Pcm.DefaultPeak;

    /// <summary>False keeps the raw level (to compare parts of a mix with each other).</summary>
    public bool Normalised { get; set; } = true;

    /// <summary>Level applied to a score that is not normalised (stems of one mix share it).</summary>
    public float Gain { get; set; } = 1f;

    /// <summary>
    /// The score as stems: clips of the same length, each holding only the tracks <paramref name="stemOf"/>
    /// gives its number (with their own share of the echo and the room), at one shared <paramref name="gain"/>
    /// instead of each normalised, so that the stems add up to the whole mix.
    /// </summary>
    public AudioClip[] StemClips(string name, int sampleRate, int stems, Func<Track, int> stemOf, float gain)
    {
        var clips = new AudioClip[stems];
        for (int k = 0; k < stems; k++)
        {
            int stem = k;
            clips[k] = new AudioClip($"{name}.{k}", LengthInSamples(sampleRate), sampleRate,
                () => RenderPcm(sampleRate, t => stemOf(t) == stem, gain), Channels);
        }
        return clips;
    }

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

    /// <summary>Samples the score renders to at <paramref name="sampleRate"/> (known without rendering it).</summary>
    public int LengthInSamples(int sampleRate)
    {
        float seconds = Beats * SecondsPerBeat + (Loop ? 0f : Tail);
        return Math.Max(1, (int)MathF.Round(seconds * sampleRate));
    }

    /// <summary>A clip of this score whose samples are rendered when they are first needed.</summary>
    public AudioClip Clip(string name, int sampleRate) => new(name, LengthInSamples(sampleRate), sampleRate, () => RenderPcm(sampleRate), Channels);

    // Runs once per process over long buffers: compile it fully optimised straight away.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public NativeBuffer<short> RenderPcm(int sampleRate) => RenderPcm(sampleRate, null, 1f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private NativeBuffer<short> RenderPcm(int sampleRate, Func<Track, bool>? only, float stemGain)
    {
        int n = LengthInSamples(sampleRate);
        var buffers = new List<IDisposable>();
        var sides = new NativeBuffer<float>[Channels];
        try
        {
            // Voices are synthesised track by track side by side, once for both channels.
            var placed = new List<Placed>[_tracks.Count];
            Parallel.For(0, _tracks.Count, k => placed[k] = only == null || only(_tracks[k])
                ? PlaceTrack(_tracks[k], n, sampleRate, (uint)(k * 7919 + 1))
                : new List<Placed>());
            foreach (var list in placed)
                foreach (var p in list) buffers.Add(p.Voice);
            for (int c = 0; c < sides.Length; c++)
            {
                sides[c] = new NativeBuffer<float>(n);
                RenderSide(placed, n, sampleRate, Stereo ? c : -1, sides[c].Span);
            }

            // A loop loses its mean (a filter would not wrap round); a one-shot is filtered below hearing.
            foreach (var side in sides)
            {
                if (Loop) RemoveMean(side.Span);
                else Pcm.BlockDc(side.Span, sampleRate);
            }
            if (only != null || !Normalised)
            {
                float g = only != null ? stemGain : Gain;
                if (g != 1f)
                    foreach (var side in sides) Pcm.Scale(side.Span, g);
            }
            else
            {
                float peak = 0f;
                foreach (var side in sides) peak = Math.Max(peak, Pcm.Peak(side.Span));
                if (peak > 1e-9f)
                    foreach (var side in sides) Pcm.Scale(side.Span, Peak / peak);
            }
            // Two sides seldom cross zero together: a stereo loop may turn a little further.
            // (Not stems: they must stay in step with each other; a player eases a stream's start in anyway.)
            if (Loop && only == null) StartAtZeroCrossing(sides, sampleRate / (Stereo ? 50 : 200));
            if (!Loop)
                foreach (var side in sides) Pcm.FadeEdges(side.Span, sampleRate, 0.001f, Math.Min(Tail, 0.05f));
            if (sides.Length == 1) return Pcm.ToInt16(sides[0].Span);
            var pcm = new NativeBuffer<short>(n * 2);
            Span<short> o = pcm.Span;
            ReadOnlySpan<float> l = sides[0].Span, r = sides[1].Span;
            for (int i = 0; i < n; i++)
            {
                o[2 * i] = Pcm.ToInt16(l[i]);
                o[2 * i + 1] = Pcm.ToInt16(r[i]);
            }
            return pcm;
        }
        finally
        {
            foreach (var b in buffers) b.Dispose();
            foreach (var side in sides) side?.Dispose();
        }
    }

    /// <summary>Gain of a track panned to <paramref name="pan"/> on one side (0 left, 1 right): constant power, 1 in the middle.</summary>
    public static float PanGain(float pan, int side)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return MathF.Sqrt(2f) * (side == 0 ? MathF.Cos(angle) : MathF.Sin(angle));
    }

    /// <summary>
    /// One channel of the mix (<paramref name="side"/> −1 for mono): the placed notes summed into the dry, echo and
    /// room buses at the side's pan gains, then the echo and the room (the right side's echo a half-beat longer,
    /// its room tuned a little apart) added back.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderSide(List<Placed>[] placed, int n, int sampleRate, int side, Span<float> output)
    {
        using var dry = new NativeBuffer<float>(n);
        using var echoBus = new NativeBuffer<float>(n);
        using var reverbBus = new NativeBuffer<float>(n);
        // The buses are summed by stretches of time, each stretch adding every placed note in track order, so the
        // mix is the same every run.
        const int Chunk = 1 << 14;
        Parallel.For(0, (n + Chunk - 1) / Chunk, c =>
        {
            int from = c * Chunk, to = Math.Min(n, from + Chunk);
            Span<float> d = dry.Span, e = echoBus.Span, r = reverbBus.Span;
            for (int k = 0; k < _tracks.Count; k++)
            {
                var track = _tracks[k];
                float g = side < 0 ? 1f : PanGain(track.Pan, side);
                float v = track.Volume * g, es = track.EchoSend * track.Volume * g, rs = track.ReverbSend * track.Volume * g;
                foreach (var p in placed[k])
                {
                    // A note that runs past the end of a loop sounds again from its start.
                    Mix(p, p.Start, from, to, v, es, rs, d, e, r);
                    if (Loop && p.Start + p.Voice.Length > n) Mix(p, p.Start - n, from, to, v, es, rs, d, e, r);
                }
            }
        });

        // The echo and the room are dark by nature: they run at half rate, which halves their cost unheard.
        bool echoing = EchoLevel > 0f && _tracks.Exists(static t => t.EchoSend > 0f);
        bool halfRate = sampleRate >= 32000 && n >= 4;
        int fxRate = halfRate ? sampleRate / 2 : sampleRate;
        int fxLength = halfRate ? n / 2 : n;
        float echoBeats = side == 1 ? EchoBeats + 0.5f : EchoBeats;
        int spread = side == 1 ? StereoSpread : 0;
        NativeBuffer<float>? echoes = null, wet = null;
        try
        {
            Parallel.Invoke(
                () =>
                {
                    if (!echoing) return;
                    using var input = FxInput(echoBus, halfRate);
                    echoes = new NativeBuffer<float>(fxLength);
                    new Echo(echoBeats * SecondsPerBeat, EchoFeedback).Process((input ?? echoBus).Span, echoes.Span, fxRate, Loop);
                },
                () =>
                {
                    if (ReverbLevel <= 0f) return;
                    using var input = FxInput(reverbBus, halfRate);
                    wet = new NativeBuffer<float>(fxLength);
                    new Reverb(ReverbRoom, spread: spread).Process(input ?? reverbBus, wet.Span, fxRate, Loop);
                });
            var mix = dry.Span;
            if (echoes != null) AddBack(mix, echoes.Span, EchoLevel, halfRate, Loop);
            if (wet != null) AddBack(mix, wet.Span, ReverbLevel, halfRate, Loop);
            mix.CopyTo(output);
        }
        finally
        {
            echoes?.Dispose();
            wet?.Dispose();
        }
    }

    /// <summary>An effect's input at half rate (null: the bus itself at full rate).</summary>
    private static NativeBuffer<float>? FxInput(NativeBuffer<float> bus, bool halfRate) => halfRate ? Halve(bus.Span) : null;

    /// <summary>A synthesised voice placed at a sample, at a velocity.</summary>
    private readonly record struct Placed(int Start, NativeBuffer<float> Voice, float Gain);

    /// <summary>
    /// One track's notes. A note that recurs with the same pitch and held length (drum hits, bass lines,
    /// arpeggios) is synthesised once and then only mixed in again at its other starts, at its velocity.
    /// </summary>
    private List<Placed> PlaceTrack(Track track, int n, int sampleRate, uint seed)
    {
        var placed = new List<Placed>(track.Notes.Count);
        var rendered = new Dictionary<(float Pitch, int Gate), NativeBuffer<float>>();
        foreach (var note in track.Notes)
        {
            float t0 = TimeOf(note.Start);
            float t1 = TimeOf(note.Start + note.Length * track.Gate);
            int start = (int)MathF.Round(t0 * sampleRate);
            if (start >= n)
            {
                if (!Loop) continue;
                start %= n;
            }
            int gate = Math.Max(1, (int)MathF.Round((t1 - t0) * sampleRate));
            if (!rendered.TryGetValue((note.Pitch, gate), out var voice))
            {
                float gateSeconds = gate / (float)sampleRate;
                voice = new NativeBuffer<float>(Math.Min(track.Instrument.LengthInSamples(gateSeconds, sampleRate), n));
                track.Instrument.Render(voice.Span, 0, gateSeconds, note.Pitch, 1f, sampleRate, wrap: false, seed++);
                rendered[(note.Pitch, gate)] = voice;
            }
            placed.Add(new Placed(start, voice, note.Velocity));
        }
        return placed;
    }

    // Adds the part of a placed voice (starting at `start`, which may be negative) that falls in [from, to).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mix(Placed p, int start, int from, int to, float v, float es, float rs, Span<float> dry, Span<float> echo, Span<float> reverb)
    {
        int lo = Math.Max(from, start), hi = Math.Min(to, start + p.Voice.Length);
        if (lo >= hi) return;
        var voice = p.Voice.Span;
        float gv = v * p.Gain, ge = es * p.Gain, gr = rs * p.Gain;
        for (int i = lo; i < hi; i++)
        {
            float x = voice[i - start];
            dry[i] += x * gv;
            echo[i] += x * ge;
            reverb[i] += x * gr;
        }
    }

    private static NativeBuffer<float> Halve(ReadOnlySpan<float> x)
    {
        var half = new NativeBuffer<float>(x.Length / 2);
        var h = half.Span;
        for (int j = 0; j < h.Length; j++) h[j] = 0.5f * (x[2 * j] + x[2 * j + 1]);
        return half;
    }

    // Adds a (possibly half-rate) effect return into the mix, interpolating between its samples.
    private static void AddBack(Span<float> dry, ReadOnlySpan<float> fx, float gain, bool halfRate, bool loop)
    {
        if (!halfRate)
        {
            for (int i = 0; i < dry.Length; i++) dry[i] += fx[i] * gain;
            return;
        }
        int m = fx.Length;
        for (int j = 0; j < m; j++)
        {
            float a = fx[j];
            float b = j + 1 < m ? fx[j + 1] : loop ? fx[0] : 0f;
            dry[2 * j] += a * gain;
            dry[2 * j + 1] += 0.5f * (a + b) * gain;
        }
        if ((dry.Length & 1) == 1) dry[^1] += (loop ? fx[0] : 0f) * gain;
    }

    /// <summary>
    /// Turns a loop round by a few samples so that it starts (and, being seamless, ends) where the wave
    /// crosses zero on every side: its very first play then begins from silence without a jump. A shift of
    /// at most a few milliseconds is not heard as a change of timing.
    /// </summary>
    private static void StartAtZeroCrossing(NativeBuffer<float>[] sides, int window)
    {
        int n = sides[0].Length;
        if (n < 4) return;
        float Score(int k)
        {
            // The worst side counts: both must start near silence.
            float s = 0f;
            foreach (var side in sides)
            {
                var x = side.Span;
                s = MathF.Max(s, MathF.Abs(x[k]) + MathF.Abs(x[k == 0 ? n - 1 : k - 1]));
            }
            return s;
        }
        int best = 0;
        float bestScore = Score(0);
        for (int k = 1; k < Math.Min(window, n); k++)
        {
            float score = Score(k);
            if (score < bestScore)
            {
                bestScore = score;
                best = k;
            }
        }
        if (best == 0) return;
        foreach (var side in sides)
        {
            var x = side.Span;
            var head = x[..best].ToArray();
            x[best..].CopyTo(x);
            head.CopyTo(x[(n - best)..]);
        }
    }

    // Asymmetric waves (narrow pulses) leave an offset that would waste headroom and thump at the start.
    private static void RemoveMean(Span<float> buffer)
    {
        double sum = 0;
        foreach (var s in buffer) sum += s;
        float mean = (float)(sum / buffer.Length);
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }
}
