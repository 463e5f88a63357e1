using Ninefold.Desktop;

// The runtime has read its start-up tables; their pages need not stay.
StartupData.ReleaseProgramData();
// The Windows build has no console of its own; one it was started from prints its answers.
WindowsConsole.AttachToParent();
return GameLauncher.Run(args, Console.In, Console.Out, Console.Error);
