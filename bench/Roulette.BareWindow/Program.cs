using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window, finishes one empty frame and reports how long that took from process start,
// the way the game does with --report-startup.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The game's own window size and flags, so the difference is the game's work, not the window's.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
Console.Out.WriteLine("first_frame_ms: " + ms.ToString("0.0", CultureInfo.InvariantCulture));
Console.Out.Flush();
Raylib.CloseWindow();
