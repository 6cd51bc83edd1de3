using System.Globalization;
using System.Text.Json;

namespace SlymeSiege.Listen;

/// <summary>
/// Figures of a recording: integrated loudness (ITU-R BS.1770 K-weighting and gating), the peak and the samples
/// at full scale, the longest near-silence, how the match music repeats, and for each sound the trace names
/// the rise of the 1-5 kHz band in the moment after it starts over the moment before.
/// </summary>
public static class Measure
{
    /// <summary>A sample this loud or louder is at full scale.</summary>
    public const float FullScale = 0.9999f;

    /// <summary>Quieter than this (dBFS, 100 ms RMS) counts as near-silence.</summary>
    public const double SilenceDb = -50;

    public static int Run(string wavPath, string tracePath, TextWriter o)
    {
        var wav = WavFile.Read(wavPath);
        var events = ReadSounds(tracePath);
        var inv = CultureInfo.InvariantCulture;
        int rate = wav.SampleRate, ch = wav.Channels, frames = wav.Frames;
        o.WriteLine(string.Create(inv, $"recording: {frames / (double)rate:F1} s, {rate} Hz, {ch} channel(s)"));
        if (frames < rate) { o.WriteLine("too short to measure"); return 1; }

        // Peak and full scale.
        float peak = 0;
        long atFull = 0;
        foreach (var s in wav.Samples)
        {
            float a = MathF.Abs(s);
            if (a > peak) peak = a;
            if (a >= FullScale) atFull++;
        }
        o.WriteLine(string.Create(inv, $"peak: {Db(peak):F2} dBFS ({peak:F4}); samples at full scale: {atFull}"));
        o.WriteLine(string.Create(inv, $"integrated loudness: {IntegratedLoudness(wav):F1} LUFS"));

        var band = BandPass(wav);
        var prefix = new double[band.Length + 1];
        for (int i = 0; i < band.Length; i++) prefix[i + 1] = prefix[i] + band[i] * (double)band[i];

        // Where the trace and the recording meet. The first sound started is about the first heard, but its clip
        // may still have been in the making; the interface cues (not the sounds measured below) then fix the
        // offset: the one at which they rise most, together, out of what was sounding before them.
        int onset = FirstSound(wav);
        double offset = events.Count > 0 ? onset / (double)rate - events[0].T : 0;
        var cues = events.Where(e => e.Source is "audioSourceMagicSelect" or "audioSourceReady" or "audioSourceStart"
            or "audioSourceStop" or "audioSourceSpawnRush" or "audioSourceButtonSelected").ToList();
        if (cues.Count >= 3)
        {
            double best = double.NegativeInfinity, bestOffset = offset;
            for (double d = -1.0; d <= 1.0; d += 0.005)
            {
                double score = 0;
                foreach (var c in cues) score += Rise(prefix, rate, (int)((c.T + offset + d) * rate));
                if (score > best) { best = score; bestOffset = offset + d; }
            }
            offset = bestOffset;
        }
        o.WriteLine(string.Create(inv, $"alignment: recording = trace + {offset:F3} s (first sound heard at {onset / (double)rate:F3} s; {cues.Count} interface cues)"));

        // Near-silence in 100 ms windows, between the first sound and the end.
        int win = rate / 10;
        int longest = 0, run = 0, longestEnd = 0;
        for (int w = onset / win; (w + 1) * win <= frames; w++)
        {
            double sum = 0;
            for (int i = w * win * ch; i < (w + 1) * win * ch; i++) sum += wav.Samples[i] * (double)wav.Samples[i];
            bool quiet = 10 * Math.Log10(sum / (win * ch) + 1e-20) < SilenceDb;
            run = quiet ? run + 1 : 0;
            if (run > longest) { longest = run; longestEnd = w + 1; }
        }
        o.WriteLine(string.Create(inv, $"longest near-silence (< {SilenceDb} dBFS): {longest / 10.0:F1} s, ending at {longestEnd / 10.0:F1} s"));

        RepeatOfMatchMusic(band, rate, events, offset, o);
        Rises(prefix, rate, events, offset, o);
        return 0;
    }

    private readonly record struct Sound(double T, string Source);

