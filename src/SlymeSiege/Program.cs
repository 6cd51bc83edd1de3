using SlymeSiege;

try
{
    var options = AppOptions.Parse(args);
    return GameApp.Run(options, Console.Out, Console.Error);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("slymesiege: " + e.Message);
    Console.Error.WriteLine(AppOptions.Usage);
    return 2;
}
