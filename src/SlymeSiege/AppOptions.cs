/*
 * Turns the command line into an immutable record that the rest of the start-up reads. Parse walks
 * the arguments once from left to right, replacing the record with a changed copy for each option,
 * and checks conflicts between options after the walk. GameApp.Run catches the ArgumentException
 * of a bad argument, prints its message with the usage text, and otherwise adds the system's
 * language. The properties Parse does not set, such as the resume point and held input, stay null
 * unless other code supplies them. ToHostOptions then hands the window, timing and capture
 * settings to whichever host runs the world.
 */
using System.Globalization;
using SlymeSiege.Engine;

namespace SlymeSiege;

/// <summary>The command line, parsed. Every option is optional.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// Printed after a command line error and for --help. Nothing ties it to the switch in Parse or
    /// to the property defaults, so a new option or changed default has to be edited here too. The
    /// closing quotes set the margin that is stripped, which puts "Usage:" at the first column.
    /// </summary>
    public const string Usage = """
        Usage: SlymeSiege [options]
          --headless                 run without a window (fixed frame time, no sound card)
          --fps N                    headless frames per second (default 60)
          --size WxH                 screen size in pixels (default: a window that fits the monitor; 1280x768 headless)
          --data-dir DIR             folder for the save file (default: the user's data folder)
          --seed N                   seed of the game's random source
          --trace FILE               write what is seen and heard as JSON lines
          --input FILE               scripted input: "SECONDS down|move|up|tap X Y", "SECONDS click NAME",
                                     "SECONDS key NAME down|up|tap", "SECONDS pad BUTTON down|up|tap", "SECONDS pad AXIS VALUE"
          --quit-at SECONDS          quit after this many seconds of running time (going on while paused)
          --start SCENE              first scene to load
          --difficulty LEVEL         EASY, NORMAL, HARD or HELL for the first match
          --autoplay                 let the built-in player play
          --render-scale auto|PERCENT    resolution of the 3D picture: adapted to hold 60 fps (default) or fixed, 60 to 100
          --no-antialias             leave the 3D picture's edges unsmoothed
          --screenshot-at SECONDS FILE   save a PNG of the window then (desktop only)
          --snapshot-at SECONDS FILE     save a JSON dump of every scene object then
          --record FILE              write the session's input as a script that --replay plays back exactly
          --replay FILE              play a recording back (its seed, difficulty, size and save; a throwaway data folder)
          --bench-startup            exit once the first frame is shown (to time start-up from outside)
          --version                  print the game's version
          --lang ja|en               the game's texts for this run: its own (ja) or English (default: the
                                     language picked in the settings, else the system's: ja or none gives ja)
          --help                     show this text
        """;

    public bool Headless { get; init; }
    /// <summary>
    /// The range 1 to 1000 is checked in Parse only; a record built directly in code skips it.
    /// </summary>
    public int Fps { get; init; } = 60;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 768;
    public string? DataDir { get; init; }
    /// <summary>
    /// Null until GameApp fills it from the tick count, before the world and the match keeper are
    /// made; the keeper reads the value without a null check.
    /// </summary>
    public ulong? Seed { get; init; }
    public string? TraceFile { get; init; }
    public string? InputFile { get; init; }
    public double? QuitAt { get; init; }
    /// <summary>
    /// Parse takes any name here. CreateWorld checks it once the scenes are registered, and refuses
    /// an unknown one with the list of names.
    /// </summary>
    public string? StartScene { get; init; }
    /// <summary>
    /// Upper case when it comes from Parse, whatever case was typed.
    /// </summary>
    public string? Difficulty { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// Parse sets this and the file name together, so from the command line both are null or
    /// neither is.
    /// </summary>
    public double? ScreenshotAt { get; init; }
    public string? ScreenshotFile { get; init; }
    public double? SnapshotAt { get; init; }
    public string? SnapshotFile { get; init; }
    /// <summary>
    /// Answered before Version when both are given. The whole line is parsed first, so a wrong
    /// option beside --help still ends in an error.
    /// </summary>
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? RecordFile { get; init; }
    /// <summary>
    /// When set, this file is the input script, and the run neither keeps its matches nor offers
    /// the replay shelf.
    /// </summary>
    public string? ReplayFile { get; init; }
    public bool BenchStartup { get; init; }

    /// <summary>A fixed share of the window's resolution for the 3D picture; null adapts it.</summary>
    public float? RenderScale { get; init; }
    public bool AntiAlias { get; init; } = true;

    /// <summary>"ja" or "en"; null keeps the player's setting.</summary>
    public string? Language { get; init; }

    /// <summary>The language the system speaks (not an option: the program asks the system); null is the game's own.</summary>
    public string? SystemLanguage { get; init; }

    /// <summary>Where a replay of one match starts the world (not an option: its recording says so); null starts afresh.</summary>
    public ResumePoint? ResumeAt { get; init; }

    /// <summary>The input held where a replayed match began, and the device last used (its recording says so).</summary>
    public (InputState Held, InputDevice LastDevice)? Held { get; init; }

    /// <summary>How a replayed match's ambience stood where it began (its recording says so).</summary>
    public SlymeSiege.Game.AmbienceCarry? Ambience { get; init; }

    /// <summary>The size came from --size (it then wins over the window size the settings remember).</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Parses the arguments; a wrong option or value throws an <see cref="ArgumentException"/> with one clear line.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // An option where its value should be means the value was left out.
            string Next(string what)
            {
                // A single dash is let through as a value: "--quit-at -5" gets as far as Seconds,
                // which rejects it with its own message.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                    throw new ArgumentException($"{a} needs {what}");
                // Moves the loop's own index, so the value is not read again as an argument. For
                // "--fps 30" at 0 and 1, i becomes 1 here and the loop goes on at 2.
                return args[++i];
            }
            // Names match exactly and in lower case, so "--fps=30" is an unknown option. A
            // repeated option overwrites the earlier value: the last one wins.
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--help": case "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--bench-startup": o = o with { BenchStartup = true }; break;
                case "--record": o = o with { RecordFile = Next("a file name") }; break;
                case "--replay": o = o with { ReplayFile = Next("a file name") }; break;
                case "--fps":
                    {
                        var v = Next("a number of frames per second");
                        // NumberStyles.None allows digits only, so "+30", "-30" and "29.97" fail
                        // to parse, as does a number too big for an int.
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps < 1 || fps > 1000)
                            throw new ArgumentException($"--fps takes a whole number from 1 to 1000, not \"{v}\"");
                        o = o with { Fps = fps };
                        break;
                    }
                case "--size":
                    {
                        var v = Next("a size like 1280x768");
                        var parts = v.Split('x', 'X');
                        // "1280" gives one part and "1x2x3" three, both refused here; "x768" gives
                        // an empty first part, which fails to parse. The count is tested first, so
                        // parts[1] exists when it is read.
                        if (parts.Length != 2
                            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                            || w < 64 || h < 64 || w > 16384 || h > 16384)
                            throw new ArgumentException($"--size takes WIDTHxHEIGHT in pixels (64 to 16384), not \"{v}\"");
                        // SizeGiven also stops the window from being fitted to the monitor, even
                        // if the size typed equals the default.
                        o = o with { Width = w, Height = h, SizeGiven = true };
                        break;
                    }
                case "--no-antialias": o = o with { AntiAlias = false }; break;
                case "--render-scale":
                    {
                        var v = Next("auto or a percentage from 60 to 100");
                        if (v == "auto")
                        {
                            // Written out although null is the default, so that a later "auto"
                            // undoes an earlier percentage.
                            o = o with { RenderScale = null };
                            break;
                        }
                        // The percent sign is optional: "80" and "80%" both give 80.
                        if (!int.TryParse(v.TrimEnd('%'), NumberStyles.None, CultureInfo.InvariantCulture, out var pct) || pct < 60 || pct > 100)
                            throw new ArgumentException($"--render-scale takes auto or a percentage from 60 to 100, not \"{v}\"");
                        // The float divisor matters: 75 gives 0.75, where whole-number division
                        // would give 0.
                        o = o with { RenderScale = pct / 100f };
                        break;
                    }
                case "--data-dir": o = o with { DataDir = Next("a folder") }; break;
                case "--seed":
                    {
                        var v = Next("a number");
                        // Takes 0 up to the largest ulong; a sign is refused.
                        if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                            throw new ArgumentException($"--seed takes a whole number, not \"{v}\"");
                        o = o with { Seed = seed };
                        break;
                    }
                case "--trace": o = o with { TraceFile = Next("a file name") }; break;
                case "--input": o = o with { InputFile = Next("a file name") }; break;
                case "--quit-at": o = o with { QuitAt = Seconds(a, Next("a number of seconds")) }; break;
                case "--start": o = o with { StartScene = Next("a scene name") }; break;
                case "--difficulty":
                    {
                        var v = Next("EASY, NORMAL, HARD or HELL").ToUpperInvariant();
                        // Next has left i on the value, so args[i] quotes it as typed, before the
                        // change of case.
                        if (v is not ("EASY" or "NORMAL" or "HARD" or "HELL"))
                            throw new ArgumentException($"--difficulty takes EASY, NORMAL, HARD or HELL, not \"{args[i]}\"");
                        o = o with { Difficulty = v };
                        break;
                    }
                case "--lang":
                    {
                        var v = Next("ja or en").ToLowerInvariant();
                        if (v is not ("ja" or "en")) throw new ArgumentException($"--lang takes ja or en, not \"{args[i]}\"");
                        o = o with { Language = v };
                        break;
                    }
                case "--screenshot-at":
                    {
                        // The seconds are checked before the file name is taken, so swapped values
                        // are reported as a bad number. The second Next moves i on to the file
                        // name.
                        var s = Seconds(a, Next("a number of seconds and a file name"));
                        o = o with { ScreenshotAt = s, ScreenshotFile = Next("a file name after the seconds") };
                        break;
                    }
                case "--snapshot-at":
                    {
                        var s = Seconds(a, Next("a number of seconds and a file name"));
                        o = o with { SnapshotAt = s, SnapshotFile = Next("a file name after the seconds") };
                        break;
                    }
                default:
                    throw new ArgumentException(a.StartsWith('-') ? $"unknown option \"{a}\"" : $"unexpected argument \"{a}\"");
            }
        }
        // Checked after the loop, so the order of the options makes no difference.
        if (o.ReplayFile != null && (o.InputFile != null || o.Autoplay))
            throw new ArgumentException("--replay plays the recorded input: leave out --input and --autoplay");
        return o;
    }

    private static double Seconds(string option, string v)
    {
        // Float style takes "1.5" and "1e1" but not "1,5", in any locale. NaN passes the test for
        // negatives, so IsFinite is what stops it, along with infinity. Zero is allowed.
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0 || !double.IsFinite(s))
            throw new ArgumentException($"{option} takes a number of seconds, not \"{v}\"");
        return s;
    }

    /// <summary>
    /// Headless is not passed on, since GameApp picks the host by it, then adds the recorders and
    /// stage to the result. A replay turns FocusPauses off, because its recording carries focus
    /// lines of its own.
    /// </summary>
    public HostOptions ToHostOptions(IReadOnlyList<IInputSource> inputs) => new()
    {
        AppName = GameApp.DisplayName,
        Fps = Fps,
        Width = Width,
        Height = Height,
        QuitAt = QuitAt,
        ScreenshotAt = ScreenshotAt,
        ScreenshotFile = ScreenshotFile,
        SnapshotAt = SnapshotAt,
        SnapshotFile = SnapshotFile,
        Inputs = inputs,
        FocusPauses = ReplayFile == null,
        FitWindow = !SizeGiven,
        ExitAtFirstFrame = BenchStartup,
        RenderScale = RenderScale,
        AntiAlias = AntiAlias,
    };
}
