using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Bench;

/// <summary>
/// Managed bytes per frame with the ads up: a frame in which the controllers only poll the
/// mailbox, and a frame while a house ad counts down on screen (its opening frames aside,
/// which build the panel, and the frame the reward lands in).
/// </summary>
internal static class AdAllocations
{
    public static void Run(Report report)
    {
        var last = SteadyPasses.Last(21, OnePass);

        report.Add("alloc_bytes_per_frame_ads_idle", last.Idle);
        report.Add("alloc_bytes_per_frame_ad_showing", last.Showing);
    }

    private static (double Idle, double Showing) OnePass(ulong seed)
    {
        // The lobby, whose own frames allocate nothing, so what is counted is the ads'.
        var host = HeadlessHost.Create(seed, keepLog: false).Open("Prefabs/MyLobby_En");
        host.WaitUntil(AllLoaded, 30, "every ad loaded");
        host.Frames(60);
        double idle = PerFrame(host, 600);

        // The first show warms up the panel's code; the second is measured.
        double showing = 0;
        for (int round = 0; round < 2; round++)
        {
            host.WaitUntil(() => AdmobInfo.IsVideoLoaded == "Yes", 30, "the rewarded video");
            AdmobInfo.IsVideoLoaded = "Show";
            host.Frames(3);
            var show = host.Ads.Showing ?? throw new InvalidOperationException("No house ad came up.");
            var quiet = new AdQuietFrames(host.Ads);
            // Up to the frame the reward lands in: that one makes the reward and its log line.
            while (show.Elapsed + (2 * HeadlessHost.FrameSeconds) < show.Seconds)
            {
                quiet.Run(() => host.World.Tick(HeadlessHost.FrameSeconds));
            }

            showing = quiet.PerFrame;
            show.Close();
            AdmobInfo.IsVideoShowed = "";
            host.Frames(2);
        }

        return (idle, showing);
    }

    private static bool AllLoaded() =>
        AdmobInfo.IsAdInterstitial == "Yes" && AdmobInfo.IsVideoLoaded == "Yes" && AdmobInfo.Rew_IsHandleAdLoaded == "Yes"
        && AppOpenAdManager.Instance.IsAdAvailable && Ads.MyVideoADS is { I_IsReady: true, R_IsReady: true };

    private static double PerFrame(HeadlessHost host, int frames)
    {
        var quiet = new AdQuietFrames(host.Ads);
        for (int i = 0; i < frames; i++)
        {
            quiet.Run(() => host.World.Tick(HeadlessHost.FrameSeconds));
        }

        return quiet.PerFrame;
    }
}
