/*
 * Covers the path of a crash from the log lines held in memory, through the report file, to the
 * notice the player sees at the next start. RecentLogLines is tested alone, and the lobby's
 * message is tested headless by setting the static SaveNotices.LastRunCrashReport. The last test
 * runs the real program three times for each kind of crash: once to crash, once to be told, and
 * once to see that the notice is not repeated.
 */
using Roulette.Desktop.Host;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Desktop;

public sealed class CrashReportTests
{
    [Fact]
    public void The_recent_lines_keep_the_newest_in_order_once_full()
    {
        // Four lines go into three slots, so "one" is pushed out. The long line then shares its
        // buffer with later ones, and the exact endings below would show text cut off or left
        // over.
        var recent = new RecentLogLines(capacity: 3);
        recent.Write(LogLevel.Info, "one");
        recent.Write(LogLevel.Error, "two, a longer line than the first slot was made for: " + new string('x', 300));
        recent.Write(LogLevel.Info, "three");
        recent.Write(LogLevel.Warning, "four");

        string[] lines = recent.Text().TrimEnd('\n').Split('\n');

        Assert.Equal(3, lines.Length);
        Assert.EndsWith("[error] two, a longer line than the first slot was made for: " + new string('x', 300), lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[info] three", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("[warning] four", lines[2], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Prefabs/MyLobby_En", "The last run ended unexpectedly.")]
    [InlineData(SystemLanguage.ChineseTraditional, "Prefabs/MyLobby", "上次的遊戲沒有結束。")]
    public void The_lobby_tells_of_the_last_crash_once(SystemLanguage language, string lobbyPage, string says)
    {
        var host = HeadlessHost.Create(seed: 3, language: language, ads: Roulette.AdNetworks.AdSettings.Off);
        // Set before the page opens, since the lobby looks for it as it comes up and this static
        // is how the host hands it over.
        SaveNotices.LastRunCrashReport = "/home/p/.local/state/roulette/crash-20261225-101010.txt";
        host.Open(lobbyPage);
        host.Frames(2);
        var lobby = host.PageComponent<Cs030_MyLobby>()!;

        Assert.True(lobby.MsgTip.ActiveSelf);
        string text = lobby.Cs_Tip.Tx_Note.Text;
        Assert.StartsWith(says, text, StringComparison.Ordinal);
        // The path is broken after its last slash, so the file name stands on a line of its own in
        // the tip.
        Assert.EndsWith("/home/p/.local/state/roulette/\ncrash-20261225-101010.txt", text, StringComparison.Ordinal);

        // Closing the tip by hand and running on shows that the lobby does not open it again from
        // the same report.
        lobby.MsgTip.SetActive(false);
        host.Frames(2);
        Assert.False(lobby.MsgTip.ActiveSelf);
    }

    [DisplayFact]
    public void An_exception_on_purpose_writes_a_report_and_the_next_start_says_where_it_is()
    {
        string data = Directory.CreateTempSubdirectory("roulette-crash-").FullName;
        try
        {
            // One data folder serves all rounds, which is what lets a later start find the report
            // an earlier one left.
            foreach (string where in CrashReport.PurposeChoices)
            {
                var (code, _) = WindowTests.RunDesktop("--crash-on-purpose", where, "--data-dir", data, "--seed", "5");

                Assert.NotEqual(0, code);
                // Single fails if the crash wrote no report or more than one, and it relies on the
                // previous round having deleted its own.
                string report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
                string text = File.ReadAllText(report);
                Assert.Contains($"A crash on purpose, on {(where == "main" ? "the window's" : "a worker")} thread", text, StringComparison.Ordinal);
                Assert.StartsWith("Roulette " + typeof(CrashReport).Assembly.GetName().Version, text, StringComparison.Ordinal);
                Assert.Contains($"Command line: --crash-on-purpose {where} --data-dir {data} --seed 5", text, StringComparison.Ordinal);
                Assert.Contains("Seed = 5,", text, StringComparison.Ordinal);
                Assert.Contains("The last lines of the log:", text, StringComparison.Ordinal);
                Assert.Contains("the crash report is " + report, File.ReadAllText(Path.Combine(data, "roulette.log")), StringComparison.Ordinal);

                // A screenshot after two frames makes the program end by itself, and its exit code
                // must be 0: an old crash is news, not an error.
                var (next, error) = WindowTests.RunDesktop("--page", "Prefabs/MyLobby_En", "--screenshot", Path.Combine(data, "lobby.png"), "--screenshot-frames", "2", "--data-dir", data);
                Assert.True(next == 0, error);
                Assert.Contains("the last run ended unexpectedly; its crash report is " + report, error, StringComparison.Ordinal);

                // Told once.
                var (_, quiet) = WindowTests.RunDesktop("--page", "Prefabs/MyLobby_En", "--screenshot", Path.Combine(data, "lobby.png"), "--screenshot-frames", "2", "--data-dir", data);
                Assert.DoesNotContain("ended unexpectedly", quiet, StringComparison.Ordinal);
                // Removed so that the next round again finds exactly one report.
                File.Delete(report);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
