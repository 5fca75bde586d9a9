using System.Globalization;
using Raylib_cs;
using Roulette.BareWindow;

// Opens a window, shows one empty frame and says so ("first_frame_presented", as the game does
// with --report-startup); the bench times both from its own side. With
// `--replay <draw list> <frames>` it replays a frame the game recorded instead, uncapped, and
// reports what a frame costs (see Replay); a fourth argument saves the last frame as a PNG, to
// see that the replay draws the game's frame.
// `--size <width>x<height>` first opens the window at the size the game's own opened at on
// this display (the bench measures it), so a figure compares windows of the same pixels.
var size = (Width: 540, Height: 960);
if (args.Length >= 2 && args[0] == "--size")
{
    string[] wh = args[1].Split('x');
    size = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
    args = args[2..];
}

if (args.Length is 3 or 4 && args[0] == "--replay")
{
    return Replay.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args.Length == 4 ? args[3] : null);
}

// `--idle <seconds>`: what a page that does not change needs at the least, for the idle figures:
// one full-window texture shown each frame at the game's cap, until the time is up.
if (args.Length == 2 && args[0] == "--idle")
{
    return IdleLoop.Run(double.Parse(args[1], CultureInfo.InvariantCulture), size.Width, size.Height);
}

// `--rss <frames>`: the memory a window of the game's size needs with nothing loaded, the
// yardstick for the game's resident memory: that many empty frames, uncapped, then VmRSS.
if (args.Length == 2 && args[0] == "--rss")
{
    return EmptyWindow.Run(int.Parse(args[1], CultureInfo.InvariantCulture), size.Width, size.Height);
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The game's own window size and flags, so the difference is the game's work, not the window's.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(size.Width, size.Height, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.Out.WriteLine("first_frame_presented");
Console.Out.Flush();
Raylib.CloseWindow();
return 0;
