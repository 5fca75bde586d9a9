using Roulette.AdNetworks;
using Roulette.Game;
using Roulette.Engine;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Ads;

/// <summary>
/// Every press that asks for an ad ends, within a few seconds, in an ad on screen or the "no ad"
/// message, press after press, on every network setting: ads closed early, shows that fail,
/// loads that fail and are tried again, and a network whose ad was just used.
/// </summary>
public sealed class AdPressTests
{
    public enum Button
    {
        LobbyFreeCoins,
        TableFree,
        WheelAd,
        WheelNoTicketQuestion,
    }

    private const string NoVideo = "Sorry！No Ad Video. \nPlease try again later!";
    private const string NoRewarded = "Sorry！No Rewarded Ad. \nPlease try again later!";

    /// <summary>The one network that fills is the video network: the case of a used ad left "ready".</summary>
    private static readonly AdSettings VideoOnly = new() { First = new NetworkSettings { Fill = 0 }, Video = new NetworkSettings() };

    public static TheoryData<string, Button> Cases()
    {
        var data = new TheoryData<string, Button>();
        foreach (string setting in new[] { "on", "off", "flaky", "video-only" })
        {
            foreach (var button in Enum.GetValues<Button>())
            {
                data.Add(setting, button);
            }
        }

        return data;
    }

    private static AdSettings SettingsFor(string setting) => setting == "video-only" ? VideoOnly : AdSettings.ForMode(setting)!;

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_press_ends_in_an_ad_or_the_no_ad_message(string setting, Button button)
    {
        var host = HeadlessHost.Create(seed: 11, ads: SettingsFor(setting));
        var (tip, noAd, press) = Open(host, button);
        int ads = 0;
        for (int round = 0; round < 6; round++)
        {
            // Time for loads (and retries of failed ones) between presses, as a player pauses.
            host.Seconds(5);
            press();
            host.WaitUntil(() => host.Ads.Showing is not null || (tip.MsgTip.ActiveSelf && tip.Cs_Tip.Tx_Note.Text == noAd), 3, $"an answer to press {round + 1}");
            if (host.Ads.Showing is { } show)
            {
                ads++;
                // Closed at once, so no reward: the next press must still find a working ad.
                host.Frames(2);
                show.Close();
                host.Frames(2);
                Assert.Null(host.Ads.Showing);
            }

            if (tip.MsgTip.ActiveSelf)
            {
                tip.Cs_Tip.MyBTN_OK();
                host.Frames(1);
            }
        }

        // Where a network fills, early-closed ads are followed by working ones.
        if (setting is "on" or "video-only")
        {
            Assert.Equal(6, ads);
        }
        else if (setting == "off")
        {
            Assert.Equal(0, ads);
        }
    }

    /// <summary>The dialog that answers the press, the "no ad" text it shows, and the press itself.</summary>
    private static ((GameObject MsgTip, Cs_MsgTip Cs_Tip) Tip, string NoAd, Action Press) Open(HeadlessHost host, Button button)
    {
        if (button == Button.TableFree)
        {
            host.Open("Caspadorne/Prefabs/Roulette01_UI_En");
            var table = host.Table;
            return ((table.MsgTip!, table.Cs_Tip!), NoVideo, () => host.Click("Btn_FreeCoins"));
        }

        host.Open(Cs030_MyLobby.PathFor(1));
        host.Frames(2);
        var lobby = host.PageComponent<Cs030_MyLobby>()!;
        var wheel = host.PageComponent<Cs_LuckyBonusGame>();
        if (button == Button.LobbyFreeCoins)
        {
            wheel?.Fun_MyBTN_Exit();
            host.Frames(2);
            return ((lobby.MsgTip, lobby.Cs_Tip), NoVideo, () => host.Click("BTN_FreeCoins"));
        }

        if (wheel is null)
        {
            lobby.BTN_LuckyBonusGame();
            host.Frames(2);
            wheel = host.PageComponent<Cs_LuckyBonusGame>()!;
        }

        if (button == Button.WheelAd)
        {
            return ((wheel.MsgTip, wheel.Cs_Tip), NoRewarded, () => host.Click("MyBTN_Ads"));
        }

        return ((wheel.MsgTip, wheel.Cs_Tip), NoRewarded, () =>
        {
            // No ticket left: the wheel asks whether to watch an ad, and the player says yes.
            GsData.MyTickets = 0;
            wheel.Fun_MyBTN_Spin();
            Assert.True(wheel.MsgTip.ActiveSelf);
            wheel.Cs_Tip.MyBTN_GO();
        }
        );
    }
}
