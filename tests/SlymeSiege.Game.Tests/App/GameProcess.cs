using System.Diagnostics;

namespace SlymeSiege.Game.Tests;

/// <summary>The game as a process of its own, started and left running for the test to watch.</summary>
internal static class GameProcess
{
    /// <summary>
    /// Starts the game with these arguments (behind <paramref name="prefix"/>, a command that runs it, such as
    /// setpriv), its output taken; <paramref name="env"/> sets variables (null removes one).
    /// </summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string?>? env = null, string[]? prefix = null, string? workingFolder = null)
    {
        prefix ??= [];
        var start = new ProcessStartInfo(prefix.Length > 0 ? prefix[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder ?? "",
        };
        foreach (var word in prefix.Skip(1)) start.ArgumentList.Add(word);
        if (prefix.Length > 0) start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SlymeSiege.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        return Process.Start(start)!;
    }
}
