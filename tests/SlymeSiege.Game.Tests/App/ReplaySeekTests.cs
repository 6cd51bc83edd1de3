using System.Diagnostics;
using System.Text.Json;
using SlymeSiege.Engine;
using Xunit.Abstractions;

namespace SlymeSiege.Game.Tests;

/// <summary>A seek builds the match afresh and runs it to the moment asked for: what it shows there is what a straight replay shows.</summary>
public sealed class ReplaySeekTests : InTempFolder
{
    private readonly ITestOutputHelper _out;

    public ReplaySeekTests(ITestOutputHelper output) : base("slymesiege-seek-test-") => _out = output;

    private string PathIn(string name) => Path.Combine(Dir, name);

    private static void Run(params string[] args)
    {
        var stderr = new StringWriter();
        Assert.Equal((0, ""), (SlymeSiege.GameApp.Run(args, new StringWriter(), stderr), stderr.ToString()));
    }


    private static List<string> Objects(string snapshot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(snapshot));
        return doc.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetRawText()).ToList();
    }

    [Theory]
    [InlineData(60.0)]
    [InlineData(0.5)] // before the match's first scene change is over: the fade still covers it
    public void A_seek_shows_what_a_straight_replay_shows_at_that_moment(double at)
    {
        string data = PathIn("data");
        Directory.CreateDirectory(data);
        Run("--headless", "--data-dir", data, "--seed", "3", "--difficulty", "HELL", "--start", "Stage1", "--autoplay", "--quit-at", "110");
        string best = Path.Combine(data, "replays", "best-HELL.txt");
        string viewer = PathIn("viewer");
        Directory.CreateDirectory(viewer);
        string at_ = at.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Run("--headless", "--data-dir", viewer, "--replay", best, "--snapshot-at", at_, PathIn("straight.json"));

        using var session = new World(1);
        var bytes = File.ReadAllBytes(best);
        var lines = File.ReadAllText(best).Split('\n');
        using var watching = new SlymeSiege.Watching(session, SlymeSiege.AppOptions.Parse(["--headless"]), bytes, lines, best, new NoWindow(), TextWriter.Null, default, () => { });
        // Played a little first, so the seek has a world to replace.
        for (int i = 0; i < 30; i++) watching.Frame(new InputState { ScreenWidth = 1280, ScreenHeight = 768 }, 1f / 60, null);
        var first = watching.Shown;
        var clock = Stopwatch.StartNew();
        watching.Seek(at);
        _out.WriteLine($"seek to {at} s: {clock.Elapsed.TotalMilliseconds:0} ms");
        Assert.NotSame(first, watching.Shown);
        Snapshot.Write(watching.Shown, PathIn("seek.json"));
        Assert.Equal(Objects(PathIn("straight.json")), Objects(PathIn("seek.json")));
        Assert.InRange(watching.Clock, at, at + 1.0 / 60);
    }

    /// <summary>
    /// The seek's wall time: a seek to 60 s into a HELL match (the match built afresh and run there headless),
    /// side by side with a straight headless replay of the same 60 s from the command line, alternating.
    /// </summary>
    [BenchmarkFact]
    public void SeekFigures()
    {
        string data = PathIn("data");
        Directory.CreateDirectory(data);
        Run("--headless", "--data-dir", data, "--seed", "3", "--difficulty", "HELL", "--start", "Stage1", "--autoplay", "--quit-at", "110");
        string best = Path.Combine(data, "replays", "best-HELL.txt");
        var bytes = File.ReadAllBytes(best);
        var lines = File.ReadAllText(best).Split('\n');
        using var session = new World(1);
        using var watching = new SlymeSiege.Watching(session, SlymeSiege.AppOptions.Parse(["--headless"]), bytes, lines, best, new NoWindow(), TextWriter.Null, default, () => { });
        var seeks = new List<double>();
        var straight = new List<double>();
        for (int round = 0; round < 7; round++)
        {
            var clock = Stopwatch.StartNew();
            watching.Seek(round % 2 == 0 ? 60 : 59); // a seek that goes back each time as well as forward
            seeks.Add(clock.Elapsed.TotalMilliseconds);
            string viewer = PathIn($"viewer{round}");
            Directory.CreateDirectory(viewer);
            clock.Restart();
            Run("--headless", "--data-dir", viewer, "--replay", best, "--quit-at", "60");
            straight.Add(clock.Elapsed.TotalMilliseconds);
        }
        static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        _out.WriteLine($"seek to 60 s: {string.Join(", ", seeks.Select(v => v.ToString("0")))} ms, median {Median(seeks):0} ms");
        _out.WriteLine($"straight --replay to 60 s: {string.Join(", ", straight.Select(v => v.ToString("0")))} ms, median {Median(straight):0} ms");
        _out.WriteLine($"ratio seek / straight: {Median(seeks) / Median(straight):0.00}");
    }
}
