using System.Globalization;
using Raylib_cs;

namespace Roulette.BareWindow;

/// <summary>
/// The game's window at its start size, cleared every frame and given nothing to draw: what any
/// raylib program of that size is resident with, so the game's memory figure is what it adds.
/// </summary>
internal static class EmptyWindow
{
    public static int Run(int frames, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare window");
        Raylib.SetTargetFPS(0);
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }

        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine("rss_mb: " + Memory("VmRSS:").ToString("F1", inv));
        Console.Out.WriteLine("rss_mb_peak: " + Memory("VmHWM:").ToString("F1", inv));
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    private static double Memory(string field) => Replay.Memory(field);
}
