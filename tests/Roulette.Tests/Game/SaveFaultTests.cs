/*
 * Runs games on a FilePreferenceStore whose file operations go through FaultyFiles, then compares
 * the balance in memory with what a second store reads from the same path. A fault is armed with
 * FailAt for one operation of one coming save, or with Broken for all of them until Heal. It has
 * to be armed before the step that saves, and the disk has to be read before the game goes on and
 * saves again. The balance in RL_Data is static, so a second host started in a test replaces the
 * first one's value.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

/// <summary>
/// The real file store with faults injected into single writes of single saves, at start and in
/// play: whatever fails, no credit is lost or made, and the player is told.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case a folder
    /// of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roulette-faults-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        // The copy exists only after the test that plays a restart, hence the check before
        // deleting.
        foreach (var folder in new[] { _folder, _folder + "-copy" })
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Each call opens the path anew, so a second store shows what reached the disk and not what
    /// the first holds in memory. The store gets a GameLog of its own, whose lines a test sees only
    /// through the sink it passes.
    /// </summary>
    private FilePreferenceStore OpenStore(IStoreFiles? files = null, string? path = null, MemoryLogSink? sink = null)
    {
        var log = new GameLog();
        if (sink is not null)
        {
            log.AddSink(sink);
        }

        return FilePreferenceStore.Open(path ?? StorePath, log, GameApp.ValidateStore, files);
    }

    /// <summary>What the disk holds once an unfinished spin on it is paid: the balance a restart shows.</summary>
    private long SettledOnDisk(string? path = null)
    {
        var disk = OpenStore(path: path);
        long credit = MyTools.GetLong(disk, MyTools.CreditKey);
        // The win of a recorded spin is not yet in the stored credit: a credit of 9800 with 3600
        // due counts as 13400.
        return disk.HasKey(SpinRecord.Key) ? credit + SpinRecord.Parse(disk.GetString(SpinRecord.Key))!.Due : credit;
    }

    /// <summary>What the game has shown or is about to pay: the balance, the win being counted in, and the spin in play.</summary>
    private static long Owed(Cs_PlayRoulette table) => RL_Data.MyCoins + table.NeedAddCoin + (table.Record?.Due ?? 0);

    /// <summary>Every write of a save: the main file's create, write, flush and rename, then the same for the backup.</summary>
    public static TheoryData<int, Fault, int> EveryWriteOfEverySave()
    {
        // Gives 78 cases: for each of three saves, three faults at eight operations and a short
        // write at two. Operations 1 to 4 belong to the main file and 5 to 8 to the backup.
        var cases = new TheoryData<int, Fault, int>();
        foreach (int save in new[] { 1, 2, 3 })
        {
            foreach (var fault in new[] { Fault.NoSpace, Fault.Denied, Fault.IoError })
            {
                for (int op = 1; op <= 8; op++)
                {
                    cases.Add(save, fault, op);
                }
            }

            // Only operations 2 and 6 write content, so only they can be cut short.
            cases.Add(save, Fault.ShortWrite, 2);
            cases.Add(save, Fault.ShortWrite, 6);
        }

        return cases;
    }

    /// <summary>
    /// Plays one game with a fault in its first, second or third save, then follows two paths: the
    /// same game once the store works again, and a restart from a copy of the disk as the fault
    /// left it. A failed main file must be told to the player; a failed backup must not interrupt
    /// him.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryWriteOfEverySave))]
    public void A_fault_in_any_write_of_the_stake_lucky_digit_or_win_save_loses_nothing_and_is_told(int save, Fault fault, int op)
    {
        var files = new FaultyFiles(StorePath);
        var host = Open(store: OpenStore(files));
        host.Chance.Always(0, 10, 7);
        host.BetOn("Num_17");
        host.BetOn("BTN_Red");
        // Placed chips are not yet taken from the balance. The stake leaves it when the spin
        // starts, so this is the value to return to if the stake cannot be saved.
        long before = RL_Data.MyCoins;
        int saves = files.Saves;
        bool mainFails = op <= 4;

        // FailAt counts from this call, so save 1 is the next one, the stake. The wait below uses
        // the same count, starting from the saves already made.
        files.FailAt(save, op, fault);
        host.Click("Btn_Open");
        host.WaitUntil(() => files.Saves >= saves + save, what: "the save with the fault");

        // The disk holds what the game owes, except that a lucky digit whose save failed is not
        // on it until the retry: a restart then pays the spin as it was saved with its stake.
        var table = host.Table;
        long expected = save == 2 && mainFails ? RL_Data.MyCoins + table.Record!.Win : Owed(table);
        Assert.Equal(expected, SettledOnDisk());
        Assert.Equal(mainFails, host.Table.MsgTip!.ActiveSelf);
        if (save == 1 && mainFails)
        {
            Assert.Equal("Pa_Bet", host.Phase);
            Assert.Equal(before, RL_Data.MyCoins);
            Assert.Contains("spin was not taken", table.Cs_Tip!.Tx_Note.Text, StringComparison.Ordinal);
        }

        Assert.Equal(mainFails ? 1 : 0, host.Log.Lines.Count(l => l.Level == LogLevel.Error));

        // A restart from what is on disk now pays what the game owed, once.
        CopyFolder(_folder, _folder + "-copy");
        // Tells whether the disk holds an unfinished spin. It does not if the stake save failed,
        // and then the restart has nothing to settle and shows no message.
        bool recorded = OpenStore().HasKey(SpinRecord.Key);

        // The game goes on, and once the store works again the disk catches up with it.
        files.Heal();
        if (table.MsgTip!.ActiveSelf)
        {
            host.Click("Btn_OK");
        }

        // A refused stake leaves the game in the betting phase with its chips down, so the spin
        // must be started once more.
        if (host.Phase == "Pa_Bet")
        {
            host.Click("Btn_Open");
        }

        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 90, "the game to end");
        host.Seconds(2);
        Assert.Equal(RL_Data.MyCoins, SettledOnDisk());
        Assert.False(OpenStore().HasKey(SpinRecord.Key));

        // Started last, because opening this table loads the copied balance into the static
        // RL_Data and the first game's balance is lost to the checks.
        var restarted = HeadlessHost.Create(store: OpenStore(path: Path.Combine(_folder + "-copy", "prefs.json")));
        restarted.Open(Table01En);
        Assert.Equal(expected, RL_Data.MyCoins);
        Assert.Equal(expected, SettledOnDisk(Path.Combine(_folder + "-copy", "prefs.json")));
        Assert.Equal(recorded, restarted.Table.MsgTip!.ActiveSelf);
        // With the record gone from the copy, another start would not pay the same spin again.
        Assert.False(OpenStore(path: Path.Combine(_folder + "-copy", "prefs.json")).HasKey(SpinRecord.Key));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Only files directly in the folder are copied, which is where the store path lies.
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }

    /// <summary>
    /// Repeats the refused spin a hundred times, so that a loss of even one credit per try, or a
    /// log line per try, would show.
    /// </summary>
    [Fact]
    public void A_store_that_cannot_be_written_takes_no_stake_says_so_each_time_and_logs_once()
    {
        var files = new FaultyFiles(StorePath);
        var host = Open(store: OpenStore(files));
        host.BetOn("Num_17");
        long before = RL_Data.MyCoins;
        long onDisk = SettledOnDisk();
        files.Broken = true;

        for (int press = 0; press < 100; press++)
        {
            host.Click("Btn_Open");
            Assert.True(host.Table.MsgTip!.ActiveSelf);
            host.Click("Btn_OK");
            host.Seconds(0.15f);
        }

        Assert.Equal("Pa_Bet", host.Phase);
        Assert.Equal(before, RL_Data.MyCoins);
        Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("Txt_MyScore"));
        Assert.Equal(onDisk, SettledOnDisk());
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);

        files.Heal();
        host.Click("Btn_Open");
        Assert.Equal("Pa_SetRoll", host.Phase);
        // Taking the due win off the settled sum leaves the stored credit, which is now lower by
        // the one stake of 100.
        Assert.Equal(before - 100, SettledOnDisk() - host.Table.Record!.Due);
    }

    /// <summary>
    /// Gives 26 cases, three faults at eight operations and two short writes, for a test that looks
    /// at a single save.
    /// </summary>
    public static TheoryData<Fault, int> EveryWriteOfOneSave()
    {
        var cases = new TheoryData<Fault, int>();
        foreach (var fault in new[] { Fault.NoSpace, Fault.Denied, Fault.IoError })
        {
            for (int op = 1; op <= 8; op++)
            {
                cases.Add(fault, op);
            }
        }

        cases.Add(Fault.ShortWrite, 2);
        cases.Add(Fault.ShortWrite, 6);
        return cases;
    }

    /// <summary>
    /// A clean store first puts a credit of 500 on the disk, which the start raises to 10000. The
    /// fault is armed after opening the store and before opening the table, so it meets the save of
    /// that refill.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryWriteOfOneSave))]
    public void A_fault_in_the_refill_at_start_plays_on_from_memory_and_saves_it_later(Fault fault, int op)
    {
        var first = OpenStore();
        MyTools.SetLong(first, MyTools.CreditKey, 500);
        first.Save();

        var files = new FaultyFiles(StorePath);
        var store = OpenStore(files);
        files.FailAt(1, op, fault);
        var host = Open(store: store);

        Assert.Equal("Pa_Bet", host.Phase);
        Assert.Equal("10000", host.Text("Txt_MyScore"));
        // Leaves time for the save to be tried again; nothing is clicked, so the game must do it
        // unasked.
        host.Seconds(3);
        Assert.Equal(10000, SettledOnDisk());
    }

    [Theory]
    [InlineData(Fault.NoSpace)]
    [InlineData(Fault.Denied)]
    [InlineData(Fault.IoError)]
    [InlineData(Fault.ShortWrite)]
    public void A_store_that_fails_through_the_start_is_told_and_caught_up_once_it_works(Fault fault)
    {
        var first = OpenStore();
        MyTools.SetLong(first, MyTools.CreditKey, 500);
        first.Save();

        var files = new FaultyFiles(StorePath) { Broken = true, BrokenAs = fault };
        var host = Open(store: OpenStore(files));

        Assert.Equal("10000", host.Text("Txt_MyScore"));
        Assert.True(host.Table.MsgTip!.ActiveSelf);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        // The text "   at " opens the lines of a .NET stack trace, so the log must give the error
        // without one.
        Assert.DoesNotContain(host.Log.Lines, l => l.Line.Contains("   at ", StringComparison.Ordinal));
        // The refill is so far in memory only: the player sees 10000 while the disk still holds
        // 500.
        Assert.Equal(500, SettledOnDisk());

        files.Heal();
        host.Seconds(3);
        Assert.Equal(10000, SettledOnDisk());
        Assert.Contains(host.Log.Lines, l => l.Line.Contains("saving works again", StringComparison.Ordinal));
    }

    /// <summary>
    /// Here the refill happens before a table is open, so the balance is read from GsData and the
    /// message belongs to the lobby.
    /// </summary>
    [Fact]
    public void Through_the_loading_page_a_store_that_cannot_save_is_told_in_the_lobby_and_the_refill_kept()
    {
        var first = OpenStore();
        MyTools.SetLong(first, MyTools.CreditKey, 300);
        first.Save();
        var files = new FaultyFiles(StorePath) { Broken = true };

        var host = Roulette.Tests.Pages.PageFlowTests.LaunchToLobby(OpenStore(files));
        var lobby = host.PageComponent<Cs030_MyLobby>()!;

        Assert.Equal(10000, GsData.MyCoins);
        Assert.True(lobby.MsgTip.ActiveSelf);
        Assert.Contains("cannot be saved", lobby.Cs_Tip.Tx_Note.Text, StringComparison.Ordinal);

        files.Heal();
        host.Seconds(3);
        Assert.Equal(10000, SettledOnDisk());
    }

    [Fact]
    public void A_failing_backup_write_does_not_fail_the_save_and_is_said_once()
    {
        var files = new FaultyFiles(StorePath);
        var storeLog = new MemoryLogSink();
        var host = Open(store: OpenStore(files, sink: storeLog));
        host.BetOn("Num_17");
        // Operation 5 is the first one on the backup file; by then the main file of that save is
        // complete.
        files.FailAt(1, 5, Fault.Denied);
        host.Click("Btn_Open");
        // Armed again once the stake is saved, so the next save loses its backup too. Two failures
        // in a row must still give a single warning.
        files.FailAt(1, 5, Fault.Denied);
        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 60, "the game to end");

        Assert.Equal(RL_Data.MyCoins, SettledOnDisk());
        Assert.False(host.Table.MsgTip!.ActiveSelf);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Single(storeLog.Lines, l => l.Line.Contains("Backup", StringComparison.Ordinal) && l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// An unchanged store may skip a save only if its backup is up to date as well. The number of
    /// saves that reached the files tells a skipped save from a written one.
    /// </summary>
    [Fact]
    public void A_save_of_what_the_files_hold_writes_nothing_and_one_after_a_failed_backup_writes_it_again()
    {
        var files = new FaultyFiles(StorePath);
        var storeLog = new MemoryLogSink();
        var host = Open(store: OpenStore(files, sink: storeLog));
        host.BetOn("Num_17");
        host.Click("Btn_Open");
        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 60, "the game to end");
        int saves = files.Saves;

        // The leave question saves a balance that the end of the game stored already.
        host.Click("Btn_ExitGame");
        Assert.True(host.Table.MsgTip!.ActiveSelf);
        Assert.Equal(saves, files.Saves);
        Assert.Equal(RL_Data.MyCoins, SettledOnDisk());

        var store = (FilePreferenceStore)host.World.Preferences;
        // Adds one credit so that there is something to write; otherwise the save would be skipped
        // and the armed fault not met.
        MyTools.SetLong(store, MyTools.CreditKey, RL_Data.MyCoins + 1);
        files.FailAt(1, 5, Fault.Denied);
        // The save still succeeds, since only the backup failed. That leaves the two files
        // different for the next step.
        Assert.True(store.TrySave(out _));
        Assert.Equal(saves + 1, files.Saves);

        // Nothing changed, but the backup is behind the main file.
        Assert.True(store.TrySave(out _));
        Assert.Equal(saves + 2, files.Saves);
        Assert.Contains(storeLog.Lines, l => l.Line.Contains("is written again", StringComparison.Ordinal));
        // Both files now agree, so a third call leaves the count at two.
        Assert.True(store.TrySave(out _));
        Assert.Equal(saves + 2, files.Saves);
        Assert.Equal(RL_Data.MyCoins + 1, SettledOnDisk());
    }
}
