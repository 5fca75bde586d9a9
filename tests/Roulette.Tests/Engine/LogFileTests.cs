/*
 * Exercises the log sink against real files in a temporary folder: buffering and flushing,
 * rotation, a full disk, a missing folder and a link in the log's place. The clock is fixed and
 * the timed flush is off, so the contents can be compared to the letter and reach the disk only
 * through a flush, an error line or closing. xUnit makes a new instance for each test, so each has
 * its own folder, deleted in Dispose.
 */
using Roulette.Engine;

namespace Roulette.Tests.Engine;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// The odd second and milliseconds show that the stamp carries them, as 12:00:01.250.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 1, 250);

    private readonly string _folder = Directory.CreateTempSubdirectory("roulette-log-").FullName;

    private string LogPath => Path.Combine(_folder, "roulette.log");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private FileLogSink Sink(string? path = null, long limit = FileLogSink.DefaultLimit) =>
        new(path ?? LogPath, limit, () => Noon, flushEverySecond: false);

    [Fact]
    public void On_a_nearly_full_disk_the_log_stops_and_says_so_once_leaving_the_room_to_the_saved_game()
    {
        long free = 100L << 20;
        // The callback reads the local variable, so assigning to it changes the free space the
        // open sink sees.
        using (var sink = new FileLogSink(LogPath, FileLogSink.DefaultLimit, () => Noon, flushEverySecond: false, freeSpace: _ => free))
        {
            sink.Write(LogLevel.Info, "before");
            sink.Flush();
            // One byte under the reserve is enough to stop the log.
            free = FileLogSink.StoreReserve - 1;
            for (int i = 0; i < 3; i++)
            {
                // Errors are used because they flush at once, so each meets the full disk without
                // waiting for a flush.
                sink.Write(LogLevel.Error, "while full " + i);
            }

            // Measured after the first refused lines, since the notice that the log stops is
            // itself written and makes the file grow.
            long sizeWhileFull = new FileInfo(LogPath).Length;
            sink.Write(LogLevel.Error, "still full");
            Assert.Equal(sizeWhileFull, new FileInfo(LogPath).Length);

            free = 100L << 20;
            sink.Write(LogLevel.Info, "after");
            sink.Flush();
        }

        string[] lines = File.ReadAllLines(LogPath);
        // The count of four is the three lines of the loop and "still full". Both notices come
        // before the first new line, so the gap is explained where it occurs.
        Assert.Equal(
            [
                "2026-12-23 12:00:01.250 [info] before",
                "2026-12-23 12:00:01.250 [warning] The log stops: less than 8 MB is free on its disk, and the saved game needs the room.",
                "2026-12-23 12:00:01.250 [info] The log goes on: its disk has room again.",
                "2026-12-23 12:00:01.250 [warning] 4 log lines could not be written and were dropped.",
                "2026-12-23 12:00:01.250 [info] after",
            ],
            lines);
    }

    [Fact]
    public void Lines_are_stamped_held_until_a_flush_and_an_error_flushes_at_once()
    {
        using var sink = Sink();
        sink.Write(LogLevel.Info, "first");
        // Expects an empty file, not a missing one, as reading a missing one would throw.
        Assert.Equal("", File.ReadAllText(LogPath));

        sink.Write(LogLevel.Error, "broken");
        // The error takes the held line with it, and the order is kept.
        Assert.Equal("2026-12-23 12:00:01.250 [info] first\n2026-12-23 12:00:01.250 [error] broken\n", File.ReadAllText(LogPath));
    }

    [Fact]
    public void The_file_is_rotated_at_its_limit_and_stays_bounded()
    {
        using (var sink = Sink(limit: 1000))
        {
            for (int i = 0; i < 500; i++)
            {
                // With its stamp and line end each line takes 78 bytes, so 13 of them, 1014 bytes,
                // pass the limit of 1000.
                sink.Write(LogLevel.Info, "a line of about fifty characters, give or take");
                sink.Flush();
            }
        }

        Assert.InRange(new FileInfo(LogPath).Length, 1, 1100);
        // The rotated file may exceed the limit by part of a line, hence the range.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 1000, 1100);
        // 500 lines rotate the log many times over, yet only the current file and one older one
        // remain.
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }

    [Fact]
    public void A_log_that_cannot_be_written_drops_lines_without_failing_and_says_so_when_it_can_again()
    {
        // The folder "gone" does not exist yet, so opening the log there fails.
        string missing = Path.Combine(_folder, "gone", "roulette.log");
        using var sink = Sink(missing);
        sink.Write(LogLevel.Error, "lost one");
        sink.Write(LogLevel.Error, "lost two");
        Assert.Equal(2, sink.Dropped);

        Directory.CreateDirectory(Path.GetDirectoryName(missing)!);
        // The same sink recovers by trying again at the next error. It reports the loss ahead of
        // the new line, and the counter returns to zero.
        sink.Write(LogLevel.Error, "back");

        Assert.Equal(0, sink.Dropped);
        Assert.Equal(
            "2026-12-23 12:00:01.250 [warning] 2 log lines could not be written and were dropped.\n2026-12-23 12:00:01.250 [error] back\n",
            File.ReadAllText(missing));
    }

    [Fact]
    public void A_link_in_place_of_the_log_is_moved_aside_not_written_through()
    {
        string target = Path.Combine(_folder, "target.txt");
        File.WriteAllText(target, "keep");
        File.CreateSymbolicLink(LogPath, target);

        using (var sink = Sink())
        {
            sink.Write(LogLevel.Error, "line");
        }

        // Writing through the link would have changed this file.
        Assert.Equal("keep", File.ReadAllText(target));
        // Only the end is compared, so lines ahead of it do not matter here.
        Assert.EndsWith("[error] line\n", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }
}
