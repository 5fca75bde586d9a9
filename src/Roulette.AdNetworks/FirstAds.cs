namespace Roulette.AdNetworks;

/// <summary>Foreground or background, as the app-state notifier reports it.</summary>
public enum AppState
{
    Foreground,
    Background,
}

public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>A banner's size in design units; <see cref="FirstAds.FullWidth"/> asks for the whole width.</summary>
public readonly record struct AdSize(int Width, int Height);

/// <summary>A plain request: house ads have no targeting or extras.</summary>
public sealed class AdRequest;

public sealed class InitializationStatus;

/// <summary>A failure of the first network, with a message and a full text.</summary>
public class AdError(int code, string message)
{
    public int Code { get; } = code;

    public string Message { get; } = message;

    public string GetMessage() => Message;

    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: house ads";
}

public sealed class LoadAdError(int code, string message) : AdError(code, message);

public sealed class Reward(string type, double amount)
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}

public sealed class AdValue(long value, string currencyCode)
{
    public long Value { get; } = value;

    public string CurrencyCode { get; } = currencyCode;
}

public sealed class ResponseInfo(string unitId, bool isTest)
{
    public override string ToString() => $"house ad for unit {unitId}{(isTest ? " (test)" : "")}";
}

/// <summary>
/// The first ad network's client library, simulated in-process: initialisation, a banner, an
/// interstitial, a rewarded video, a rewarded interstitial and the app-open ad, serving house
/// ads of this game. Everything it reports arrives through <see cref="AdNetworkRunner"/>'s step.
/// </summary>
public sealed class FirstAds
{
    public const string TestBannerId = "house/test/banner";
    public const string TestInterstitialId = "house/test/interstitial";
    public const string TestRewardedId = "house/test/rewarded";
    public const string TestRewardedInterstitialId = "house/test/rewarded-interstitial";
    public const string TestAppOpenId = "house/test/app-open";

    /// <summary>The width to ask for when the banner should span the screen.</summary>
    public const int FullWidth = -1;

    /// <summary>The banner strip's height, in design units, at the full width of 720.</summary>
    public const int BannerHeight = 112;

    internal const int ErrorInvalidRequest = 1;
    internal const int ErrorNetwork = 2;
    internal const int ErrorNoFill = 3;
    internal const int ErrorAlreadyUsed = 4;
    internal const int ErrorCannotPresent = 5;

    private readonly List<(string Format, string UnitId)> _loads = [];

    internal FirstAds(AdNetworkRunner runner, NetworkSettings settings)
    {
        Runner = runner;
        Settings = settings;
    }

    internal AdNetworkRunner Runner { get; }

    internal NetworkSettings Settings { get; }

    public bool Initialized { get; private set; }

    /// <summary>A phone option with no desktop meaning; kept so the controller's start reads as it should.</summary>
    public bool PauseOnBackground { get; private set; }

    /// <summary>Every load asked for, in order: the format and the unit id as given.</summary>
    public IReadOnlyList<(string Format, string UnitId)> Loads => _loads;

    /// <summary>The newest banner that has not been destroyed.</summary>
    public BannerView? Banner { get; internal set; }

    /// <summary>A loaded banner that is not hidden: the host gives it its band.</summary>
    public bool BannerOnScreen => Banner is { IsLoaded: true, IsVisible: true, IsDestroyed: false };

    /// <summary>The app-state notifier: raised on the main loop when the app comes to the foreground or goes to the background.</summary>
    public event Action<AppState>? AppStateChanged;

    public void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    public void Initialize(Action<InitializationStatus> onComplete)
    {
        Runner.After(Settings.InitSeconds, () =>
        {
            Initialized = true;
            onComplete(new InitializationStatus());
        });
    }

    /// <summary>Runs the action at the start of the network's next frame step.</summary>
    public void ExecuteInNextFrame(Action action) => Runner.RunNextFrame(action);

    public static AdSize AnchoredAdaptiveBannerSize(int width) =>
        new(width == FullWidth ? 720 : width, BannerHeight);

    public static bool IsTestUnit(string unitId) => unitId.StartsWith("house/test/", StringComparison.Ordinal);

    internal void RaiseAppState(AppState state) => AppStateChanged?.Invoke(state);

    /// <summary>Starts a load of one of the full-screen formats: the handler gets a new ad, or the error.</summary>
    internal void Load<T>(string format, string unitId, Func<FirstAds, string, T> create, Action<T?, LoadAdError?> handler)
        where T : FullScreenAd
    {
        StartLoad(format, unitId, () =>
        {
            var error = Outcome(unitId);
            handler(error is null ? create(this, unitId) : null, error);
        });
    }

    /// <summary>Runs the load's end after the network's latency.</summary>
    internal void StartLoad(string format, string unitId, Action finish)
    {
        _loads.Add((format, unitId));
        Runner.After(Runner.LoadDelay(Settings), finish);
    }

    internal LoadAdError? Outcome(string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId))
        {
            return new LoadAdError(ErrorInvalidRequest, "Invalid ad unit id.");
        }

        if (Runner.Roll(Settings.LoadFailures))
        {
            return new LoadAdError(ErrorNetwork, "Network error.");
        }

        return Runner.Roll(Settings.Fill) ? null : new LoadAdError(ErrorNoFill, "No fill.");
    }

    internal double SecondsOf(HouseAdKind kind) => kind switch
    {
        HouseAdKind.Interstitial => Settings.InterstitialSeconds,
        HouseAdKind.AppOpen => Settings.AppOpenSeconds,
        _ => Settings.RewardedSeconds,
    };
}

