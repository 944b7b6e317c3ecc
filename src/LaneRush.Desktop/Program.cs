// First, so the compiling ahead overlaps everything after it, the command line's parsing included.
StartupJitProfile.Start(args, Environment.GetEnvironmentVariable);
WindowsConsole.AttachToLauncher();
return Launcher.Run(args, Console.Out, Console.Error);
