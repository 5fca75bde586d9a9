/*
 * Checks the screen fitting, the timing of a delayed phase change, and how the preference file
 * survives large balances, damage and interrupted saves. The store tests share one path in a
 * temporary folder: they prepare files there, open the store, play or save, and open it again to
 * see what reached the disk. OpenStore gives each opening its own log, so the lines counted belong
 * to that opening alone. The two other tests need no store file.
 */
using System.Text;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

public sealed class StoreAndScreenTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roulette-store-" + Guid.NewGuid().ToString("N"));

    private string StorePath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private (FilePreferenceStore Store, MemoryLogSink Log) OpenStore()
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (FilePreferenceStore.Open(StorePath, log, GameApp.ValidateStore), sink);
    }

    /// <summary>
    /// 1536 x 2048 brought to a height of 1280 is 960 wide, and the request expected is 961. On the
    /// narrower 1080 x 2340 the width sets the scale, so the height becomes 2340 x 720 / 1080 =
    /// 1560. Zeros in the last two columns mean that no request may be made, as for small screens
    /// or a side of 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 721, 1280)]
    [InlineData(1080, 2340, 721, 1560)]
    [InlineData(1536, 2048, 961, 1280)]
    [InlineData(720, 1280, 0, 0)]
    [InlineData(480, 800, 0, 0)]
    [InlineData(0, 1280, 0, 0)]
    [InlineData(1080, 0, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    public void The_screen_is_fitted_down_to_the_design_size_and_never_up(int w, int h, int fitW, int fitH)
    {
        var device = new HeadlessDevice { ScreenWidth = w, ScreenHeight = h };
        new DesignContentScale().setDesignContentScale(device);
        (int, int, bool)[] expected = fitW == 0 ? [] : [(fitW, fitH, true)];
        Assert.Equal(expected, device.ResolutionRequests);
    }

    [Fact]
    public void A_wait_of_one_second_from_clock_ten_acts_only_after_eleven()
    {
        var host = HeadlessHost.Create(seed: 2);
        var table = GameApp.Start(host.World, Table01En).GetComponent<Cs_PlayRoulette>()!;
        // 0.125 is a power of two, so 80 ticks add up to exactly 10.0 and the clock can be
        // compared without a tolerance.
        for (int i = 0; i < 80; i++)
        {
            host.World.Tick(0.125f);
        }

        Assert.Equal(10.0, host.World.Time.NowPrecise);
        Assert.Equal("Pa_Bet", table.Play_Phase);
        Cs_PlayRoulette01.ChangePlayFlow("PA_AddCoin");
        table.DelayTime_0();

        for (int i = 0; i < 8; i++)
        {
            host.World.Tick(0.125f);
        }

        // At exactly 11.0 the wait is not over yet; the phase moves on with the next tick, however
        // small.
        Assert.Equal(11.0, host.World.Time.NowPrecise);
        Assert.Equal("PA_AddCoin", table.Play_Phase);

        host.World.Tick(1f / 64f);
        Assert.Equal("PA_Proc_AddCoin", table.Play_Phase);
    }

    [Fact]
    public void A_balance_above_two_to_the_thirty_one_survives_play_and_a_restart_exactly()
    {
        // The sum is 2147483648 + 987654321 = 3135137969, which does not fit in an int. After the
        // stake of 100 it must be stored as 3135137869.
        const long rich = (1L << 31) + 987_654_321L;
        var (store, _) = OpenStore();
        MyTools.SetLong(store, MyTools.CreditKey, rich);
        store.Save();

        var host = Open(store: OpenStore().Store);
        Assert.Equal("3135137969", host.Text("Txt_MyScore"));
        host.BetOn("Num_3");
        host.Click("Btn_Open");

        var (reopened, log) = OpenStore();
        Assert.Equal(rich - 100, MyTools.GetLong(reopened, MyTools.CreditKey));
        Assert.Equal("3135137869", reopened.GetString(MyTools.CreditKey));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The six kinds of damage run with and without an earlier good save, 12 cases in all. Some are
    /// valid JSON and fail only on content, such as a credit that is an integer where text is
    /// required.
    /// </summary>
    public static TheoryData<string, byte[], bool> BadFiles()
    {
        var good = Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"Vorn030_Credit\": \"123456\", \"K64_Tickets\": 4}}");
        var cases = new TheoryData<string, byte[], bool>();
        foreach (bool backup in new[] { true, false })
        {
            cases.Add("garbage", [0x00, 0xFF, 0x13, 0x37, 0x7B, 0x7B], backup);
            cases.Add("truncated", good[..(good.Length / 2)], backup);
            cases.Add("empty", [], backup);
            cases.Add("credit not a number", Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"Vorn030_Credit\": \"12abc\"}}"), backup);
            cases.Add("credit as an integer", Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": {\"Vorn030_Credit\": 5000}}"), backup);
            cases.Add("no header", Encoding.UTF8.GetBytes("[1, 2, 3]"), backup);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_store_is_kept_aside_reported_once_and_play_goes_on_from_the_last_good_copy(string what, byte[] bad, bool backup)
    {
        Directory.CreateDirectory(_folder);
        // A regular save leaves a backup beside the main file, and the bad bytes written below
        // replace the main file only.
        if (backup)
        {
            var (first, _) = OpenStore();
            MyTools.SetLong(first, MyTools.CreditKey, 123456);
            first.SetInt(MyTools.TicketsKey, 4);
            first.Save();
        }

        // An earlier bad file already sits aside; it must not be overwritten either.
        File.WriteAllText(StorePath + ".bad", "older");
        File.WriteAllBytes(StorePath, bad);

        var (store, log) = OpenStore();

        // The name ending in .bad is taken, so the next free one is .bad1, and both files must
        // keep their exact content.
        Assert.Equal(StorePath + ".bad1", store.QuarantinedPath);
        Assert.Equal(bad, File.ReadAllBytes(StorePath + ".bad1"));
        Assert.Equal("older", File.ReadAllText(StorePath + ".bad"));
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(".bad1", error.Line, StringComparison.Ordinal);

        var host = Open(store: store);
        Assert.True(host.Phase == "Pa_Bet", what);
        // With a backup the saved 123456 and 4 tickets return; without one the game begins afresh
        // with 10000 and 1 ticket.
        Assert.Equal(backup ? "123456" : "10000", host.Text("Txt_MyScore"));
        Assert.Equal(backup ? 4 : 1, GsData.MyTickets);

        // The second opening logs nothing, so the damage is reported once and the main file is
        // good again.
        var (reopened, later) = OpenStore();
        Assert.Empty(later.Lines);
        Assert.Equal(backup ? 123456 : 10000, MyTools.GetLong(reopened, MyTools.CreditKey));
        Assert.Equal(bad, File.ReadAllBytes(StorePath + ".bad1"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_cut_short_before_its_rename_leaves_the_old_store(bool hadStore)
    {
        Directory.CreateDirectory(_folder);
        if (hadStore)
        {
            var (first, _) = OpenStore();
            MyTools.SetLong(first, MyTools.CreditKey, 4321);
            first.Save();
        }

        // What a kill in the middle of writing the temporary file leaves behind.
        File.WriteAllText(StorePath + ".tmp", "{\"version\": 1, \"values\": {\"Vorn030_Cre");

        var (store, log) = OpenStore();
        Assert.Empty(log.Lines);
        Assert.Null(store.QuarantinedPath);
        // Null stands for a store without the key, the expected state when no save was ever
        // finished.
        Assert.Equal(hadStore ? "4321" : null, store.HasKey(MyTools.CreditKey) ? store.GetString(MyTools.CreditKey) : null);

        MyTools.SetLong(store, MyTools.CreditKey, 8765);
        store.Save();
        // The stale temporary file must neither block the next save nor remain after it.
        Assert.False(File.Exists(StorePath + ".tmp"));
        Assert.Equal(8765, MyTools.GetLong(OpenStore().Store, MyTools.CreditKey));
    }
}
