/*
 * Checks that the space kept for the banner never moves the game canvas, and that the focus
 * tracker reports background for a minimised or hidden window. The first test drives a headless
 * host by setting the static AdmobInfo.BannerCmd, then lets frames run so the command takes effect
 * before measuring again. The second feeds a FocusTracker one window state per frame and collects
 * its answers as a string.
 */
using Roulette.AdNetworks;
using Roulette.Desktop.Host;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Desktop;

public sealed class BannerBandTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(3840, 1200)]
    [InlineData(600, 2400)]
    public void The_canvas_keeps_its_place_while_the_banner_arrives_hides_and_goes(int width, int height)
    {
        var host = HeadlessHost.Create(seed: 5, ads: AdSettings.On).Open("Caspadorne/Prefabs/Roulette01_UI_En");
        // The band reads only the network: no font is needed to measure it.
        var band = new BannerBand(host.Ads.First, null!);
        // A local function, so the band is measured afresh at each call; a stored Letterbox would
        // make the comparisons below pass whatever the banner did.
        Letterbox Canvas() => Letterbox.FitAbove(width, height, band.Height(width, height));

        var before = Canvas();
        AdmobInfo.BannerCmd = "Load";
        host.WaitUntil(() => host.Ads.First.BannerOnScreen, 10, "the banner");
        Assert.Equal(before, Canvas());

        AdmobInfo.BannerCmd = "Hide";
        host.Frames(1);
        Assert.False(host.Ads.First.BannerOnScreen);
        Assert.Equal(before, Canvas());

        AdmobInfo.BannerCmd = "Destory";
        host.Frames(1);
        Assert.Equal(before, Canvas());

        // The strip is as wide as the canvas and sits under it; the canvas never reaches into it.
        int h = band.Height(width, height);
        // The band height is a whole number of pixels while the product is a fraction, hence a
        // tolerance just above half a pixel.
        Assert.Equal(before.CanvasWidth * HouseBannerWidthToHeight, h, 0.6);
        Assert.True(before.OffsetY + before.CanvasHeight <= height - h + 0.5f, "the canvas reaches into the band");
    }

    private const double HouseBannerWidthToHeight = FirstAds.BannerHeight / 720.0;

    [Theory]
    // (minimised, hidden) each frame, and the foreground reported after each
    [InlineData("--,--,--", "FFF")]
    [InlineData("--,M-,M-,--", "FBBF")]
    [InlineData("--,-H,--", "FBF")]
    public void Only_minimising_or_hiding_the_window_sends_the_game_to_the_background(string frames, string expected)
    {
        var tracker = new FocusTracker();
        string seen = "";
        foreach (string frame in frames.Split(','))
        {
            // The first character carries M and the second H, so "-H" is a hidden window that is
            // not minimised.
            tracker.Update(minimised: frame[0] == 'M', hidden: frame[1] == 'H');
            seen += tracker.IsForeground ? "F" : "B";
        }

        Assert.Equal(expected, seen);
    }
}
