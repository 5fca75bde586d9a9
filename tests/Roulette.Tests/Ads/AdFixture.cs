/*
 * Wraps HeadlessHost so that an ad test can start a run and question it in single calls. Open
 * comes first, since the other helpers read the host it returns or the video controller it brings
 * up. They keep no state and report the moment of the call, so a test steps frames before asking.
 */
using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game;
using AdsHub = Roulette.Game.Ads;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Ads;

/// <summary>A table page with the ads up, and the few things a page does with the mailbox.</summary>
internal static class AdFixture
{
    public const string Table = "Caspadorne/Prefabs/Roulette01_UI_En";

    public static HeadlessHost Open(AdSettings? ads = null)
    {
        var host = HeadlessHost.Create(seed: 5, ads: ads ?? AdSettings.On);
        return host.Open(Table);
    }

    /// <summary>The same behaviour on both networks.</summary>
    public static AdSettings Both(NetworkSettings network) => new() { First = network, Video = network };

    /// <summary>
    /// Read from a static field on each use, so it follows the current controller and should not be
    /// cached across hosts.
    /// </summary>
    public static VideoADS_401 Video => AdsHub.MyVideoADS ?? throw new InvalidOperationException("The video network's controller is not up.");

    public static AdmobController Admob(HeadlessHost host) => host.Find(AdSetup.ObjectName).GetComponent<AdmobController>()!;

    public static bool PanelUp(HeadlessHost host) => host.Exists("HouseAd");

    public static bool Active(HeadlessHost host, string name) => host.Exists(name) && host.Find(name).ActiveInHierarchy;

    /// <summary>Lets the countdown run out.</summary>
    public static void WatchToTheEnd(HeadlessHost host)
    {
        // Held once, so the wait follows this ad. The panel stays up afterwards; closing it is the
        // caller's job.
        var show = host.Ads.Showing ?? throw new InvalidOperationException("No ad is on screen.");
        host.WaitUntil(() => show.CountdownDone, 30, "the end of the countdown");
        host.Frames(1);
    }

    public static int FirstLoads(HeadlessHost host, string format) => host.Ads.First.Loads.Count(l => l.Format == format);

    public static int VideoLoads(HeadlessHost host, string unit) => host.Ads.Video.Loads.Count(u => u == unit);

    /// <summary>
    /// Matches whole lines from the entire run, so it cannot tell when a line was written.
    /// </summary>
    public static bool Logged(HeadlessHost host, string line, LogLevel? level = null) =>
        host.Log.Lines.Exists(l => l.Line == line && (level is null || l.Level == level));
}
