// Runs the desktop app; its result becomes the exit code.
return Tovo.Desktop.DesktopApp.Run(args);
