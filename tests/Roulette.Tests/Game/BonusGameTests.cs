/*
 * Plays games on a headless host through the table's buttons and reads the outcome back from the
 * static RL_Data, the felt and the wheel. One test forces the lucky seven, then follows the bonus
 * through payout, transfer, Btn_Next and the next spin, checking at each stage what is lit. The
 * other lets AutoPlayer finish four games on each of two pages and compares coins, records and
 * stored credit. RL_Data is static, so its values are those of the latest game.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Game;

public sealed class BonusGameTests
{
    /// <summary>
    /// Alpha is 1, so a yellow extra still passes the lit test below, which looks only at alpha.
    /// </summary>
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    [Theory]
    [InlineData("Caspadorne/Prefabs/Roulette01_UI_En")]
    [InlineData("Caspadorne/Prefabs/Roulette02_UI_En")]
    public void A_lucky_seven_lights_three_numbers_and_two_yellow_pockets(string page)
    {
        var host = HeadlessHost.Create(seed: 11);
        // Pins draws with bounds 0 and 10 to 7, which starts the bonus; the ball numbers are not
        // pinned, so the test reads them from RL_Data.
        host.Chance.Always(0, 10, 7);
        host.Open(page);
        host.BetOn("BTN_Red");
        host.Click("Btn_Open");
        host.WaitUntil(() => host.Phase == "PA_AddCoin", 90, "the bonus to end and the panel to slide out");

        int main = RL_Data.WinBallNum;
        int[] extra = [RL_Data.WinBallNum_777[0], RL_Data.WinBallNum_777[1]];
        Assert.True(RL_Data.Is_777Mode);
        Assert.Equal(3, new[] { main, extra[0], extra[1] }.Distinct().Count());
        // Extras use the first two slots only; any slot after them must hold 0.
        Assert.All(RL_Data.WinBallNum_777.Skip(2), v => Assert.Equal(0, v));

        var lit = host.Table.NumBetImg.Select((img, n) => (img, n)).Where(p => p.img.Color.A == 1f).Select(p => p.n).OrderBy(n => n);
        Assert.Equal(new[] { main, extra[0], extra[1] }.OrderBy(n => n), lit);

        // The big circle shows the game's result, the main ball; the felt tells it from the extras.
        Assert.Equal(Cs_RollBase.NumberText(main), host.Table.cs_roll.Txt_BallNum.Text);
        Assert.Equal(Color.White, host.Table.NumBetImg[main].Color);
        Assert.All(extra, n => Assert.Equal(Yellow, host.Table.NumBetImg[n].Color));
        // An unlit light supplies the resting colour, which every light must return to after
        // Btn_Next.
        var glow = host.Table.NumBetImg.Select((img, n) => (img, n)).First(p => p.img.Color.A == 0f).img.Color;

        var pockets = host.Table.cs_roll._Ball;
        Assert.Equal(Color.White, pockets[main].GetComponent<Image>()!.Color);
        Assert.All(extra, n => Assert.Equal(Yellow, pockets[n].GetComponent<Image>()!.Color));
        Assert.True(host.Table.cs_roll.Lucky_eft.ActiveSelf);
        Assert.True(host.Find("Rec777_1").ActiveSelf);

        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 30, "the transfer");
        host.Click("Btn_Next");
        host.Frames(2);
        Assert.All(host.Table.NumBetImg, img => Assert.Equal(glow, img.Color));
        Assert.All(pockets, p => Assert.False(p.GetComponent<Image>()!.Enabled));

        // The board and the effect stay until the next spin is accepted.
        Assert.True(host.Table.cs_roll.Lucky_eft.ActiveSelf);
        host.Click("Btn_Open");
        Assert.False(host.Table.cs_roll.Lucky_eft.ActiveSelf);
        Assert.False(host.Find("Rec777_0").ActiveSelf);
    }

    [Fact]
    public void The_auto_player_plays_whole_games_on_both_tables()
    {
        foreach (var page in new[] { "Caspadorne/Prefabs/Roulette01_UI_En", "Caspadorne/Prefabs/Roulette02_UI" })
        {
            var host = HeadlessHost.Create(seed: 5).Open(page);
            var player = host.Page!.AddComponent<AutoPlayer>();
            player.Table = host.Table;
            player.GamesLeft = 4;
            host.WaitUntil(() => player.GamesLeft == 0, 400, "four games");
            // After four games the table holds one coin per target, so coins of earlier games must
            // not pile up.
            Assert.Equal(player.Targets.Length, host.Table.CoinList.Count);
            Assert.Equal(4, host.Table.cs_roll.RecList.Count);
            Assert.Equal(RL_Data.MyCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), host.StoredText(MyTools.CreditKey));
        }
    }
}
