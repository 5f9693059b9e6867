using Raylib_cs;

// Opens a 540x960 window, draws one frame of text, says so on standard error (as the app does with
// TOVO_STARTUP_MARK=1), and closes.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.DrawText("Hello", 40, 40, 40, Color.Black);
Raylib.EndDrawing();
var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
Console.Error.WriteLine($"tovo-frame bare {(DateTime.Now - started).TotalMilliseconds:F0}");
Raylib.CloseWindow();
