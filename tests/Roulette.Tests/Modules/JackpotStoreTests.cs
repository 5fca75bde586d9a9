/*
 * Covers how the slot's three jackpots and two fever counters are saved, loaded, paid out and
 * checked in a preferences file. The values live in the static K64_Data, so the constructor resets
 * them and attaches a memory store and log before each test. Tests then fill the store, call
 * Get_JpScore or Save_JpScore, and compare all five fields through Values. The file tests open a
 * real file with GameApp.ValidateStore, which decides whether it is used or set aside.
 */
using Roulette.Engine;
using Roulette.Game;

namespace Roulette.Tests.Modules;

public sealed class JackpotStoreTests : IDisposable
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// A fresh name for each test, so tests do not meet in the same folder. Only the file tests
    /// create it, hence the check in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roulette-jackpot-" + Guid.NewGuid().ToString("N"));

    public JackpotStoreTests()
    {
        GameState.NewRun();
        var gameLog = new GameLog();
        gameLog.AddSink(_log);
        K64_Data.Attach(new World(new WorldOptions { Preferences = _store, Log = gameLog }));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static (long, long, long, int, int) Values() =>
        (K64_Data.Jp_AllScore, K64_Data.Jp_777Blue, K64_Data.Jp_777Red, K64_Data.Fever_01, K64_Data.Fever_02);

    /// <summary>
    /// Jp_All decides whether there is anything to load. Without it the other keys are ignored, the
    /// starting values stay and nothing is logged, since a first run is no error.
    /// </summary>
    [Fact]
    public void Without_Jp_All_nothing_is_loaded_even_when_other_keys_are_there()
    {
        _store.SetString("Jp_777Blue", "1");
        _store.SetInt("Fever_01", 9);

        K64_Data.Get_JpScore();

        Assert.Equal((15880L, 25880L, 35880L, 0, 0), Values());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Saved_values_come_back_after_they_were_changed()
    {
        (K64_Data.Jp_AllScore, K64_Data.Jp_777Blue, K64_Data.Jp_777Red, K64_Data.Fever_01, K64_Data.Fever_02) = (5_000_000_000L, 2, 3, 4, 5);
        // Counted first so the check below can prove that all five values go out in a single
        // write.
        int saves = _store.SaveCount;
        K64_Data.Save_JpScore();
        (K64_Data.Jp_AllScore, K64_Data.Jp_777Blue, K64_Data.Jp_777Red, K64_Data.Fever_01, K64_Data.Fever_02) = (1, 1, 1, 1, 1);

        K64_Data.Get_JpScore();

        Assert.Equal((5_000_000_000L, 2L, 3L, 4, 5), Values());
        Assert.Equal(saves + 1, _store.SaveCount);
        // Jackpots are stored as text because they can exceed an int, as 5000000000 does; the
        // fever counters are stored as integers.
        Assert.Equal("5000000000", _store.Saved["Jp_All"].Text);
        Assert.Equal(5, _store.Saved["Fever_02"].Int);
    }

    private sealed class FullDisk : MemoryPreferenceStore
    {
        protected override void Persist() => throw new IOException("No space left on device");
    }

    [Fact]
    public void A_save_that_fails_says_so_in_one_line()
    {
        var gameLog = new GameLog();
        gameLog.AddSink(_log);
        // Replaces the world attached by the constructor but logs to the same sink, so the failure
        // shows up in _log.
        K64_Data.Attach(new World(new WorldOptions { Preferences = new FullDisk(), Log = gameLog }));

        // Must not throw: the IOException has to end as one error line, with the game still
        // running.
        K64_Data.Save_JpScore();

        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("No space left on device", line.Line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_fever_key_reads_as_zero()
    {
        // Set to 7 so the test can tell a missing key that loads as 0 from a field that was left
        // alone.
        K64_Data.Fever_01 = 7;
        MyTools.SetLong(_store, "Jp_All", 10);
        MyTools.SetLong(_store, "Jp_777Blue", 20);
        MyTools.SetLong(_store, "Jp_777Red", 30);

        K64_Data.Get_JpScore();

        Assert.Equal((10L, 20L, 30L, 0, 0), Values());
    }

    /// <summary>
    /// Kind 12 pays half of the general jackpot and leaves the same half, so 7941 pays 3970 and
    /// keeps 3970, the odd point going to neither. Kinds 10 and 9 pay the blue and red jackpots, 1
    /// to 8 pay the general one in full, and each resets what it paid. Kinds 0 and -1 pay nothing.
    /// </summary>
    public static TheoryData<int, long, long, long, long, long, long> Awards => new()
    {
        // kind, jackpots before (all, blue, red), win added, jackpots after
        { 12, 7941, 25880, 35880, 3970, 3970, 25880 },
        { 11, 15880, 25880, 35880, 7940, 7940, 25880 },
        { 10, 15880, 25880, 35880, 25880, 15880, 8888 },
        { 9, 15880, 25880, 35880, 35880, 15880, 25880 },
        { 1, 15880, 25880, 35880, 15880, 1288, 25880 },
        { 8, 15880, 25880, 35880, 15880, 1288, 25880 },
        { 0, 15880, 25880, 35880, 0, 15880, 25880 },
        { -1, 15880, 25880, 35880, 0, 15880, 25880 },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void The_award_pays_the_jackpot_of_the_last_full_frame_kind(int kind, long all, long blue, long red, long added, long allAfter, long blueAfter)
    {
        K64_Data.LineWin[9] = kind;
        (K64_Data.Jp_AllScore, K64_Data.Jp_777Blue, K64_Data.Jp_777Red) = (all, blue, red);
        // Starts above zero to show that the award is added to the win and does not replace it.
        K64_Data.WinScoreNum = 100;

        K64_Data.Get_JPWinScoreNum();

        Assert.Equal(100 + added, K64_Data.WinScoreNum);
        Assert.Equal(allAfter, K64_Data.Jp_AllScore);
        Assert.Equal(blueAfter, K64_Data.Jp_777Blue);
        // Red has no column of its own because only kind 9 changes it, to 6666.
        Assert.Equal(kind == 9 ? 6666 : red, K64_Data.Jp_777Red);
    }

    /// <summary>
    /// Each row but the last starts from a good store and spoils one key. A spoiled jackpot keeps
    /// its starting value, a spoiled fever counter reads 0, and the other keys still load. The last
    /// row lacks two jackpots, yet they share one log line.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>, (long, long, long, int, int)> BadStores => new()
    {
        { "not a number", s => { Full(s); s.SetString("Jp_777Blue", "lots"); }, (10L, 25880L, 30L, 4, 5) },
        { "negative", s => { Full(s); s.SetString("Jp_All", "-5"); }, (15880L, 20L, 30L, 4, 5) },
        { "kept as an integer", s => { Full(s); s.SetInt("Jp_777Red", 30); }, (10L, 20L, 35880L, 4, 5) },
        { "fever as text", s => { Full(s); s.SetString("Fever_01", "4"); }, (10L, 20L, 30L, 0, 5) },
        { "Jp_All alone", s => MyTools.SetLong(s, "Jp_All", 10), (10L, 25880L, 35880L, 0, 0) },
    };

    private static void Full(IPreferenceStore s)
    {
        MyTools.SetLong(s, "Jp_All", 10);
        MyTools.SetLong(s, "Jp_777Blue", 20);
        MyTools.SetLong(s, "Jp_777Red", 30);
        s.SetInt("Fever_01", 4);
        s.SetInt("Fever_02", 5);
    }

    [Theory]
    [MemberData(nameof(BadStores))]
    public void A_value_the_slot_cannot_use_keeps_its_field_and_is_logged_once(string what, Action<IPreferenceStore> fill, (long, long, long, int, int) expected)
    {
        fill(_store);

        K64_Data.Get_JpScore();

        Assert.True(expected == Values(), $"{what}: {Values()}");
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("Jackpot store: ", line.Line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The same kinds of damage as in the memory store, but here one bad key condemns the whole
    /// file, including unrelated keys such as the credit.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not a number", """{"version":1,"values":{"Jp_All":"12x","Jp_777Blue":"1","Jp_777Red":"1"}}""" },
        { "negative", """{"version":1,"values":{"Jp_All":"100","Jp_777Blue":"-1","Jp_777Red":"1"}}""" },
        { "fever as text", """{"version":1,"values":{"Jp_All":"100","Jp_777Blue":"1","Jp_777Red":"1","Fever_02":"3"}}""" },
        { "Jp_All alone", """{"version":1,"values":{"Vorn030_Credit":"50000","Jp_All":"100"}}""" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_saved_file_with_bad_jackpot_keys_is_kept_aside_with_one_line(string what, string json)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(path, json);
        var sink = new MemoryLogSink();
        var log = new GameLog();
        log.AddSink(sink);

        var store = FilePreferenceStore.Open(path, log, GameApp.ValidateStore);

        Assert.True(store.QuarantinedPath is not null, what);
        // The file set aside must keep its exact text, while the opened store starts without the
        // bad values.
        Assert.Equal(json, File.ReadAllText(store.QuarantinedPath));
        Assert.False(store.HasKey("Jp_All"));
        Assert.Single(sink.Lines);
    }

    [Fact]
    public void A_saved_file_with_good_jackpot_keys_is_read()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "prefs.json");
        // Shows the edges that are accepted: a jackpot of 0 and one beyond the range of an int.
        File.WriteAllText(path, """{"version":1,"values":{"Jp_All":"0","Jp_777Blue":"8888","Jp_777Red":"9000000000","Fever_01":1,"Fever_02":2}}""");

        var store = FilePreferenceStore.Open(path, new GameLog(), GameApp.ValidateStore);
        K64_Data.Attach(new World(new WorldOptions { Preferences = store }));
        K64_Data.Get_JpScore();

        Assert.Null(store.QuarantinedPath);
        Assert.Equal((0L, 8888L, 9_000_000_000L, 1, 2), Values());
    }
}
