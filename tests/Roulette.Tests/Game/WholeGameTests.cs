/*
 * Plays one full game through the page's own buttons and texts, in both layouts: open the table,
 * bet 100 on 17, spin, collect the win and go on to the next bet. The winning number is scripted
 * through host.Chance, so each amount is known beforehand, and the log gives the order of the
 * table's phases at the end.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Game;

public sealed class WholeGameTests
{
    private const string Table01En = "Caspadorne/Prefabs/Roulette01_UI_En";

    private static HeadlessHost NewTable(string page = Table01En, MemoryPreferenceStore? store = null, PageLayout layout = PageLayout.Portrait)
    {
        var host = HeadlessHost.Create(seed: 7, store: store, layout: layout);
        host.Chance.Always(0, 10, 3);
        return host.Open(page);
    }

    /// <summary>
    /// Takes what follows the arrow in each line with the table's prefix: "Cs_PlayDoor:
    /// --&gt;Pa_Ini" gives "Pa_Ini". Such a line has to hold an arrow.
    /// </summary>
    private static List<string> TablePhases(HeadlessHost host) =>
        host.Log.Lines
            .Where(l => l.Line.StartsWith(Cs_PlayRoulette.LogPrefix, StringComparison.Ordinal))
            .Select(l => l.Line[(l.Line.IndexOf("-->", StringComparison.Ordinal) + 3)..])
            .ToList();

    [Theory]
    [InlineData(PageLayout.Portrait)]
    [InlineData(PageLayout.Landscape)]
    public void A_whole_game_from_first_run_to_the_next_bet(PageLayout layout)
    {
        var host = NewTable(layout: layout);
        Assert.Equal("10000", host.Text("Txt_MyScore"));
        Assert.Equal("0", host.Text("Txt_MyBet"));
        Assert.Equal("Please Bet !", host.Text("Txt_Tip"));
        Assert.Equal("Pa_Bet", host.Phase);
        Assert.Equal(100, host.Table.OneBet);
        Assert.Equal("10000", host.StoredText(MyTools.CreditKey));
        Assert.False(host.Find("Btn_Open").GetComponent<Button>()!.Interactable);

        host.BetOn("Num_17");
        Assert.Equal("100", host.Text("Txt_MyBet"));
        Assert.True(host.Find("Btn_Open").GetComponent<Button>()!.Interactable);

        host.Chance.Enqueue(0, 37, 17);
        host.Click("Btn_Open");
        Assert.Equal("$9900", host.Text("Txt_MyScore"));
        Assert.Equal("9900", host.StoredText(MyTools.CreditKey));

        host.WaitUntil(() => host.Phase == "Pa_ShowWin", 30, "the result");
        Assert.Equal("WIN! 3600", host.Text("Txt_Tip"));
        Assert.Equal("3600", host.Text("Txt_WinSCore"));
        Assert.Equal("17", host.Text("Txt_BallNum"));
        // The win is 36 times the stake of 100, added to the 9900 left after it: 13500. It is
        // stored already here, before the transfer on screen begins.
        Assert.Equal("13500", host.Store.Saved[MyTools.CreditKey].Text);

        host.WaitUntil(() => host.Phase == "PA_Proc_AddCoin", 10, "the transfer");
        var shown = new List<string>();
        // Takes one reading per frame. The amount falls by 1111 while it can, then by 111, 11 and
        // 1, so 3600 gives 2489, 1378, 267, 156, 45 and so on. The empty text at the end is read
        // after the frame that ends the phase.
        while (host.Phase == "PA_Proc_AddCoin")
        {
            host.Frames(1);
            shown.Add(host.Text("Txt_WinSCore"));
        }

        Assert.Equal(["2489", "1378", "267", "156", "45", "34", "23", "12", "1", ""], shown);
        Assert.Equal("PA_AddCoin_OK", host.Phase);
        Assert.Equal("$13500", host.Text("Txt_MyScore"));
        Assert.Equal("13500", host.StoredText(MyTools.CreditKey));
        Assert.True(host.Find("Btn_Next").ActiveSelf);

        host.Click("Btn_Next");
        host.Frames(2);
        Assert.Equal("Pa_Bet", host.Phase);
        Assert.False(host.Find("Btn_Next").ActiveSelf);
        // The stake carries over: the new game opens with the same 100 bet.
        Assert.Equal("100", host.Text("Txt_MyBet"));
        Assert.Equal(
            ["Pa_Ini", "Pa_Bet", "Pa_SetRoll", "Pa_Rolling", "Pa_RollStop", "Pa_ShowWin", "PA_AddCoin", "PA_Proc_AddCoin", "PA_AddCoin_OK", "PA_WaitNext", "Pa_Ini", "Pa_Bet"],
            TablePhases(host));
        Assert.Equal("Cs_PlayDoor: -->Pa_Ini", host.Log.Lines.First(l => l.Line.StartsWith(Cs_PlayRoulette.LogPrefix, StringComparison.Ordinal)).Line);
    }
}
