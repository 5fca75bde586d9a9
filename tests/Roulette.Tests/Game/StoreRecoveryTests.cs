/*
 * Checks which copy of the preference store is used after damage, and that saving never destroys a
 * file it could not read. The tests write the main file and the backup by hand, open the store
 * through Open, and open it again to see what is really on the disk. Files that cannot be used are
 * expected under an aside name such as .bad or .newer. Two tests pass in their own IStoreFiles to
 * make the disk fail at a chosen point.
 */
using System.Text;
using Roulette.Engine;
using Roulette.Game;

namespace Roulette.Tests.Game;

public sealed class StoreRecoveryTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roulette-recovery-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Tests here write files before a store is opened, so the folder has to exist from the start.
    /// </summary>
    public StoreRecoveryTests() => Directory.CreateDirectory(_folder);

    private string Main => Path.Combine(_folder, "prefs.json");

    private string Backup => Main + ".bak";

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (FilePreferenceStore Store, MemoryLogSink Log) Open(IStoreFiles? files = null)
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (FilePreferenceStore.Open(Main, log, GameApp.ValidateStore, files), sink);
    }

    /// <summary>
    /// Builds the text of a store file by hand. The generation decides which of two valid copies is
    /// newer, so tests set it to make one copy win over the other.
    /// </summary>
    private static string Store(string credit, int generation = 1, int version = 1) =>
        $"{{\"version\": {version}, \"generation\": {generation}, \"values\": {{\"Vorn030_Credit\": \"{credit}\"}}}}";

    /// <summary>
    /// Returns null when the key is missing, so an absent balance is not mistaken for an empty one.
    /// </summary>
    private static string? Credit(FilePreferenceStore store) => store.HasKey(MyTools.CreditKey) ? store.GetString(MyTools.CreditKey) : null;

    /// <summary>
    /// A damaged copy costs one error line, and a missing one costs none. When both copies are
    /// valid the higher generation wins, whichever file it is in: generation 4 in the backup beats
    /// 3 in the main file and gives 6000. In the last row the main file is correct JSON syntax but
    /// holds half a surrogate pair, which is no valid text, so even a backup of generation 0 is
    /// preferred.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, int> Copies => new()
    {
        // what, main file, backup, the credit read, error lines
        { "bad main, good backup", "{\"version\": 1, \"val", Store("77777"), "77777", 1 },
        { "no main, good backup", null, Store("77777"), "77777", 0 },
        { "good main, bad backup", Store("5000"), "garbage", "5000", 1 },
        { "backup newer than main", Store("5000", generation: 3), Store("6000", generation: 4), "6000", 0 },
        { "main newer than backup", Store("5000", generation: 5), Store("6000", generation: 4), "5000", 0 },
        { "byte-order mark", "\uFEFF" + Store("4242"), null, "4242", 0 },
        { "escaped lone surrogate", "{\"version\": 1, \"values\": {\"Vorn030_Credit\": \"1\", \"x\": \"\\uD800\"}}", Store("900", generation: 0), "900", 1 },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void The_newest_valid_copy_is_used_and_written_back_as_the_main_file(string what, string? main, string? backup, string? credit, int errors)
    {
        if (main is not null)
        {
            // This encoding writes no byte-order mark of its own, so the mark in the file is the
            // one the case puts there.
            File.WriteAllText(Main, main, new UTF8Encoding(false));
        }

        if (backup is not null)
        {
            File.WriteAllText(Backup, backup);
        }

        var (store, log) = Open();

        Assert.True(credit == Credit(store), what);
        Assert.Equal(errors, log.Count(LogLevel.Error));
        // An indented "at" is how .NET prints a stack trace, which must not end up in the log.
        Assert.DoesNotContain(log.Lines, l => l.Line.Contains("   at ", StringComparison.Ordinal));

        // Two more starts find the same balance: the copy in use is on disk as the main file.
        for (int start = 0; start < 2; start++)
        {
            var (again, later) = Open();
            Assert.Equal(credit, Credit(again));
            // No new lines means that a bad copy was dealt with at the first start and is not met
            // again.
            Assert.Empty(later.Lines);
        }
    }

    [Fact]
    public void Each_save_leaves_exactly_the_store_of_that_moment_however_the_one_before_was()
    {
        // Saves share one buffer: a shorter store after a longer one, a key gone, a key added.
        var (store, _) = Open();
        // The second step is over 5000 characters shorter than the first, so bytes left in the
        // buffer from the longer store would show up at the end of the file.
        string[][] steps =
        [
            ["Vorn030_Credit=1000", "Games01=" + new string('g', 5000), "Results01=1,2,3"],
            ["Vorn030_Credit=20", "Results01=1,2,3"],
            ["Vorn030_Credit=20", "Results01=1", "Tickets=x", "Games01=short"],
        ];
        foreach (string[] step in steps)
        {
            // The keys are copied to a list first because DeleteKey changes the collection being
            // walked.
            foreach (string key in store.Current.Keys.ToList())
            {
                store.DeleteKey(key);
            }

            foreach (string pair in step)
            {
                // The pair is split at its first equals sign: "Results01=1,2,3" gives the key
                // Results01 and the value 1,2,3.
                store.SetString(pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            }

            Assert.True(store.TrySave(out string? problem), problem);
            string main = File.ReadAllText(Main);
            Assert.Equal(main, File.ReadAllText(Backup));
            var (reopened, _) = Open();
            // Both sides are sorted, so the contents are compared without regard to the order of
            // the keys.
            Assert.Equal(step.Order(StringComparer.Ordinal), reopened.Current.Select(p => p.Key + "=" + p.Value.Text).Order(StringComparer.Ordinal));
        }
    }

    /// <summary>
    /// No lines and one empty line both join to the empty text. The last set holds quotes, a
    /// backslash, a control character and letters outside ASCII, where escaping could differ
    /// between the two ways of writing.
    /// </summary>
    public static TheoryData<string[]> LineSets => new()
    {
        Array.Empty<string>(),
        new[] { "" },
        new[] { "1;2;17", "", "3;4;\"quoted\" \\ back", "金幣 é \u0001 <&>" },
    };

    [Theory]
    [MemberData(nameof(LineSets))]
    public void A_text_stored_as_lines_is_saved_byte_for_byte_as_the_joined_text_and_reads_back_joined(string[] lines)
    {
        var (store, _) = Open();
        store.SetString(MyTools.CreditKey, "100");
        store.SetString("Games01", string.Join('\n', lines));
        Assert.True(store.TrySave(out _));
        // These bytes, from the save of the plain joined text, are the reference for the save of
        // the lines.
        byte[] joined = File.ReadAllBytes(Main);

        store.SetLines("Games01", new LinedText(lines));
        Assert.Equal(string.Join('\n', lines), store.GetString("Games01"));
        // The same text kept as lines is no change to save; a new balance beside it is.
        store.SetString(MyTools.CreditKey, "101");
        Assert.True(store.TrySave(out _));
        byte[] asLines = File.ReadAllBytes(Main);

        // Only the generation and the balance differ between the two saves.
        string expected = Encoding.UTF8.GetString(joined)
            .Replace("\"generation\": 1", "\"generation\": 2", StringComparison.Ordinal)
            .Replace("\": \"100\"", "\": \"101\"", StringComparison.Ordinal);
        // Each save raises the generation by one, so 1 becomes 2 and the balance 100 becomes 101;
        // all other bytes have to match.
        Assert.Equal(expected, Encoding.UTF8.GetString(asLines));
        Assert.Equal(string.Join('\n', lines), Open().Store.GetString("Games01"));
    }

    [Fact]
    public void Invalid_utf8_in_the_file_is_a_bad_file_kept_aside()
    {
        // The bytes 0xFF and 0xFE never occur in valid UTF-8, while the JSON around them is well
        // formed.
        byte[] bytes = [.. Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"Vorn030_Credit\": \""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\"}}")];
        File.WriteAllBytes(Main, bytes);

        var (store, log) = Open();

        Assert.Null(Credit(store));
        // The comparison is made on bytes because decoding would replace the invalid ones and hide
        // a change.
        Assert.Equal(bytes, File.ReadAllBytes(Main + ".bad"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_file_of_a_newer_version_is_kept_and_never_overwritten()
    {
        // Version 2 is not treated as damage: the file goes to a name of its own, its 123 is not
        // read, and the store starts without a balance.
        string newer = Store("123", version: 2);
        File.WriteAllText(Main, newer);

        var (store, log) = Open();
        MyTools.SetLong(store, MyTools.CreditKey, 10000);
        store.Save();

        Assert.Equal(newer, File.ReadAllText(Main + ".newer"));
        Assert.Contains("newer version", Assert.Single(log.Lines).Line, StringComparison.Ordinal);
        Assert.Equal("10000", Credit(Open().Store));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_where_the_store_or_its_aside_name_should_be_is_moved_or_stepped_around(bool asideIsFolder)
    {
        // In one case the aside name is taken by a folder, so the bad file goes to .bad1. In the
        // other the folder stands at the store's own path and is itself moved to .bad.
        if (asideIsFolder)
        {
            File.WriteAllText(Main, "garbage");
            Directory.CreateDirectory(Main + ".bad");
        }
        else
        {
            Directory.CreateDirectory(Main);
        }

        var (store, log) = Open();
        MyTools.SetLong(store, MyTools.CreditKey, 10000);

        Assert.True(store.TrySave(out string? problem), problem);
        Assert.Null(store.Unusable);
        Assert.Equal(asideIsFolder ? Main + ".bad1" : Main + ".bad", store.QuarantinedPath);
        Assert.Single(log.Lines);
        Assert.Equal("10000", Credit(Open().Store));
    }

    [Fact]
    public void A_bad_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        File.WriteAllText(Main, "garbage");
        // With the disk refusing access, the bad file stays where it is and blocks saving, since a
        // save would destroy the only copy.
        var files = new FaultyFiles(Main) { Broken = true, BrokenAs = Fault.Denied };

        var (store, log) = Open(files);
        MyTools.SetLong(store, MyTools.CreditKey, 10000);

        Assert.False(store.TrySave(out _));
        Assert.Equal("garbage", File.ReadAllText(Main));
        Assert.Contains("will not be overwritten", Assert.Single(log.Lines).Line, StringComparison.Ordinal);

        files.Heal();
        // Once the disk works again the save itself moves the bad file aside and then writes, with
        // no need to reopen the store.
        Assert.True(store.TrySave(out _));
        Assert.Equal("garbage", File.ReadAllText(Main + ".bad"));
        Assert.Equal("10000", Credit(Open().Store));
    }

    [Fact]
    public void Links_in_the_folder_are_never_followed()
    {
        string target = Path.Combine(_folder, "elsewhere.txt");
        File.WriteAllText(target, "keep me");
        // Links wait at the temporary names of both the main file and the backup. Writing through
        // either would change the target, whose text is checked below.
        File.CreateSymbolicLink(Main + ".tmp", target);
        File.CreateSymbolicLink(Main + ".bak.tmp", target);

        var (store, _) = Open();
        MyTools.SetLong(store, MyTools.CreditKey, 10000);
        store.Save();
        store.Save();

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal("10000", Credit(Open().Store));

        // A link as the store itself is set aside, not read through or written through.
        File.Delete(Main);
        File.CreateSymbolicLink(Main, target);
        var (linked, log) = Open();
        MyTools.SetLong(linked, MyTools.CreditKey, 20000);
        linked.Save();

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Single(log.Lines);
        Assert.Equal("20000", Credit(Open().Store));
    }

    [Fact]
    public void A_save_after_one_that_left_its_temporary_file_behind_still_reaches_the_disk()
    {
        var files = new StuckTemporaries();
        var (store, _) = Open(files);
        for (int credit = 1; credit <= 3; credit++)
        {
            MyTools.SetLong(store, MyTools.CreditKey, credit);
            // Only the second save fails. Its temporary file cannot be deleted either, so the
            // third save has to succeed with that leftover in the folder.
            files.FailFlush = credit == 2;
            Assert.Equal(credit != 2, store.TrySave(out _));
        }

        // The leftover is still there after the third save, which shows that the failure really
        // took place and that saving does not depend on its removal.
        Assert.NotEmpty(Directory.GetFiles(_folder, "prefs.json*.tmp"));
        Assert.Equal("3", Credit(Open().Store));
    }

    /// <summary>The disk, where a flush can fail and a temporary file then cannot be removed.</summary>
    private sealed class StuckTemporaries : IStoreFiles
    {
        private readonly DiskStoreFiles _disk = DiskStoreFiles.Instance;

        /// <summary>
        /// One switch controls both the flush and the deletion, because a failed save would
        /// otherwise clean up after itself and leave nothing behind.
        /// </summary>
        public bool FailFlush { get; set; }

        public StoreEntry Kind(string path) => _disk.Kind(path);

        public byte[] ReadAll(string path) => _disk.ReadAll(path);

        public Stream CreateNew(string path) => _disk.CreateNew(path);

        public void FlushToDisk(Stream stream)
        {
            if (FailFlush)
            {
                // The exception comes after the temporary file was created and before it could
                // replace the store, so the earlier save must stay intact.
                throw new IOException("Input/output error");
            }

            _disk.FlushToDisk(stream);
        }

        public void Move(string from, string to, bool overwrite) => _disk.Move(from, to, overwrite);

        public void Delete(string path)
        {
            if (FailFlush)
            {
                throw new IOException("Input/output error");
            }

            _disk.Delete(path);
        }

        public void SyncFolder(string folder) => _disk.SyncFolder(folder);

        public IEnumerable<string> Files(string folder, string pattern) => _disk.Files(folder, pattern);
    }
}
