/*
 * Loads, shows and destroys interstitials directly on the first network and counts the events that
 * reach each holder. An Owner asks for ads with its one handler, and an Events object attached to
 * an ad records what that holder hears. Comparing references tells whether the network reused an
 * object; the counters then tell whose handlers were called. What separates the cases is whether
 * Destroy is called, and whether that happens before, during or after a show.
 */
using Roulette.AdNetworks;
using Roulette.Game.Hosting;
using static Roulette.Tests.Ads.AdFixture;

namespace Roulette.Tests.Ads;

/// <summary>
/// The first network serves a load with an ad object its owner destroyed: whatever it hands out
/// again must behave as a new ad, and the old one must stay used for anyone still holding it.
/// </summary>
public sealed class AdRenewalTests
{
    private const string Unit = "house/test/renewal";

    /// <summary>One owner of interstitials, with a handler made once, as the controllers have.</summary>
    private sealed class Owner
    {
        public Owner(HeadlessHost host)
        {
            Host = host;
            // Made once because, in these tests, the handler is the only thing that sets one
            // owner's load apart from another's: the unit is shared and the request is new each
            // time.
            Handler = (ad, error) => Ad = ad;
        }

        public HeadlessHost Host { get; }

        public Action<InterstitialAd?, LoadAdError?> Handler { get; }

        public InterstitialAd? Ad { get; private set; }

        public InterstitialAd Load()
        {
            // Without this the wait below would end at once on the ad from the previous load.
            Ad = null;
            InterstitialAd.Load(Host.Ads.First, Unit, new AdRequest(), Handler);
            Host.WaitUntil(() => Ad is not null, 10, "the interstitial to load");
            return Ad!;
        }
    }

    private sealed class Events
    {
        public int Opened;
        public int Closed;
        public readonly List<int> Failures = [];

        public void Attach(InterstitialAd ad)
        {
            // Nothing here unsubscribes, so if a renewed ad kept its old handlers, the earlier
            // counters would go on rising.
            ad.OnAdFullScreenContentOpened += () => Opened++;
            ad.OnAdFullScreenContentClosed += () => Closed++;
            ad.OnAdFullScreenContentFailed += e => Failures.Add(e.Code);
        }
    }

    private static void ShowToTheEnd(HeadlessHost host, InterstitialAd ad)
    {
        ad.Show();
        host.Frames(1);
        WatchToTheEnd(host);
        // WatchToTheEnd leaves the panel open, so the close is made here, and the frame after it
        // lets the event arrive.
        host.Ads.Showing!.Close();
        host.Frames(1);
    }

    [Fact]
    public void A_renewed_ad_shows_once_for_its_new_handlers_only()
    {
        var host = Open();
        var owner = new Owner(host);
        var first = owner.Load();
        var old = new Events();
        old.Attach(first);
        ShowToTheEnd(host, first);
        // This call is what allows the object to be served again; the next test leaves it out and
        // gets a different object.
        first.Destroy();

        var second = owner.Load();
        // The case this is about: the network served the load with the destroyed object.
        Assert.Same(first, second);
        var fresh = new Events();
        fresh.Attach(second);
        Assert.True(second.CanShowAd());
        ShowToTheEnd(host, second);

        // Both counters watched the same object through two shows. A subscription carried over
        // would make the old pair (2, 2).
        Assert.Equal((1, 1), (old.Opened, old.Closed));
        Assert.Equal((1, 1), (fresh.Opened, fresh.Closed));

        // Used now, it fails again and puts nothing on screen.
        second.Show();
        host.Frames(2);
        Assert.Null(host.Ads.Showing);
        Assert.Equal([FirstAds.ErrorAlreadyUsed], fresh.Failures);
        Assert.Empty(old.Failures);
    }

    [Fact]
    public void An_ad_kept_without_destroying_it_stays_used_after_the_next_load()
    {
        var host = Open();
        var owner = new Owner(host);
        var kept = owner.Load();
        var keptEvents = new Events();
        keptEvents.Attach(kept);
        ShowToTheEnd(host, kept);

        var next = owner.Load();
        Assert.NotSame(kept, next);
        // The later load must not refresh the ad still held here: showing it again reports the
        // already-used error and opens nothing.
        Assert.False(kept.CanShowAd());
        kept.Show();
        host.Frames(2);
        Assert.Null(host.Ads.Showing);
        Assert.Equal([FirstAds.ErrorAlreadyUsed], keptEvents.Failures);
        Assert.True(next.CanShowAd());
    }

    [Fact]
    public void A_destroyed_ad_never_goes_to_another_owner()
    {
        var host = Open();
        var a = new Owner(host);
        var b = new Owner(host);
        var mine = a.Load();
        // Destroyed without being shown, so only the change of owner can keep the object from
        // being served again.
        mine.Destroy();

        var theirs = b.Load();
        Assert.NotSame(mine, theirs);
        Assert.False(mine.CanShowAd());
        mine.Show();
        host.Frames(2);
        Assert.Null(host.Ads.Showing);
    }

    [Fact]
    public void An_ad_destroyed_during_its_show_still_reports_that_show_closing()
    {
        // Thirty seconds keep the ad on screen while the next one loads, and zero jitter takes
        // chance out of the load time.
        var host = Open(new AdSettings { First = new NetworkSettings { InterstitialSeconds = 30, LoadJitterSeconds = 0 } });
        var owner = new Owner(host);
        var showing = owner.Load();
        var events = new Events();
        events.Attach(showing);
        showing.Show();
        host.Frames(1);
        showing.Destroy();

        var next = owner.Load();
        // The destroyed object is still being shown, so reusing it now would lose the close event
        // counted below.
        Assert.NotSame(showing, next);
        WatchToTheEnd(host);
        host.Ads.Showing!.Close();
        host.Frames(1);
        Assert.Equal(1, events.Closed);
    }
}
