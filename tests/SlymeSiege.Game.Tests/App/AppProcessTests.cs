using System.Diagnostics;

namespace SlymeSiege.Game.Tests;

/// <summary>The game as a whole process, for what only a process shows (its exit code and every line it prints).</summary>
public sealed class AppProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-proc-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Runs the game with these changes to the environment (null removes a variable).</summary>
    internal static (int Code, string Out, string Err) RunApp(IDictionary<string, string?> env, params string[] args) =>
        RunApp(env, [], args);

    /// <summary>Runs the game behind <paramref name="prefix"/> (a command that starts it, such as a shell with limits).</summary>
    internal static (int Code, string Out, string Err) RunApp(IDictionary<string, string?> env, string[] prefix, params string[] args)
    {
        var start = new ProcessStartInfo(prefix.Length > 0 ? prefix[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var word in prefix.Skip(1)) start.ArgumentList.Add(word);
        if (prefix.Length > 0) start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SlymeSiege.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [LinuxTheory]
    [InlineData(":4111", null, "cannot open the X display \":4111\"")]
    [InlineData(null, "wayland-0", "the window needs an X display, and DISPLAY is not set: under Wayland (\"wayland-0\") XWayland provides one")]
    [InlineData(null, null, "no display to open the window on: DISPLAY is not set")]
    public void Without_a_display_that_answers_the_window_is_not_tried_one_line_says_why_and_the_exit_code_is_1(string? display, string? wayland, string message)
    {
        var (code, stdout, stderr) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, "--data-dir", _dir);

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal($"{message} (run with --headless to play without a window)\n", stderr);
    }

    // What the virtual screen lacks (a GL version Mesa is told to stop at, or no GLX at all) and the line that says so.
    [OwnScreenTheory]
    [InlineData("3.2", "", "the window needs OpenGL 3.3 and this display offers 3.2 at most")]
    [InlineData("2.1", "", "the window needs OpenGL 3.3 and this display offers 2.1 at most")]
    [InlineData(null, "-extension GLX", "the window needs OpenGL 3.3, and this X display offers no OpenGL at all (no GLX)")]
    public void A_display_without_the_opengl_the_window_needs_is_one_line_and_exit_1_not_a_native_crash(string? glVersion, string server, string message)
    {
        using var screen = PrivateScreen.Start(640, 480, out var why, server.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(screen != null, why);
        var (code, stdout, stderr) = RunApp(new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = glVersion, ["DISPLAY"] = screen.Display },
            "--size", "640x480", "--quit-at", "0.5", "--data-dir", _dir);

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Equal($"{message} (run with --headless to play without a window)\n", stderr);
        Assert.DoesNotContain(Directory.EnumerateFiles(_dir), f => Path.GetFileName(f) is "kelsave.dat" or "settings.json"); // nothing started
    }

    // The monitor, what settings.json remembers (nothing: a first run), the picture's size and whether it was fullscreen.
    [OwnScreenTheory]
    [InlineData(1920, 1080, null, 1568, 882, false)]
    [InlineData(1280, 800, null, 1280, 800, true)]                                               // a small screen is used whole
    [InlineData(1920, 1080, "{\"WindowWidth\": 16384, \"WindowHeight\": 16384}", 886, 886, false)] // shrunk in its shape
    [InlineData(1920, 1080, "{\"WindowWidth\": 1000, \"WindowHeight\": 600}", 1000, 600, false)]     // it fits: kept
    public void The_window_fits_the_monitor_it_opens_on(int screenW, int screenH, string? remembered, int w, int h, bool fullscreen)
    {
        if (remembered != null) File.WriteAllText(Path.Combine(_dir, "settings.json"), remembered);
        using var screen = PrivateScreen.Start(screenW, screenH, out var why);
        Assert.True(screen != null, why);
        string shot = Path.Combine(_dir, "shot.png");
        var (code, _, stderr) = RunApp(new Dictionary<string, string?> { ["DISPLAY"] = screen.Display },
            "--quit-at", "1.2", "--screenshot-at", "1", shot, "--data-dir", _dir);

        Assert.True(code == 0, stderr);
        var png = File.ReadAllBytes(shot);
        Assert.Equal((w, h), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        var saved = SettingsFile.Load(_dir, out _);
        Assert.Equal(fullscreen, saved.Fullscreen);
        Assert.True(saved.WindowWidth <= screenW && saved.WindowHeight < screenH, $"remembered {saved.WindowWidth}x{saved.WindowHeight}");
    }

    [OwnScreenFact]
    public void Without_a_sound_card_the_window_opens_and_one_line_says_the_game_runs_silent()
    {
        // An ALSA configuration whose only device names a card that is not there: ALSA itself would print a dozen
        // lines to standard error while raylib probes it.
        string config = Path.Combine(_dir, "asound.conf");
        File.WriteAllText(config, "pcm.!default { type hw card 9 }\nctl.!default { type hw card 9 }\n");

        // The window gets a virtual screen of its own, so it never takes focus or clicks from the window tests.
        using var screen = PrivateScreen.Start(640, 480, out var why);
        Assert.True(screen != null, why);
        var (code, stdout, stderr) = RunApp(new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config, ["DISPLAY"] = screen.Display },
            "--size", "640x480", "--quit-at", "0.5", "--data-dir", _dir);

        Assert.Equal(0, code);
        Assert.Equal("", stdout);
        Assert.Equal("Audio: no sound device could be opened; the game runs silent\n", stderr);
    }
}
