/*
 * Starts the game on a memory store that already holds a spin record and checks what the start
 * makes of it. A believable record is paid on top of the stored credit, entered in the history of
 * its table and announced in a message. One that contradicts the rules of the game is moved to
 * another key and leaves the balance alone. The record has to be in the store before the host
 * opens, because it is settled during the start.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using Roulette.Tests.Pages;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

/// <summary>A spin left unfinished by the last run, as the next start finds it in the store.</summary>
public sealed class SettledRecordTests
{
    /// <summary>
    /// The credit of 9700 equals the balance in the records below, with their stake of 300 already
    /// taken, so a settled win is simply added to it.
    /// </summary>
    private static MemoryPreferenceStore StoreWith(string record, long credit = 9700)
    {
        var store = new MemoryPreferenceStore();
        MyTools.SetLong(store, MyTools.CreditKey, credit);
        store.SetString(SpinRecord.Key, record);
        store.Save();
        return store;
    }

    /// <summary>
    /// The limits follow from the stake: 300 on one number returns at most 36 x 300 = 10800, and
    /// two extra balls at most twice that, 21600. Each winning case is one credit above. Table 1
    /// ends at pocket 36 and table 2 at 37, so 37 is refused on one and accepted on the other.
    /// </summary>
    [Theory]
    [InlineData("table=1;stake=300;balance=9700;number=37;win=0;bets=", "no pocket 37")]
    [InlineData("table=2;stake=300;balance=9700;number=38;win=0;bets=", "no pocket 38")]
    [InlineData("table=3;stake=300;balance=9700;number=5;win=0;bets=", "no table 3")]
    [InlineData("table=1;stake=300;balance=9700;number=17;win=10801;bets=", "cannot win 10801")]
    [InlineData("table=1;stake=0;balance=9700;number=17;win=0;bets=", "stake of 0")]
    [InlineData("table=1;stake=300;balance=9700;number=17;win=3600;lucky=7;extra=4,99;extrawin=0;bets=", "two extra results")]
    [InlineData("table=1;stake=300;balance=9700;number=17;win=3600;lucky=7;extra=4;extrawin=0;bets=", "two extra results")]
    [InlineData("table=1;stake=300;balance=9700;number=17;win=3600;lucky=7;extra=4,5;extrawin=21601;bets=", "cannot win 21601")]
    public void A_record_no_spin_could_have_written_is_set_aside_and_not_paid(string record, string why)
    {
        var host = Open(store: StoreWith(record));

        Assert.Equal(9700, RL_Data.MyCoins);
        Assert.Equal("9700", host.StoredText(MyTools.CreditKey));
        Assert.False(host.Store.Saved.ContainsKey(SpinRecord.Key));
        // The text is kept unchanged under its own key, so it can still be examined while later
        // starts do not find it as a spin to settle.
        Assert.Equal(record, host.Store.Saved[SpinRecord.RejectedKey].Text);
        Assert.Contains(host.Log.Lines, l => l.Line.Contains("cannot be true", StringComparison.Ordinal) && l.Line.Contains(why, StringComparison.Ordinal));
        Assert.False(host.Table.MsgTip!.ActiveSelf);
    }

    [Fact]
    public void A_settled_spin_joins_the_results_strip_the_statistics_and_the_last_ten_board()
    {
        var host = Open(Table02En, store: StoreWith("table=2;stake=300;balance=9700;number=37;win=10800;bets="));

        Assert.Equal(9700 + 10800, RL_Data.MyCoins);
        // The history stores the pocket by its number, 37, while the board below shows it as 00.
        Assert.Equal("37", host.StoredText(ResultHistory.KeyOf(2)));
        Assert.Equal(1, host.Table.History.Hits(37));
        Assert.Equal([37], host.Table.cs_roll.RecList);
        Assert.Equal("00", host.Table.cs_roll.RecListItem[0].GetComponentInChildren<Label>(includeInactive: true)!.Text);
    }

    [Fact]
    public void The_notice_of_a_settled_spin_is_read_before_the_lucky_wheel_opens_over_the_first_lobby()
    {
        var host = PageFlowTests.LaunchToLobby(StoreWith("table=1;stake=300;balance=9700;number=17;win=10800;bets="));
        var lobby = host.PageComponent<Cs030_MyLobby>()!;

        Assert.True(lobby.MsgTip.ActiveSelf);
        Assert.Contains("result 17", lobby.Cs_Tip.Tx_Note.Text, StringComparison.Ordinal);
        // The wheel must not exist yet while the message is open; it may appear only after the
        // click on OK.
        Assert.Null(host.PageComponent<Cs_LuckyBonusGame>());

        host.Click("Btn_OK");
        host.Frames(2);
        Assert.False(lobby.MsgTip.ActiveSelf);
        Assert.NotNull(host.PageComponent<Cs_LuckyBonusGame>());
    }
}
