using Ninefold.Desktop;

return GameLauncher.Run(args, Console.In, Console.Out, Console.Error);
