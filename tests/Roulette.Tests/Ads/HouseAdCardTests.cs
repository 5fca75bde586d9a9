/*
 * Previews a run of house ads over one page and collects their titles, then checks the run as a
 * whole for repeats, variety and the title of the page underneath.
 */
using Roulette.AdNetworks;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Ads;

public sealed class HouseAdCardTests
{
    /// <summary>
    /// A run of ads on one page: never the same card twice in a row, never the page the player is
    /// on, every one labelled as an ad.
    /// </summary>
    [Theory]
    [InlineData("Caspadorne/Prefabs/Roulette02_UI_En", "Double Zero Table")]
    [InlineData("Caspadorne/Prefabs/Roulette01_UI_En", "Single Zero Table")]
    [InlineData("bonus", "Lucky Bonus Wheel")]
    public void House_ads_take_turns_and_never_advertise_the_page_under_them(string page, string notHere)
    {
        var host = HeadlessHost.Create(seed: 5, ads: AdSettings.On);
        if (page == "bonus")
        {
            host.Open(Cs030_MyLobby.PathFor(1));
            host.Frames(2);
            // Opening the lobby path may not land on the bonus game, so the lobby's own button is
            // pressed when the component is missing.
            if (host.PageComponent<Cs_LuckyBonusGame>() is null)
            {
                host.PageComponent<Cs030_MyLobby>()!.BTN_LuckyBonusGame();
                host.Frames(2);
            }
        }
        else
        {
            host.Open(page);
        }

        var titles = new List<string>();
        // Kinds repeat but never back to back, so the turn-taking must hold across different kinds
        // of ad.
        foreach (var kind in new[] { HouseAdKind.Rewarded, HouseAdKind.VideoRewarded, HouseAdKind.RewardedInterstitial, HouseAdKind.Rewarded, HouseAdKind.VideoRewarded, HouseAdKind.Rewarded })
        {
            Assert.True(host.Ads.Preview(kind));
            host.Frames(1);
            titles.Add(host.Text("AdTitle"));
            Assert.StartsWith("AD ·", host.Text("AdOwner"), StringComparison.Ordinal);
            host.Ads.Showing!.Close();
            // Lets the closed ad go before the next preview is asked for.
            host.Frames(1);
        }

        Assert.DoesNotContain(notHere, titles);
        for (int i = 1; i < titles.Count; i++)
        {
            Assert.NotEqual(titles[i - 1], titles[i]);
        }

        // Two cards alternating would pass the neighbour check above, so at least three different
        // titles are required among the six.
        Assert.True(titles.Distinct().Count() >= 3, "the cards do not take turns: " + string.Join(", ", titles));
    }
}
