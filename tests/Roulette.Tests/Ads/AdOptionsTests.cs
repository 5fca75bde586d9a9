/*
 * Checks how ad settings reach the desktop program, from switches or a JSON file to AdSettings,
 * and how the canvas makes room for the banner. The parser, the JSON reader and the layout
 * functions are called directly without a host, so a case is just an input and its answer. Bad
 * input has to come back as a message in the result, not as an exception.
 */
using System.Numerics;
using Roulette.AdNetworks;
using Roulette.Desktop.Host;

namespace Roulette.Tests.Ads;

public sealed class AdOptionsTests
{
    /// <summary>
    /// The fixed lookup and the fixed 42 keep the results independent of the machine and of chance.
    /// </summary>
    private static ParseOutcome Parse(params string[] args) => DesktopOptionsParser.Parse(args, _ => null, () => 42UL);

    private static string WriteSettings(string json)
    {
        string path = Path.Combine(Path.GetTempPath(), $"ads-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_presets_and_a_settings_file()
    {
        Assert.Equal(1, Parse().Options!.Ads.First.Fill);
        var off = Parse("--ads", "off", "--seed", "9").Options!.Ads;
        Assert.Equal(0, off.First.Fill);
        Assert.Equal(0, off.Video.Fill);
        // The general seed switch reaches the ad settings too, so ad faults repeat along with the
        // game.
        Assert.Equal(9UL, off.Seed);
        Assert.True(Parse("--ads", "flaky").Options!.Ads.Video.ShowFailures > 0);
        Assert.Equal("app-open", Parse("--show-ad", "app-open").Options!.ShowAd);

        // The comment and the trailing commas are deliberate: the reader must accept both in a
        // file written by hand.
        string path = WriteSettings("""
            { // what is not given keeps the defaults
              "First": { "Fill": 0.5, "RewardedSeconds": 8 },
              "Ids": { "IsTestMode": true, "androidBanner": " op/banner " },
            }
            """);
        var ads = Parse("--ads-file", path).Options!.Ads;
        File.Delete(path);
        Assert.Equal(0.5, ads.First.Fill);
        Assert.Equal(8, ads.First.RewardedSeconds);
        // Absent from the file although its section is present, so defaults are kept value by
        // value and not section by section.
        Assert.Equal(3, ads.First.InterstitialSeconds);
        Assert.True(ads.Ids.IsTestMode);
        // Parsing keeps the spaces; ids are trimmed later, before a unit is loaded.
        Assert.Equal(" op/banner ", ads.Ids.androidBanner);
        Assert.Equal("rewardedVideo", ads.Ids.R_androidAdUnitId);
    }

    /// <summary>
    /// The first value in a row is the text expected in the error, and the rest become the command
    /// line.
    /// </summary>
    [Theory]
    [InlineData("", "--ads", "sometimes")]
    [InlineData("", "--show-ad", "popup")]
    [InlineData("cannot be used together", "--ads", "on", "--ads-file", "x.json")]
    [InlineData("cannot read", "--ads-file", "/nonexistent/ads.json")]
    [InlineData("non-empty", "--ads-file", " ")]
    public void Bad_ad_options_are_refused_in_one_line(string says, params string[] args)
    {
        var outcome = Parse(args);
        Assert.False(outcome.ShouldRun);
        Assert.Equal(2, outcome.ExitCode);
        Assert.Contains(says, outcome.Error!, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', outcome.Error!);
    }

    /// <summary>
    /// An unknown name such as "Fil" is refused, not skipped, so a typing slip cannot quietly leave
    /// a default in force.
    /// </summary>
    [Theory]
    [InlineData("{ \"First\": { \"Fill\": 1.5 } }", "First.Fill must be a share from 0 to 1")]
    [InlineData("{ \"Video\": { \"LoadSeconds\": -1 } }", "Video.LoadSeconds must be from 0 to 600 seconds")]
    [InlineData("{ \"Video\": { \"PaidMicros\": -5 } }", "Video.PaidMicros must not be below 0")]
    [InlineData("{ \"First\": { \"Fil\": 1 } }", "not valid")]
    [InlineData("{ \"Ids\": { \"gameId\": 1234567 } }", "not valid")]
    [InlineData("{ \"Ids\": { \"gameId\": null } }", "Ids.gameId must be text")]
    [InlineData("{ \"First\": null }", "empty")]
    [InlineData("[1, 2", "not valid")]
    [InlineData("null", "empty")]
    public void A_settings_file_the_networks_cannot_use_is_refused(string json, string says)
    {
        Assert.Null(AdSettings.FromJson(json, out string? problem));
        Assert.Contains(says, problem!, StringComparison.Ordinal);
    }

    [Fact]
    public void The_canvas_fits_above_the_banner_band_and_the_band_takes_no_presses()
    {
        int band = BannerBand.HeightFor(540, 1044);
        Assert.Equal(84, band);
        var box = Letterbox.FitAbove(540, 1044, band);
        Assert.Equal(0.75f, box.Scale, 5);
        // The band takes 84 of the 1044 pixels, so the canvas must end at 1044 - 84 = 960.
        Assert.Equal(960f, box.OffsetY + box.CanvasHeight, 3);
        // 1000 lies inside the band, which runs from 960 to 1044, while 950 is still on the
        // canvas.
        Assert.False(box.ToDesign(new Vector2(270, 1000)).OverCanvas);
        Assert.True(box.ToDesign(new Vector2(270, 950)).OverCanvas);

        // A wide window does not make the banner the largest thing on the screen: it keeps the
        // canvas's scale.
        Assert.Equal(24, BannerBand.HeightFor(2000, 300));
        // A band of 50 in a window 10 high leaves no room, which must give an empty box and not a
        // negative size.
        Assert.True(Letterbox.FitAbove(100, 10, 50).IsEmpty);
    }
}
