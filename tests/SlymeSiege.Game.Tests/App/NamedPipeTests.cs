using System.Diagnostics;
using SlymeSiege.Engine;

namespace SlymeSiege.Game.Tests;

/// <summary>
/// Named pipes on the command line: opening one blocks until its other end is opened, so one with nobody there
/// must not hold the game before its first frame. A pipe with a partner works as a file does.
/// </summary>
public sealed class NamedPipeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("slymesiege-pipes-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Fifo(string name)
    {
        string path = Path.Combine(_dir, name);
        using (var p = Process.Start("mkfifo", [path])!) p.WaitForExit();
        return path;
    }

    private (int Code, string Err) Run(params string[] args)
    {
        var stderr = new StringWriter();
        int code = SlymeSiege.GameApp.Run(["--headless", "--quit-at", "0.5", "--data-dir", _dir, .. args], new StringWriter(), stderr);
        return (code, stderr.ToString());
    }

    [PosixTheory]
    [InlineData("--trace")]
    [InlineData("--record")]
    public void A_pipe_nobody_reads_is_refused_at_once_in_one_line(string option)
    {
        string pipe = Fifo("out");

        var (code, err) = Run(option, pipe);

        Assert.Equal(2, code);
        Assert.EndsWith($"{pipe} is a named pipe that nobody reads", Assert.Single(err.TrimEnd().Split('\n')), StringComparison.Ordinal);
    }

    [PosixFact]
    public void A_trace_goes_into_a_pipe_that_is_read()
    {
        string pipe = Fifo("trace");
        // Opened for reading and writing, which never waits: the pipe has a reader before the game opens it.
        using var reader = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite);

        Assert.Equal((0, ""), Run("--trace", pipe));

        var buffer = new byte[1 << 16]; // a short title run's trace fits the pipe's buffer
        int n = reader.Read(buffer);
        Assert.Contains("\"ev\":\"scene\",\"name\":\"Title\"", System.Text.Encoding.UTF8.GetString(buffer, 0, n), StringComparison.Ordinal);
    }

    [PosixFact]
    public void A_script_pipe_nobody_writes_to_is_given_up_on()
    {
        string pipe = Fifo("in");

        var e = Assert.Throws<IOException>(() => InputScript.Load(pipe, writerWait: TimeSpan.FromMilliseconds(200)));

        Assert.Equal($"{pipe} is a named pipe that nobody wrote to within 0.2 s", e.Message);
    }

    [PosixFact]
    public void A_script_comes_through_a_pipe_whose_writer_comes_later()
    {
        string pipe = Fifo("in");
        // The writer's open waits for the game's reader; the game waits for the writer's lines.
        var writer = Task.Run(() => File.WriteAllText(pipe, "0.5 tap 10 20\n1 key ONE tap\n"));

        var script = InputScript.Load(pipe);

        writer.Wait();
        Assert.Equal([InputScript.Kind.Tap, InputScript.Kind.Key], script.Events.Select(e => e.Kind));
    }
}