/// <summary>What the full-screen formats share: can-show, show once, destroy, and their events.</summary>
public abstract class FullScreenAd
{
    private protected FullScreenAd(FirstAds network, string unitId, HouseAdKind kind)
    {
        Network = network;
        UnitId = unitId;
        Kind = kind;
    }

    private protected FirstAds Network { get; }

    public string UnitId { get; }

    public HouseAdKind Kind { get; }

    public bool IsUsed { get; private set; }

    public bool IsDestroyed { get; private set; }

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>A loaded ad can be shown once.</summary>
    public bool CanShowAd() => !IsUsed && !IsDestroyed;

    /// <summary>Done with the ad: it never shows again.</summary>
    public void Destroy() => IsDestroyed = true;

    public ResponseInfo GetResponseInfo() => new(UnitId, FirstAds.IsTestUnit(UnitId));

    private protected void Present(Action<Reward>? onReward)
    {
        var runner = Network.Runner;
        if (!CanShowAd())
        {
            IsUsed = true;
            runner.After(0, () => OnAdFullScreenContentFailed?.Invoke(new AdError(FirstAds.ErrorAlreadyUsed, "The ad has already been shown or destroyed.")));
            return;
        }

        IsUsed = true;
        if (runner.Roll(Network.Settings.ShowFailures))
        {
            runner.After(0, () => OnAdFullScreenContentFailed?.Invoke(new AdError(FirstAds.ErrorCannotPresent, "The ad could not be presented.")));
            return;
        }

        bool neverEnds = runner.Roll(Network.Settings.NeverEnds);
        var show = new HouseAdShow(Kind, FirstAds.IsTestUnit(UnitId), Network.SecondsOf(Kind), 0, neverEnds)
        {
            Clicked = () => OnAdClicked?.Invoke(),
        };
        if (!neverEnds)
        {
            if (onReward is not null)
            {
                show.CountdownFinished = () => onReward(new Reward("Coins", 1));
            }

            show.Ended = _ => OnAdFullScreenContentClosed?.Invoke();
        }

        if (!runner.TryOpen(show))
        {
            runner.After(0, () => OnAdFullScreenContentFailed?.Invoke(new AdError(FirstAds.ErrorCannotPresent, "Another ad is on screen.")));
            return;
        }

        runner.After(0, () =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            if (Network.Settings.PaidMicros > 0)
            {
                OnAdPaid?.Invoke(new AdValue(Network.Settings.PaidMicros, "USD"));
            }
        });
    }
}

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(FirstAds network, string unitId)
        : base(network, unitId, HouseAdKind.Interstitial)
    {
    }

    public static void Load(FirstAds network, string unitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> handler) =>
        network.Load("interstitial", unitId, static (n, u) => new InterstitialAd(n, u), handler);

    public void Show() => Present(null);
}

public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(FirstAds network, string unitId)
        : base(network, unitId, HouseAdKind.Rewarded)
    {
    }

    public static void Load(FirstAds network, string unitId, AdRequest request, Action<RewardedAd?, LoadAdError?> handler) =>
        network.Load("rewarded", unitId, static (n, u) => new RewardedAd(n, u), handler);

    public void Show(Action<Reward> onReward) => Present(onReward);
}

public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(FirstAds network, string unitId)
        : base(network, unitId, HouseAdKind.RewardedInterstitial)
    {
    }

    public static void Load(FirstAds network, string unitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> handler) =>
        network.Load("rewarded interstitial", unitId, static (n, u) => new RewardedInterstitialAd(n, u), handler);

    public void Show(Action<Reward> onReward) => Present(onReward);
}

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(FirstAds network, string unitId)
        : base(network, unitId, HouseAdKind.AppOpen)
    {
    }

    public static void Load(FirstAds network, string unitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> handler) =>
        network.Load("app open", unitId, static (n, u) => new AppOpenAd(n, u), handler);

    public void Show() => Present(null);
}

/// <summary>The banner: shown in a band the host reserves below the game once it has loaded.</summary>
public sealed class BannerView
{
    private readonly FirstAds _network;

    public BannerView(FirstAds network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        network.Banner = this;
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsTest => FirstAds.IsTestUnit(UnitId);

    public bool IsLoaded { get; private set; }

    public bool IsVisible { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    public event Action? OnBannerAdLoaded;

    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    /// <summary>Raised when the banner opens full-screen content; house banners never do.</summary>
    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public void LoadAd(AdRequest request) => _network.StartLoad("banner", UnitId, () => Loaded(_network.Outcome(UnitId)));

    private void Loaded(LoadAdError? error)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (error is null)
        {
            IsLoaded = true;
            IsVisible = true;
            OnBannerAdLoaded?.Invoke();
        }
        else
        {
            OnBannerAdLoadFailed?.Invoke(error);
        }
    }

    public void Show() => IsVisible = true;

    internal void MarkLoaded() => IsLoaded = true;

    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        IsDestroyed = true;
        if (ReferenceEquals(_network.Banner, this))
        {
            _network.Banner = null;
        }
    }

    internal void RaiseFullScreen(bool opened)
    {
        if (opened)
        {
            OnAdFullScreenContentOpened?.Invoke();
        }
        else
        {
            OnAdFullScreenContentClosed?.Invoke();
        }
    }
}
