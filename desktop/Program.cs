using System.Numerics;
using Tovo.Desktop;
using Tovo.Engine;

var options = CommandLine.Parse(args);
if (options.Error != null)
{
    Console.Error.WriteLine($"tovo: {options.Error}");
    Console.Error.WriteLine("Try --help.");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (DesktopHost.DisplayProblem() is { } problem)
{
    Console.Error.WriteLine($"tovo: {problem}");
    return 1;
}

DesktopHost host;
try
{
    host = new DesktopHost(options.WindowWidth, options.WindowHeight, "Tovo", w => Console.Error.WriteLine($"warning: {w}"));
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"tovo: {e.Message}");
    return 1;
}
using (host)
{
    int exit = 0;
    for (int frame = 1; !host.CloseRequested; frame++)
    {
        bool last = options.ScreenshotPath != null && frame >= options.Frames;
        if (last)
            host.DesktopRenderer.CaptureNextFrame((w, h, px) =>
            {
                try { PngWriter.Write(options.ScreenshotPath!, w, h, px); }
                catch (IOException e) { Console.Error.WriteLine($"tovo: {e.Message}"); exit = 1; }
            });
        var r = host.Renderer;
        r.BeginFrame(Color.FromBytes(0xF2, 0xF2, 0xF2));
        var text = "読み込み中...";
        float size = 36;
        var m = r.MeasureText(text, size);
        r.DrawText(text, new Vector2((host.Width - m.X) / 2, (host.Height - m.Y) / 2), size, Color.FromBytes(0x33, 0x33, 0x33));
        r.EndFrame();
        if (last) break;
    }
    return exit;
}
