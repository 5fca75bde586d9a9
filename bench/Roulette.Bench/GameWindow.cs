using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;

namespace Roulette.Bench;

/// <summary>
/// The size the game's window opens at on this display. A new window takes the display's shape
/// (wide on a wide screen), so the bare programs are opened at the same size and each figure
/// compares windows of the same pixels. It is read from a screenshot of the game's first frames,
/// which is the whole window.
/// </summary>
internal static class GameWindow
{
    /// <summary>The bare program's <c>--size</c> argument for the game's window; none when it cannot be told.</summary>
    public static string[] SizeArgs(string game)
    {
        string work = Directory.CreateTempSubdirectory("roulette-window-size-").FullName;
        try
        {
            string picture = Path.Combine(work, "first.png");
            var info = new ProcessStartInfo(game, ["--data-dir", Path.Combine(work, "data"), "--ads", "off", "--seed", "1", "--screenshot", picture, "--screenshot-frames", "2"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (string folder in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" })
            {
                info.Environment[folder] = Path.Combine(work, folder);
            }

            using var process = Process.Start(info)!;
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }

            if (!File.Exists(picture))
            {
                Console.Error.WriteLine("bench: the game's window size is unknown (no screenshot); the bare programs open at their own size");
                return [];
            }

            // A PNG's header chunk holds its width and height, big-endian, from byte 16.
            byte[] head = new byte[24];
            using (var file = File.OpenRead(picture))
            {
                file.ReadExactly(head);
            }

            int width = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16));
            int height = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20));
            return ["--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}")];
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
