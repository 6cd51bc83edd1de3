using System.Globalization;
using System.Text.Json;

namespace SlymeSiege.Game.Tests;

/// <summary>The whole program run headless in a folder of its own, driven by an input script, read back from its trace.</summary>
internal static class HeadlessRun
{
    /// <summary>
    /// Writes the script into the folder and runs the game headless on it until quitAt, with the folder as its data
    /// folder and the trace written there: the exit code, what went to stderr and the trace's events (none when
    /// no trace was written).
    /// </summary>
    public static (int Code, string Err, List<JsonElement> Trace) Run(string dir, IEnumerable<string> script, double quitAt, params string[] more)
    {
        string input = Path.Combine(dir, "input.txt"), trace = Path.Combine(dir, "trace.jsonl");
        File.WriteAllLines(input, script);
        var stderr = new StringWriter();
        int code = SlymeSiege.GameApp.Run(
            ["--headless", "--data-dir", dir, "--input", input, "--trace", trace, "--quit-at", quitAt.ToString(CultureInfo.InvariantCulture), .. more],
            new StringWriter(), stderr);
        var events = File.Exists(trace) ? File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : [];
        return (code, stderr.ToString(), events);
    }
}
