using System.Diagnostics;
using System.Globalization;
using Roulette.Desktop.Rendering;

namespace Roulette.Tests.Desktop;

/// <summary>
/// A fact about the published native build, whose path CI gives in ROULETTE_NATIVE after
/// building it with README's install command; without it the fact is skipped. Trimming
/// removes what nothing seems to use, and a fault of that kind shows only in that build.
/// </summary>
public sealed class NativeFactAttribute : FactAttribute
{
    public NativeFactAttribute(bool needsDisplay = false)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ROULETTE_NATIVE")))
        {
            Skip = "No ROULETTE_NATIVE: .ci/run publishes the native build and names it there.";
        }
        else if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY: the window test needs an X server (for example Xvfb).";
        }
    }
}

public sealed class NativeBuildTests
{
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("ROULETTE_NATIVE")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The native build did not finish.");
        }

        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [NativeFact]
    public void The_native_build_plays_rounds()
    {
        // Trimmed of the components' Update methods, a build still starts and draws its first
        // page, but nothing moves: no chip is placed and no wheel turns. The soak is long enough
        // for its monkey to play both tables and to leave one from the whole app.
        var (code, output, error) = Run("--soak", "40000", "--seed", "1");

        Assert.True(code == 0, $"exit code {code}: {error}");
        var figures = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(": ", 2))
            .Where(parts => parts.Length == 2)
            .ToDictionary(parts => parts[0], parts => parts[1].Trim());
        Assert.Equal("ok", figures["result"]);
        Assert.True(int.Parse(figures["chips_placed"], CultureInfo.InvariantCulture) > 0, output);
        Assert.True(int.Parse(figures["spins"], CultureInfo.InvariantCulture) > 0, output);
    }

    [NativeFact(needsDisplay: true)]
    public void The_native_build_shows_the_first_page()
    {
        string dir = Directory.CreateTempSubdirectory("roulette-native-").FullName;
        try
        {
            string shot = Path.Combine(dir, "first.png");
            var (code, _, error) = Run("--page", "Caspadorne/Prefabs/Roulette01_UI_En", "--screenshot", shot, "--screenshot-frames", "10", "--data-dir", Path.Combine(dir, "data"), "--seed", "7");

            Assert.True(code == 0, $"exit code {code}: {error}");
            TablePicture.AssertShowsTheFelt(shot);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
