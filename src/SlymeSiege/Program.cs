using SlymeSiege;

return GameApp.Run(args, Console.Out, Console.Error, SystemLocale.Language());
