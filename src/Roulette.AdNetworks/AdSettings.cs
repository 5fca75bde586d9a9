using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roulette.AdNetworks;

/// <summary>
/// How one simulated network behaves. Shares are chances from 0 to 1; times are game seconds.
/// The defaults are a network a player would accept: every load fills within a few seconds.
/// </summary>
public sealed record NetworkSettings
{
    /// <summary>Share of loads that find an ad; the rest end in "no fill".</summary>
    public double Fill { get; set; } = 1;

    /// <summary>Share of loads that end in a network error instead.</summary>
    public double LoadFailures { get; set; }

    /// <summary>Share of shows that fail to present.</summary>
    public double ShowFailures { get; set; }

    /// <summary>Share of shows whose end the network never reports (the panel still goes when closed).</summary>
    public double NeverEnds { get; set; }

    /// <summary>
    /// What each shown ad earns, in millionths of a dollar, reported as a paid event with its
    /// impression. House ads earn nothing, so by default no paid event is raised.
    /// </summary>
    public long PaidMicros { get; set; }

    public double InitSeconds { get; set; } = 0.5;

    public double LoadSeconds { get; set; } = 1.5;

    /// <summary>Up to this much is added to each load, at random.</summary>
    public double LoadJitterSeconds { get; set; } = 1;

    public double InterstitialSeconds { get; set; } = 3;

    public double RewardedSeconds { get; set; } = 5;

    public double AppOpenSeconds { get; set; } = 3;

    /// <summary>The video network's interstitial can be skipped after this long.</summary>
    public double SkipAfterSeconds { get; set; } = 2;

    internal string? Problem(string name)
    {
        foreach (var (field, value) in new[] { ("Fill", Fill), ("LoadFailures", LoadFailures), ("ShowFailures", ShowFailures), ("NeverEnds", NeverEnds) })
        {
            if (!(value >= 0 && value <= 1))
            {
                return $"{name}.{field} must be a share from 0 to 1, not {value}.";
            }
        }

        if (PaidMicros < 0)
        {
            return $"{name}.PaidMicros must not be below 0, not {PaidMicros}.";
        }

        foreach (var (field, value) in new[]
        {
            ("InitSeconds", InitSeconds), ("LoadSeconds", LoadSeconds), ("LoadJitterSeconds", LoadJitterSeconds),
            ("InterstitialSeconds", InterstitialSeconds), ("RewardedSeconds", RewardedSeconds),
            ("AppOpenSeconds", AppOpenSeconds), ("SkipAfterSeconds", SkipAfterSeconds),
        })
        {
            if (!(value >= 0 && value <= 600))
            {
                return $"{name}.{field} must be from 0 to 600 seconds, not {value}.";
            }
        }

        return null;
    }
}

/// <summary>
/// The unit and project ids of both networks and the first network's test switch. The
/// defaults are our own networks' test ids, so a build without an operator's ids still serves.
/// </summary>
public sealed record AdIds
{
    public bool IsTestMode { get; set; }

    public string androidBanner { get; set; } = FirstAds.TestBannerId;

    public string androidInterstitial { get; set; } = FirstAds.TestInterstitialId;

    public string androidRewardedVideo { get; set; } = FirstAds.TestRewardedId;

    public string Rew_androidInterstitial { get; set; } = FirstAds.TestRewardedInterstitialId;

    public string android_OpenAds { get; set; } = FirstAds.TestAppOpenId;

    public string gameId { get; set; } = VideoAds.TestGameId;

    public string gameId_Ios { get; set; } = VideoAds.TestGameIdIos;

    public string I_androidAdUnitId { get; set; } = "video";

    public string I_iOsAdUnitId { get; set; } = "iOS_Interstitial";

    public string R_androidAdUnitId { get; set; } = "rewardedVideo";

    public string R_iOSAdUnitId { get; set; } = "iOS_Rewarded";
}

/// <summary>Everything about the ads of one run: both networks, the ids and the networks' own seed.</summary>
public sealed record AdSettings
{
    public NetworkSettings First { get; set; } = new();

    public NetworkSettings Video { get; set; } = new();

    public AdIds Ids { get; set; } = new();

    /// <summary>The networks draw their fill and faults from their own source, so ads never shift the game's spins.</summary>
    public ulong Seed { get; set; } = 1;

    public static readonly string[] Modes = ["on", "off", "flaky"];

    public static AdSettings On { get; } = new();

    /// <summary>No network ever fills.</summary>
    public static AdSettings Off { get; } = new() { First = new NetworkSettings { Fill = 0 }, Video = new NetworkSettings { Fill = 0 } };

    /// <summary>Slow, patchy networks: some loads find nothing or fail, some shows fail or never end.</summary>
    public static AdSettings Flaky { get; } = new()
    {
        First = Patchy,
        Video = Patchy,
    };

    private static NetworkSettings Patchy => new()
    {
        Fill = 0.7,
        LoadFailures = 0.15,
        ShowFailures = 0.15,
        NeverEnds = 0.1,
        LoadSeconds = 3,
        LoadJitterSeconds = 4,
    };

    /// <summary>One of <see cref="Modes"/>; null for anything else.</summary>
    public static AdSettings? ForMode(string mode) => mode switch
    {
        "on" => On,
        "off" => Off,
        "flaky" => Flaky,
        _ => null,
    };

    /// <summary>Reads the full record from JSON text; missing members keep the defaults of "on".</summary>
    public static AdSettings? FromJson(string json, out string? problem)
    {
        AdSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(json, AdSettingsJson.Default.AdSettings);
        }
        catch (JsonException e)
        {
            problem = "the ad settings are not valid: " + e.Message;
            return null;
        }

        if (settings is null || settings.First is null || settings.Video is null || settings.Ids is null)
        {
            problem = "the ad settings are empty.";
            return null;
        }

        problem = settings.First.Problem("First") ?? settings.Video.Problem("Video") ?? IdsProblem(settings.Ids);
        return problem is null ? settings : null;
    }

    private static string? IdsProblem(AdIds ids)
    {
        foreach (var (name, value) in new[]
        {
            ("androidBanner", ids.androidBanner), ("androidInterstitial", ids.androidInterstitial),
            ("androidRewardedVideo", ids.androidRewardedVideo), ("Rew_androidInterstitial", ids.Rew_androidInterstitial),
            ("android_OpenAds", ids.android_OpenAds), ("gameId", ids.gameId), ("gameId_Ios", ids.gameId_Ios),
            ("I_androidAdUnitId", ids.I_androidAdUnitId), ("I_iOsAdUnitId", ids.I_iOsAdUnitId),
            ("R_androidAdUnitId", ids.R_androidAdUnitId), ("R_iOSAdUnitId", ids.R_iOSAdUnitId),
        })
        {
            if (value is null)
            {
                return $"Ids.{name} must be text.";
            }
        }

        return null;
    }

}

/// <summary>Read without reflection, so the native build keeps every member. Generated code gives
/// init-only members it does not find their type's default, which is why the settings have setters.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(AdSettings))]
internal sealed partial class AdSettingsJson : JsonSerializerContext;
