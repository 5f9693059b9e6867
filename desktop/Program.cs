return Tovo.Desktop.DesktopApp.Main(args);
