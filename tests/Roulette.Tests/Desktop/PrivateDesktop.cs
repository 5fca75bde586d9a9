/*
 * Starts a separate X server and a window manager for tests that need real window behaviour, and
 * stops both afterwards. The constructor runs in a fixed order: find the programs, start Xvfb,
 * wait for its socket, start openbox on that display, wait until it has taken charge. When it
 * returns, Display can be handed to a program under test. The caller must dispose the object to
 * end both processes.
 */
using System.Diagnostics;

namespace Roulette.Tests.Desktop;

/// <summary>A fact that needs an X server of its own with a window manager; without Xvfb it is reported as skipped.</summary>
public sealed class WindowManagerFactAttribute : FactAttribute
{
    public WindowManagerFactAttribute()
    {
        if (PrivateDesktop.Find("Xvfb") is null)
        {
            Skip = "No Xvfb: minimising a window needs an X server of the test's own with a window manager.";
        }
    }
}

/// <summary>
/// An X server of the test's own with openbox on it. Bare Xvfb has no window manager, so a
/// window asked to minimise never does; a desktop always has one.
/// </summary>
internal sealed class PrivateDesktop : IDisposable
{
    private readonly Process _server;
    private readonly Process _manager;

    public string Display { get; }

    public PrivateDesktop()
    {
        // Looked up before anything is started, so a missing openbox leaves no server running.
        string manager = Find("openbox")
            ?? throw new InvalidOperationException("openbox is not installed (apt-get install openbox, as .ci/run does): the minimise test needs a window manager.");
        // Tries displays 90 to 289 and takes the first with neither a socket nor a lock file.
        int number = Enumerable.Range(90, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        Display = ":" + number;
        _server = Start(Find("Xvfb")!, [Display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp"], display: null);
        Until(() => File.Exists($"/tmp/.X11-unix/X{number}"), "the X server");
        _manager = Start(manager, ["--sm-disable"], Display);
        Until(() =>
        {
            // Each poll opens a session of its own and closes it again.
            using var x = new X11Session(Display);
            return x.HasWindowManager();
        }, "the window manager");
    }

    public static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);

    private static Process Start(string program, string[] args, string? display)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        var process = Process.Start(start)!;
        // Both pipes are drained, as a child that fills one would block on its next write.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        return process;
    }

    private void Until(Func<bool> ready, string what)
    {
        // Waiting ends early if the server dies; the second HasExited check then turns that into a
        // failure.
        if (!SpinWait.SpinUntil(() => _server.HasExited || ready(), TimeSpan.FromSeconds(20)) || _server.HasExited)
        {
            // The constructor is about to throw, so the caller will have no object to dispose.
            Dispose();
            throw new InvalidOperationException(what + " did not start");
        }
    }

    public void Dispose()
    {
        foreach (var p in new[] { _manager, _server })
        {
            // After a failed start _manager may still be null, which this pattern passes over.
            if (p is { HasExited: false })
            {
                p.Kill();
                p.WaitForExit();
            }

            p?.Dispose();
        }
    }
}