    private static List<Sound> ReadSounds(string path)
    {
        var list = new List<Sound>();
        foreach (var line in File.ReadLines(path))
        {
            if (!line.Contains("\"sound\"", StringComparison.Ordinal)) continue;
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.TryGetProperty("ev", out var ev) && ev.GetString() == "sound"
                && root.TryGetProperty("source", out var src) && root.TryGetProperty("t", out var t))
                list.Add(new Sound(t.GetDouble(), src.GetString() ?? ""));
        }
        return list;
    }

    private static double Db(double amplitude) => 20 * Math.Log10(Math.Max(amplitude, 1e-12));

    private static int FirstSound(WavFile wav)
    {
        for (int i = 0; i < wav.Samples.Length; i++)
            if (MathF.Abs(wav.Samples[i]) > 1e-3f) return i / wav.Channels;
        return 0;
    }

    /// <summary>BS.1770-4: K-weighted mean square in 400 ms blocks every 100 ms, gated at -70 LUFS and 10 LU under the mean.</summary>
    public static double IntegratedLoudness(WavFile wav)
    {
        int rate = wav.SampleRate, ch = wav.Channels, frames = wav.Frames;
        var power = new double[frames];
        for (int c = 0; c < ch; c++)
        {
            var shelf = Biquad.KShelf(rate);
            var hp = Biquad.KHighPass(rate);
            for (int i = 0; i < frames; i++)
            {
                double y = hp.Next(shelf.Next(wav.Samples[i * ch + c]));
                power[i] += y * y;
            }
        }
        int block = rate * 4 / 10, step = rate / 10;
        var blocks = new List<double>();
        var prefix = new double[frames + 1];
        for (int i = 0; i < frames; i++) prefix[i + 1] = prefix[i] + power[i];
        for (int start = 0; start + block <= frames; start += step) blocks.Add((prefix[start + block] - prefix[start]) / block);
        static double Lufs(double ms) => -0.691 + 10 * Math.Log10(ms + 1e-20);
        var loud = blocks.Where(b => Lufs(b) > -70).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double relative = Lufs(loud.Average()) - 10;
        var gated = loud.Where(b => Lufs(b) > relative).ToList();
        return Lufs(gated.Average());
    }

    /// <summary>The mix (channels summed) through 1-5 kHz: two high-pass and two low-pass sections.</summary>
    private static float[] BandPass(WavFile wav)
    {
        int rate = wav.SampleRate, ch = wav.Channels, frames = wav.Frames;
        var f = new[] { Biquad.HighPass(1000, rate), Biquad.HighPass(1000, rate), Biquad.LowPass(5000, rate), Biquad.LowPass(5000, rate) };
        var y = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            double x = 0;
            for (int c = 0; c < ch; c++) x += wav.Samples[i * ch + c];
            x /= ch;
            foreach (var b in f) x = b.Next(x);
            y[i] = (float)x;
        }
        return y;
    }

    private static double Energy(float[] x, int from, int to)
    {
        from = Math.Clamp(from, 0, x.Length);
        to = Math.Clamp(to, from, x.Length);
        if (to == from) return 0;
        double s = 0;
        for (int i = from; i < to; i++) s += x[i] * (double)x[i];
        return s / (to - from);
    }

    /// <summary>
    /// The match music's repeat: the lag (8 s or more) at which the band's 50 ms envelope over the match's
    /// music best matches itself, and how well (1: the same sound again).
    /// </summary>
    private static void RepeatOfMatchMusic(float[] band, int rate, List<Sound> events, double offset, TextWriter o)
    {
        var inv = CultureInfo.InvariantCulture;
        var start = events.FirstOrDefault(e => e.Source == "audioSourceMainGame");
        var stop = events.FirstOrDefault(e => e.Source == "audioSourceStop" && e.T > start.T);
        if (start.Source == null || stop.Source == null) { o.WriteLine("match music: not in the trace"); return; }
        int hop = rate / 20;
        int a = (int)((start.T + offset) * rate), b = Math.Min(band.Length, (int)((stop.T + offset) * rate));
        int n = (b - a) / hop;
        if (n < 400) { o.WriteLine("match music: too short to find a repeat"); return; }
        var env = new double[n];
        for (int i = 0; i < n; i++) env[i] = 10 * Math.Log10(Energy(band, a + i * hop, a + (i + 1) * hop) + 1e-12);
        double bestR = -1;
        int bestLag = 0;
        for (int lag = 160; lag <= n - 160; lag++)
        {
            int m = n - lag;
            double mx = 0, my = 0;
            for (int i = 0; i < m; i++) { mx += env[i]; my += env[i + lag]; }
            mx /= m; my /= m;
            double sxy = 0, sxx = 0, syy = 0;
            for (int i = 0; i < m; i++)
            {
                double dx = env[i] - mx, dy = env[i + lag] - my;
                sxy += dx * dy; sxx += dx * dx; syy += dy * dy;
            }
            double r = sxy / Math.Sqrt(sxx * syy + 1e-20);
            if (r > bestR) { bestR = r; bestLag = lag; }
        }
        o.WriteLine(string.Create(inv, $"match music: {(b - a) / (double)rate:F1} s heard; best repeat after {bestLag * hop / (double)rate:F1} s (similarity {bestR:F2})"));
    }

    /// <summary>The band's level (dB) in the 200 ms from <paramref name="at"/> over the 300 ms that end 50 ms before it.</summary>
    private static double Rise(double[] prefix, int rate, int at)
    {
        int n = prefix.Length - 1;
        int a0 = Math.Clamp(at - rate * 35 / 100, 0, n), a1 = Math.Clamp(at - rate * 5 / 100, 0, n);
        int b0 = Math.Clamp(at, 0, n), b1 = Math.Clamp(at + rate / 5, 0, n);
        if (a1 <= a0 || b1 <= b0) return 0;
        double before = (prefix[a1] - prefix[a0]) / (a1 - a0), after = (prefix[b1] - prefix[b0]) / (b1 - b0);
        return 10 * Math.Log10((after + 1e-12) / (before + 1e-12));
    }

    /// <summary>Each traced sound of the field (names starting "Sound"): the band's level in the 200 ms after its start over the 300 ms before.</summary>
    private static void Rises(double[] prefix, int rate, List<Sound> events, double offset, TextWriter o)
    {
        var inv = CultureInfo.InvariantCulture;
        var bySource = new SortedDictionary<string, List<double>>(StringComparer.Ordinal);
        foreach (var e in events)
        {
            if (!e.Source.StartsWith("Sound", StringComparison.Ordinal)) continue;
            int at = (int)((e.T + offset) * rate);
            if (at - rate / 2 < 0 || at + rate / 2 > prefix.Length - 1) continue;
            double rise = Rise(prefix, rate, at);
            if (!bySource.TryGetValue(e.Source, out var l)) bySource[e.Source] = l = new List<double>();
            l.Add(rise);
        }
        o.WriteLine("1-5 kHz rise at each sound's start (dB: 200 ms after over 300 ms before): count, min, median, max");
        foreach (var (source, rises) in bySource)
        {
            rises.Sort();
            o.WriteLine(string.Create(inv, $"  {source,-22} {rises.Count,4}  {rises[0],6:F1} {rises[rises.Count / 2],6:F1} {rises[^1],6:F1}"));
        }
    }
}
