using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Roulette.BareWindow;

/// <summary>
/// The game's window at its start size showing one canvas-sized texture every frame at 60 frames
/// a second: what an idle page costs at the least, with nothing drawn into the canvas.
/// </summary>
internal static class IdleLoop
{
    public static int Run(double seconds, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "bare idle loop");
        Raylib.SetTargetFPS(60);
        var canvas = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(new Color(20, 90, 40, 255));
        Raylib.EndTextureMode();
        Console.Out.WriteLine("first_frame_presented");
        Console.Out.Flush();
        var clock = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            var source = new Rectangle(0, 0, canvas.Texture.Width, -canvas.Texture.Height);
            Raylib.DrawTexturePro(canvas.Texture, source, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
            Raylib.EndBlendMode();
            Raylib.EndDrawing();
        }

        Raylib.UnloadRenderTexture(canvas);
        Raylib.CloseWindow();
        return 0;
    }
}
