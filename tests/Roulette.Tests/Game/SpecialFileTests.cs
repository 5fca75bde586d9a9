/*
 * Puts a named pipe, a Unix socket or an oversized file at paths the game uses, and checks that
 * start-up neither hangs on it nor takes it for real content. The first test makes the special
 * file, runs the step that opens the path under a time limit, then checks the message and that the
 * step's own work still goes through; an ads file ends in a refusal to run instead. The second
 * test builds sparse files and expects a refusal by size. Both work in a temporary folder that
 * Dispose removes.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Roulette.Desktop.Host;
using Roulette.Engine;
using Roulette.Game;

namespace Roulette.Tests.Game;

/// <summary>
/// A pipe, a socket or a huge file where the game keeps its files, on the real disk: the start
/// never waits on one, says what it found in one line, and goes on.
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees the files of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("roulette-special-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Makes a pipe or a listening socket at the path; the socket's file lasts while it is open.</summary>
    private static IDisposable? MakeSpecial(string kind, string path)
    {
        // Opening a pipe for reading normally blocks until a writer appears, which is the hang
        // these tests look for. A pipe is just a directory entry with nothing to keep open, so
        // null is returned, and a using declaration accepts null.
        if (kind == "pipe")
        {
            using var mkfifo = Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
            return null;
        }

        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        return socket;
    }

    /// <summary>Runs a start-up step that must end: a hang fails the test instead of holding it.</summary>
    private static T Within<T>(Func<T> step)
    {
        // A blocked open cannot be interrupted from here, so the step runs on a pool thread and
        // the test thread gives up after 30 seconds. An exception inside the step comes out of
        // Wait and fails the test as well.
        var task = Task.Run(step);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "the step waited on a special file");
        return task.Result;
    }

    public static TheoryData<string, string> Places()
    {
        var cases = new TheoryData<string, string>();
        foreach (string kind in new[] { "pipe", "socket" })
        {
            foreach (string place in new[] { "save", "backup", "settings", "log", "ads file" })
            {
                cases.Add(kind, place);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_pipe_or_socket_in_place_of_a_file_of_the_game_is_set_aside_without_waiting(string kind, string place)
    {
        // The set-up needs the mkfifo command, so on Windows the case ends here.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string save = Path.Combine(_dir, "prefs.json");
        string path = place switch
        {
            "save" => save,
            "backup" => save + ".bak",
            "settings" => DesktopSettings.PathIn(_dir),
            "log" => Path.Combine(_dir, "game.log"),
            _ => Path.Combine(_dir, "ads.json"),
        };
        using var special = MakeSpecial(kind, path);
        var log = new MemoryLogSink();
        var gameLog = new GameLog();
        gameLog.AddSink(log);

        switch (place)
        {
            case "save" or "backup":
                var store = Within(() => FilePreferenceStore.Open(save, gameLog, GameApp.ValidateStore));
                Assert.Null(store.Unusable);
                Assert.Contains(log.Lines, l => l.Line.Contains("not a plain file", StringComparison.Ordinal));
                // Finding the special file must leave the store writable, so a value is set and
                // saved.
                store.SetInt("k", 1);
                Assert.True(store.TrySave(out _));
                break;
            case "settings":
                var settings = Within(() => DesktopSettings.Load(_dir, gameLog));
                Assert.NotNull(settings.SetAside);
                Assert.True(Within(settings.Save));
                break;
            case "log":
                using (var sink = Within(() => new FileLogSink(path, flushEverySecond: false)))
                {
                    sink.Write(LogLevel.Info, "a line");
                    sink.Flush();
                    Assert.True(sink.IsOpen);
                }

                // ReadAllText would block on a pipe without a writer. Getting both the notice and
                // the new line back shows that an ordinary file now stands at the same path.
                string text = File.ReadAllText(path);
                Assert.Contains("was not a plain file", text, StringComparison.Ordinal);
                Assert.Contains("a line", text, StringComparison.Ordinal);
                break;
            default:
                var outcome = Within(() => DesktopOptionsParser.Parse(["--ads-file", path], _ => null, () => 1UL));
                Assert.False(outcome.ShouldRun);
                Assert.Contains("not a plain file", outcome.Error!, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', outcome.Error!);
                break;
        }
    }

    /// <summary>
    /// 1,500,000,000 bytes would still fit in one .NET byte array, while 3,000,000,000 is beyond
    /// its limit of about 2,147,000,000, so the rows cover both sides of it.
    /// </summary>
    [Theory]
    [InlineData("save", 1_500_000_000L)]
    [InlineData("ads file", 3_000_000_000L)]
    public void A_file_too_large_to_be_the_game_s_is_refused_without_being_read(string place, long size)
    {
        string path = Path.Combine(_dir, place == "save" ? "prefs.json" : "ads.json");
        using (var f = new FileStream(path, FileMode.CreateNew))
        {
            // Sparse: the size is there without the disk space.
            f.Write("{\"version\":1,\"values\":{"u8);
            f.SetLength(size);
        }

        if (place == "save")
        {
            var log = new MemoryLogSink();
            var gameLog = new GameLog();
            gameLog.AddSink(log);
            var store = FilePreferenceStore.Open(path, gameLog, GameApp.ValidateStore);
            Assert.Null(store.Unusable);
            Assert.NotNull(store.QuarantinedPath);
            // The unchanged length shows that the file was put aside whole, not cut or rewritten.
            Assert.Equal(size, new FileInfo(store.QuarantinedPath!).Length);
            Assert.Contains(log.Lines, l => l.Line.Contains("too large", StringComparison.Ordinal));
        }
        else
        {
            var outcome = DesktopOptionsParser.Parse(["--ads-file", path], _ => null, () => 1UL);
            Assert.False(outcome.ShouldRun);
            Assert.Contains("too large", outcome.Error!, StringComparison.Ordinal);
        }
    }
}
