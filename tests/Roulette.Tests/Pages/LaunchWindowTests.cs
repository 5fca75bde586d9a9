/*
 * Starts the built desktop program as a separate process and checks what it leaves behind: its
 * exit code, a screenshot, a log and a preferences file. Everything is written to a temporary
 * directory that is removed whether or not the test passes.
 */
using System.Diagnostics;
using Roulette.Tests.Desktop;

namespace Roulette.Tests.Pages;

public sealed class LaunchWindowTests
{
    /// <summary>The README's play command, without a page named: loading page, lobby, then the wheel over it.</summary>
    [DisplayFact]
    public void The_desktop_program_starts_on_the_loading_page_and_reaches_the_lucky_wheel()
    {
        string dir = Directory.CreateTempSubdirectory("roulette-launch-").FullName;
        try
        {
            string shot = Path.Combine(dir, "wheel.png");
            string data = Path.Combine(dir, "data");
            string beside = Path.Combine(AppContext.BaseDirectory, "Roulette.dll");
            // The build configuration is the directory above the target framework's, for example
            // Debug in bin/Debug/net10.0.
            string config = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
            // The copy beside the tests is used only with its runtimeconfig file, which dotnet
            // needs to run a dll as a program.
            string program = File.Exists(beside) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Roulette.runtimeconfig.json"))
                ? beside
                : Path.Combine(RepoPaths.Root, "src", "Roulette.Desktop", "bin", config, "net10.0", "Roulette.dll");
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // 330 frames of 1/60 second make 5.5 seconds, enough for the loading page's four
            // seconds and for the wheel to open.
            foreach (var a in new[]
            {
                program,
                "--ads", "off", "--frame-step", "0.0166667", "--screenshot", shot, "--screenshot-frames", "330", "--data-dir", data, "--seed", "3",
            })
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start)!;
            // Both streams are read while the program runs, because a full pipe would block it and
            // the wait below would time out.
            var error = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the program did not finish");

            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {error.Result}");
            Assert.True(File.Exists(shot));
            string log = File.ReadAllText(Path.Combine(data, "roulette.log"));
            Assert.Contains("Lucky Bonus Game: Pa_Ini-->Pa_Play", log, StringComparison.Ordinal);
            Assert.Contains("\"Vorn030_Credit\"", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
