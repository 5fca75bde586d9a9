using Roulette.AdNetworks;
using Roulette.Game;
using static Roulette.Tests.TableAds.TableAdsFixture;

namespace Roulette.Tests.TableAds;

/// <summary>
/// Both waits for an interstitial (the ad task's and leaving's) on both tables, with each network
/// alone and each of its faults: the player is never held up longer than the wait's time-out,
/// and only an ad whose end is never reported takes the time-out, with its one log line.
/// </summary>
public sealed class AdWaitFaultTests
{
    public enum Fault
    {
        NoFill,
        ShowFailure,
        NeverEnds,
    }

    public static TheoryData<string, Fault, string, int> Cases()
    {
        var data = new TheoryData<string, Fault, string, int>();
        foreach (string network in new[] { "first", "video" })
        {
            foreach (var fault in Enum.GetValues<Fault>())
            {
                foreach (string wait in new[] { "task", "leave" })
                {
                    data.Add(network, fault, wait, 1);
                    data.Add(network, fault, wait, 2);
                }
            }
        }

        return data;
    }

    private static AdSettings SettingsFor(string network, Fault fault)
    {
        var faulty = fault switch
        {
            Fault.NoFill => new NetworkSettings { Fill = 0 },
            Fault.ShowFailure => new NetworkSettings { ShowFailures = 1 },
            _ => new NetworkSettings { NeverEnds = 1 },
        };
        return network == "first" ? new AdSettings { First = faulty, Video = Empty } : new AdSettings { First = Empty, Video = faulty };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wait_for_an_ad_always_ends(string network, Fault fault, string wait, int variant)
    {
        var host = Open(variant, english: true, SettingsFor(network, fault));
        if (fault != Fault.NoFill)
        {
            InterstitialsReady(host, first: network == "first", video: network == "video");
        }

        float limit = host.Table.AdWaitSeconds;
        string waitPhase = wait == "task" ? "PA_WaitAD" : "ExitGame";
        if (wait == "task")
        {
            PlayGame(host, number: 0);
            PlayGame(host, number: 0);
            host.Seconds(2.1f);
        }
        else
        {
            host.Click("Btn_ExitGame");
            host.Click("Btn_GO");
            host.Click("Btn_OverNext");
            host.Seconds(1.6f);
        }

        if (fault == Fault.NeverEnds)
        {
            Assert.Equal(waitPhase, host.Phase);
            // The player closes the ad; its network never says so.
            WatchAndClose(host);
        }

        bool Over() => wait == "task"
            ? host.PageComponent<Cs_PlayRoulette>()!.Play_Phase is "PA_Ads_cnt" or "Pa_Bet"
            : host.PageComponent<Cs030_MyLobby>() is not null;
        host.WaitUntil(Over, limit + 1, "the end of the wait");

        if (wait == "task")
        {
            // With or without an ad, the player is told the task is done.
            Assert.Equal("PA_Ads_cnt", host.Phase);
            Assert.True(Shown(host, "MsgTip"));
        }

        Assert.Equal(fault == Fault.NeverEnds, LoggedTimeOut(host, waitPhase));
    }

    /// <summary>
    /// The ends of earlier ads (a video interstitial watched, a first-network one closed) are
    /// still in the mailbox when the task asks for its ad: the wait lasts until this ad ends.
    /// </summary>
    [Theory]
    [InlineData("first")]
    [InlineData("video")]
    public void A_wait_is_not_ended_by_an_earlier_ads_end(string network)
    {
        var host = Open(1, english: true, network == "first" ? FirstOnly : VideoOnly);
        InterstitialsReady(host, first: network == "first", video: network == "video");
        PlayGame(host, number: 0);
        PlayGame(host, number: 0);
        VideoAdsInfo.Ads_Flow = "Video_ShowAds_OK";
        AdmobInfo.IsAdInterstitial_Close = "Closed";
        host.Seconds(2.1f);
        host.Frames(3);

        Assert.NotNull(host.Ads.Showing);
        Assert.Equal("PA_WaitAD", host.Phase);
        WatchAndClose(host);
        host.WaitUntil(() => host.Phase == "PA_Ads_cnt", 2, "the task dialog");
    }
}

