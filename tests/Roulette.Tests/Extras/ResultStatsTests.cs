/*
 * Covers the result history from its stored text to what the player sees. The first two tests run
 * whole games on a headless table, through Open and PlayGame, and read the strip and the
 * statistics panel. The last two work on ResultHistory alone, for reading stored text and for
 * dropping the oldest result. A MemoryPreferenceStore handed from one host to the next stands for
 * a second run of the game.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using Roulette.Game.Templates;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Extras;

public sealed class ResultStatsTests
{
    /// <summary>A table with no ads, so every second game goes straight back to betting after its task.</summary>
    private static HeadlessHost Open(string page = Table01En, MemoryPreferenceStore? store = null)
    {
        var host = HeadlessHost.Create(3, store, SystemLanguage.English, ads: Roulette.AdNetworks.AdSettings.Off);
        host.Chance.Always(0, 10, 3);
        host.Open(page);
        return host;
    }

    /// <summary>
    /// Plays one game with a forced result and returns once betting is open again. A bet must
    /// already lie on the table. The result is a pocket index below NumberCount, so on the
    /// double-zero table 37 comes out as 00.
    /// </summary>
    private static void PlayGame(HeadlessHost host, int result)
    {
        host.Chance.Enqueue(0, host.Table.NumberCount, result);
        host.Click(TableButton.Btn_Open);
        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 30, "the end of the game");
        host.Click(TableButton.Btn_Next);
        host.WaitUntil(() => host.Phase is "Pa_Bet" or "PA_Ads_cnt", 10, "betting again");
        if (host.Phase == "PA_Ads_cnt")
        {
            // Every second game is an ad task, and its dialog says so.
            host.Click("Btn_OK");
            host.WaitUntil(() => host.Phase == "Pa_Bet", 5, "betting again");
        }
    }

    /// <summary>
    /// Reads the visible cells in child order, which the first test expects to be newest first;
    /// hidden cells are left out.
    /// </summary>
    private static string[] Strip(HeadlessHost host) =>
        [.. host.Find("ResultStrip").Children.Where(c => c.ActiveSelf).Select(c => c.GetComponentInChildren<Label>()!.Text)];

    [Fact]
    public void The_strip_shows_the_last_results_while_betting_and_they_outlast_the_run_per_table()
    {
        var host = Open(Table02En);
        Assert.False(host.Find("ResultStrip").ActiveSelf);
        host.BetOn("Num_5");
        PlayGame(host, 37);
        PlayGame(host, 5);

        Assert.True(host.Find("ResultStrip").ActiveInHierarchy);
        Assert.Equal(["5", "00"], Strip(host));
        host.Click(TableButton.Btn_Open);
        host.Frames(1);
        Assert.False(host.Find("ResultStrip").ActiveSelf);

        // The next run, on the same store: the double-zero table has them, the other table not.
        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 30, "the end of the game");
        // Three games were played, the third without a queued result, so only the count and the
        // oldest entry are checked. Newest counts back from 0, which makes Newest(2) the first
        // result, 37. The single-zero table reads the same store and must find nothing.
        var again = Open(Table02En, store: host.Store);
        again.Frames(2);
        Assert.Equal(3, again.Table.History.Count);
        Assert.Equal(37, again.Table.History.Newest(2));
        Assert.Equal(0, Open(Table01En, store: host.Store).Table.History.Count);
    }

    [Fact]
    public void The_panel_gives_hot_and_cold_numbers_and_the_shares_of_the_last_spins()
    {
        var store = new MemoryPreferenceStore();
        // 0 once, 7 (red, odd, low, first dozen and column) three times, 20 (black, even, high) twice.
        store.SetString(ResultHistory.KeyOf(1), "7,20,0,7,20,7");
        var host = Open(store: store);
        host.BetOn("Num_5");
        PlayGame(host, 32);

        host.PressKey("H");

        Assert.True(host.Find(ResultBoardTemplate.PanelName).ActiveSelf);
        Assert.Equal("Last spins: 7", host.Text("Txt_Count"));
        // Only the four numbers that came are hot; a number never drawn is only cold.
        Assert.Equal(["7", "20", "0", "32"], Discs("Hot"));
        Assert.Equal("×3", host.Find("Hot_0").Find("Hits")!.GetComponent<Label>()!.Text);
        Assert.Equal(["1", "2", "3", "4", "5"], Discs("Cold"));
        // The seven spins are 7 three times, 20 twice, 0 and 32. Red is 7, 7, 7 and 32, so 4/7
        // gives 57%; black is 2/7, 29%. Zero belongs to no other share, which is why odd and even
        // reach only 43% each.
        Assert.Equal("Red 57%   Black 29%   Zero 14%", host.Text("Share0"));
        Assert.Equal("Odd 43%   Even 43%", host.Text("Share1"));
        Assert.Equal("1-18 43%   19-36 43%", host.Text("Share2"));
        Assert.Equal("Dozens  43%  29%  14%", host.Text("Share3"));
        Assert.Equal("Columns  43%  43%  0%", host.Text("Share4"));

        // The felt under the panel takes no chip; H closes it again.
        host.DragChip(Neutral, host.PositionOf("Num_17"));
        Assert.Equal(0, host.Table.BetType_BTN_01[17]);
        host.PressKey("H");
        Assert.False(host.Find(ResultBoardTemplate.PanelName).ActiveSelf);

        string[] Discs(string row) =>
            [.. Enumerable.Range(0, 5).Select(j => host.Find(row + "_" + j)).Where(d => d.ActiveSelf).Select(d => d.GetComponentInChildren<Label>()!.Text)];
    }

    /// <summary>
    /// Entries that are not numbers, are empty or lie outside the wheel are dropped and the rest
    /// keep their order. 37 goes on the single-zero table but stays on the double-zero one, where
    /// 38 is the first too high. A non-ASCII digit is dropped, not read as a number.
    /// </summary>
    [Theory]
    [InlineData(1, "3,x,37,-1,,12", "3,12")]
    [InlineData(2, "37,0,38", "37,0")]
    [InlineData(1, "\u0661,5", "5")]
    public void A_stored_list_keeps_only_numbers_of_its_table(int variant, string stored, string kept) =>
        Assert.Equal(kept, ResultHistory.FromText(variant, stored).ToText());

    [Fact]
    public void The_hundred_and_first_result_drops_the_oldest_and_its_count()
    {
        var h = new ResultHistory(1);
        h.Add(9);
        // The 9 is followed by as many results as the history holds, so it is the one pushed out.
        // Even steps add 1 and odd steps 2: the oldest left is 1, the newest 2, and 1 has 50 hits.
        for (int i = 0; i < ResultHistory.Capacity; i++)
        {
            h.Add(i % 2 == 0 ? 1 : 2);
        }

        Assert.Equal(ResultHistory.Capacity, h.Count);
        Assert.Equal(0, h.Hits(9));
        Assert.Equal(50, h.Hits(1));
        Assert.Equal(2, h.Newest(0));
        Assert.Equal(1, h.Newest(ResultHistory.Capacity - 1));
        Assert.Equal(ResultHistory.Capacity, ResultHistory.FromText(1, h.ToText()).Count);
    }
}
