using SlymeSiege;
using SlymeSiege.Engine;

// On Windows the game is a GUI program: its standard error reaches no one who started it from Explorer, so the same
// lines go to a log file in the data folder too (that of --data-dir when the command line gives one).
if (!OperatingSystem.IsWindows()) return GameApp.Run(args, Console.Out, Console.Error, SystemLocale.Language());
WindowsConsole.AttachToParent();
using var log = new LogFile(Console.Error, () => SaveStorage.FolderOf(DataDirOf(args), GameApp.FolderName)!);
AppDomain.CurrentDomain.UnhandledException += (_, e) => log.WriteLine($"slymesiege: stopped by an error: {e.ExceptionObject}");
return GameApp.Run(args, Console.Out, log, SystemLocale.Language());

static string? DataDirOf(string[] args)
{
    try
    {
        return AppOptions.Parse(args).DataDir;
    }
    catch (ArgumentException)
    {
        return null;
    }
}
