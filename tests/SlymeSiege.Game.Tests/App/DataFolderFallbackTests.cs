using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>A home that is not there: the saves go to a folder of the user's own in the system's temporary folder, never below the working folder.</summary>
public sealed class DataFolderFallbackTests() : InTempFolder("slymesiege-home-")
{
    [LinuxTheory]
    [InlineData(null, null, "HOME is not set")]
    [InlineData("", null, "HOME is empty")]
    [InlineData("home", null, "HOME is not an absolute path (\"home\")")]
    [InlineData("home", "data", "HOME is not an absolute path (\"home\")")] // a relative XDG_DATA_HOME does not count either
    public void WithoutAnAbsoluteHomeOneLineSaysWhereTheSavesGo(string? home, string? xdg, string why)
    {
        string tmp = Path.Combine(Dir, "tmp");
        string work = Path.Combine(Dir, "work");
        Directory.CreateDirectory(tmp);
        Directory.CreateDirectory(work);
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, ["TMPDIR"] = tmp };
        using var p = GameProcess.Start(["--headless", "--quit-at", "0.5"], env, workingFolder: work);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();

        string folder = Assert.Single(Directory.GetDirectories(tmp));
        Assert.StartsWith("SlymeSiege-", Path.GetFileName(folder), StringComparison.Ordinal);
        Assert.Equal(0, p.ExitCode);
        Assert.Equal("", stdout.Result);
        Assert.Equal($"slymesiege: {why}, so the saves are kept in {folder}\n", stderr.Result);
        Assert.True(File.Exists(Path.Combine(folder, DataManager.SaveFile)));
        Assert.Empty(Directory.GetFileSystemEntries(work));
    }
}
