/*
 * Checks which addresses UrlOpener passes to an outside program and how often it starts that
 * program. A small shell script stands in for the browser's launcher and appends each address to a
 * log, which the tests read back through Opened. The script cannot run on Windows, so both tests
 * return early there.
 */
using Roulette.Desktop.Host;
using Roulette.Engine;

namespace Roulette.Tests.Desktop;

public sealed class UrlOpenerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("roulette-opener-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>An opener that notes each address it is given, then stays a while, as a browser's launcher does.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private string Opener()
    {
        string script = Path.Combine(_folder, "opener");
        // $0 is the script's own path, so the log lies beside it, where Opened looks. The three
        // seconds of sleep keep the first opener running while more presses come.
        File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$1\" >> \"$0.log\"\nsleep 3\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    private string[] Opened(string opener) => File.Exists(opener + ".log") ? File.ReadAllLines(opener + ".log") : [];

    /// <summary>
    /// Spaces at the ends are dropped and one inside becomes %20, but an address ending in a tab is
    /// refused, as is a scheme such as javascript.
    /// </summary>
    [Theory]
    [InlineData(" https://roulette.example.org/privacy", "https://roulette.example.org/privacy")]
    [InlineData("https://roulette.example.org/games\t", null)]
    [InlineData("  http://roulette.example.org/a b  ", "http://roulette.example.org/a%20b")]
    [InlineData(" javascript:alert(1)", null)]
    public void The_opener_is_given_the_very_address_that_was_checked(string address, string? opened)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string opener = Opener();
        Assert.Equal(opened is not null, new UrlOpener(new GameLog(), opener).Open(address));
        if (opened is not null)
        {
            // The script is a process of its own, so its log can appear some time after Open has
            // returned.
            Assert.True(SpinWait.SpinUntil(() => Opened(opener).Length > 0, TimeSpan.FromSeconds(30)), "the opener never ran");
        }

        Assert.Equal(opened is null ? [] : [opened], Opened(opener));
    }

    [Fact]
    public void Many_presses_while_the_opener_runs_start_it_once()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string opener = Opener();
        var urls = new UrlOpener(new GameLog(), opener);
        for (int i = 0; i < 150; i++)
        {
            // Open answers true for each press, including those that start no second opener.
            Assert.True(urls.Open("https://roulette.example.org/games"));
        }

        // Any second opener would have started by the time the first has noted its address and
        // before it is over: none does.
        Assert.True(SpinWait.SpinUntil(() => Opened(opener).Length > 0, TimeSpan.FromSeconds(30)), "the opener never ran");
        Assert.False(SpinWait.SpinUntil(() => Opened(opener).Length > 1, TimeSpan.FromSeconds(1)));
    }
}
