/*
 * Runs the game as a separate process on settings.json contents that cannot be decoded, once from
 * its own data folder and once carried as base64 inside a replayed recording. Both theories draw
 * on the same table and make the same checks: exit code 0, nothing on standard output, one line on
 * standard error that names the file. xUnit builds a new instance for each case, so each gets its
 * own temporary folder, deleted by Dispose.
 */
using System.Text;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// Text in settings.json that the JSON reader passes but cannot decode, run as a whole process (an exception the
/// game does not catch aborts it): it starts, says so in one line and quits normally, also when a recording brings
/// the file along to a replay.
/// </summary>
public sealed class UnreadableSettingsProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-settings-proc-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Braces and quotes are closed in each row, so only the characters inside the string are at
    /// fault. The last two rows are spelled as bytes because encoding a C# string to UTF-8 cannot
    /// produce them.
    /// </summary>
    public static readonly TheoryData<string, byte[]> Undecodable = new()
    {
        { "an escaped lone high surrogate", Encoding.ASCII.GetBytes("{\"Language\": \"en\\ud800\"}") },
        { "an escaped lone low surrogate", Encoding.ASCII.GetBytes("{\"Language\": \"\\udc00en\"}") },
        { "a raw byte that is no UTF-8", [.. "{\"Language\": \"en"u8, 0xFF, .. "\"}"u8] },
        { "a surrogate encoded as UTF-8", [.. "{\"Language\": \""u8, 0xED, 0xA0, 0x80, .. "\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void The_game_starts_says_so_in_one_line_and_exits_0(string what, byte[] contents)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "settings.json"), contents);

        var (code, stdout, stderr) = AppProcessTests.RunApp(new Dictionary<string, string?>(), "--headless", "--quit-at", "1", "--data-dir", data);

        Assert.True(code == 0, $"{what}: exit {code}: {stderr}");
        Assert.Equal("", stdout);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1 && lines[0].Contains("settings.json", StringComparison.Ordinal), $"{what}: {stderr}");
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void A_recording_that_carries_it_replays_says_so_in_one_line_and_exits_0(string what, byte[] contents)
    {
        string recording = Path.Combine(_dir, "rec.txt");
        // Base64 carries the undecodable bytes through a text file unchanged.
        File.WriteAllLines(recording,
        [
            "seed 3",
            "size 1280x768",
            $"data settings.json {Convert.ToBase64String(contents)}",
            "0.016666668 dt 0.016666668",
            "1 end",
        ]);
        string viewer = Path.Combine(_dir, "viewer");
        Directory.CreateDirectory(viewer);

        var (code, stdout, stderr) = AppProcessTests.RunApp(new Dictionary<string, string?>(), "--headless", "--data-dir", viewer, "--replay", recording);

        Assert.True(code == 0, $"{what}: exit {code}: {stderr}");
        Assert.Equal("", stdout);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1 && lines[0].Contains("settings.json", StringComparison.Ordinal), $"{what}: {stderr}");
        // The folder was created empty and must stay so: the carried settings may not land in the
        // viewer's own data.
        Assert.Empty(Directory.EnumerateFileSystemEntries(viewer));
    }
}
