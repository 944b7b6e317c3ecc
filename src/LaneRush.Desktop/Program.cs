WindowsConsole.AttachToLauncher();
return Launcher.Run(args, Console.Out, Console.Error);
