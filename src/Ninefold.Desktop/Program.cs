using Ninefold.Desktop;

// The Windows build has no console of its own; one it was started from prints its answers.
WindowsConsole.AttachToParent();
return GameLauncher.Run(args, Console.In, Console.Out, Console.Error);
