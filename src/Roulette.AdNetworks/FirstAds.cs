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
        Interstitials = new(this, "interstitial", static (n, u) => new InterstitialAd(n, u));
        Rewardeds = new(this, "rewarded", static (n, u) => new RewardedAd(n, u));
        RewardedInterstitials = new(this, "rewarded interstitial", static (n, u) => new RewardedInterstitialAd(n, u));
        AppOpens = new(this, "app open", static (n, u) => new AppOpenAd(n, u));
    }

    internal AdPool<InterstitialAd> Interstitials { get; }

    internal AdPool<RewardedAd> Rewardeds { get; }

    internal AdPool<RewardedInterstitialAd> RewardedInterstitials { get; }

    internal AdPool<AppOpenAd> AppOpens { get; }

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

    // Failures carry no state of their own, so one of each serves every load.
    private static readonly LoadAdError InvalidRequest = new(ErrorInvalidRequest, "Invalid ad unit id.");
    private static readonly LoadAdError NetworkError = new(ErrorNetwork, "Network error.");
    private static readonly LoadAdError NoFill = new(ErrorNoFill, "No fill.");

    /// <summary>Finishes the ticket's load after the network's latency: an error, or null for an ad.</summary>
    internal void StartLoad(string format, LoadTicket ticket)
    {
        _loads.Add((format, ticket.UnitId));
        Runner.After(Runner.LoadDelay(Settings), ticket.Fire);
    }

    internal LoadAdError? Outcome(string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId))
        {
            return InvalidRequest;
        }

        if (Runner.Roll(Settings.LoadFailures))
        {
            return NetworkError;
        }

        return Runner.Roll(Settings.Fill) ? null : NoFill;
    }

    internal double SecondsOf(HouseAdKind kind) => kind switch
    {
        HouseAdKind.Interstitial => Settings.InterstitialSeconds,
        HouseAdKind.AppOpen => Settings.AppOpenSeconds,
        _ => Settings.RewardedSeconds,
    };
}

/// <summary>A load on its way: what it is for, and a handler made once so scheduling it costs nothing.</summary>
internal abstract class LoadTicket
{
    private protected LoadTicket() => Fire = Finish;

    public string UnitId { get; private protected set; } = "";

    /// <summary>Runs when the network's latency is over.</summary>
    public Action Fire { get; }

    private protected abstract void Finish();
}

/// <summary>
/// One format's loads. A load finishing brings an ad object; most are handed straight back
/// through <see cref="FullScreenAd.Destroy"/> before the next load, so the objects destroyed by
/// their owner are renewed for that owner's next load of the same unit instead of being made
/// again, and the load records are kept for the next load too.
/// </summary>
internal sealed class AdPool<T>(FirstAds network, string format, Func<FirstAds, string, T> create)
    where T : FullScreenAd
{
    // Only a few destroyed ads wait for their owner's next load; an owner that never loads
    // again must not keep the rest alive.
    private const int MaxReleased = 4;

    private readonly Stack<Ticket> _idle = [];
    private readonly List<T> _released = [];

    public void Load(string unitId, Action<T?, LoadAdError?> handler)
    {
        var ticket = _idle.Count > 0 ? _idle.Pop() : new Ticket(this);
        ticket.Begin(unitId, handler);
        network.StartLoad(format, ticket);
    }

    public void Release(T ad)
    {
        if (_released.Count == MaxReleased)
        {
            _released.RemoveAt(0);
        }

        _released.Add(ad);
    }

    private void Finish(Ticket ticket)
    {
        string unitId = ticket.UnitId;
        var handler = ticket.Handler!;
        ticket.Begin("", null);
        // The record is free again before the handler runs: a handler may start the next load.
        _idle.Push(ticket);
        var error = network.Outcome(unitId);
        if (error is null)
        {
            handler(Take(unitId, handler), null);
        }
        else
        {
            handler(null, error);
        }
    }

    private T Take(string unitId, Delegate owner)
    {
        for (int i = 0; i < _released.Count; i++)
        {
            var ad = _released[i];
            // Handed back only to the owner that destroyed it, and never while its show is still
            // up: that show's end still belongs to the old ad.
            if (ReferenceEquals(ad.Owner, owner) && ad.UnitId == unitId && !ad.OnScreen)
            {
                _released.RemoveAt(i);
                ad.Renew();
                return ad;
            }
        }

        var fresh = create(network, unitId);
        fresh.Owner = owner;
        return fresh;
    }

    private sealed class Ticket(AdPool<T> pool) : LoadTicket
    {
        public Action<T?, LoadAdError?>? Handler { get; private set; }

        public void Begin(string unitId, Action<T?, LoadAdError?>? handler)
        {
            UnitId = unitId;
            Handler = handler;
        }

        private protected override void Finish() => pool.Finish(this);
    }
}

/// <summary>What the full-screen formats share: can-show, show once, destroy, and their events.</summary>
public abstract class FullScreenAd
{
    // Which load this object is serving now: an event scheduled in an earlier one is dropped,
    // so a renewed ad never reports what happened to the ad it was before.
    private int _life;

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

    /// <summary>The handler of the load that brought this ad: the one owner it may be renewed for.</summary>
    internal Delegate? Owner { get; set; }

    /// <summary>Its show is on screen and has not ended.</summary>
    internal bool OnScreen { get; private set; }

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>A loaded ad can be shown once.</summary>
    public bool CanShowAd() => !IsUsed && !IsDestroyed;

    /// <summary>Done with the ad: it never shows again, and the network may serve its owner's next load with it.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        if (Owner is not null)
        {
            Release();
        }
    }

    public ResponseInfo GetResponseInfo() => new(UnitId, FirstAds.IsTestUnit(UnitId));

    private protected abstract void Release();

    /// <summary>A fresh ad for the owner's next load: unused, and with none of the old handlers.</summary>
    internal void Renew()
    {
        _life++;
        IsUsed = false;
        IsDestroyed = false;
        OnAdPaid = null;
        OnAdImpressionRecorded = null;
        OnAdClicked = null;
        OnAdFullScreenContentOpened = null;
        OnAdFullScreenContentClosed = null;
        OnAdFullScreenContentFailed = null;
    }

    private protected void Present(Action<Reward>? onReward)
    {
        var runner = Network.Runner;
        int life = _life;
        if (!CanShowAd())
        {
            IsUsed = true;
            runner.After(0, () => Failed(life, new AdError(FirstAds.ErrorAlreadyUsed, "The ad has already been shown or destroyed.")));
            return;
        }

        IsUsed = true;
        if (runner.Roll(Network.Settings.ShowFailures))
        {
            runner.After(0, () => Failed(life, new AdError(FirstAds.ErrorCannotPresent, "The ad could not be presented.")));
            return;
        }

        bool neverEnds = runner.Roll(Network.Settings.NeverEnds);
        var show = new HouseAdShow(Kind, FirstAds.IsTestUnit(UnitId), Network.SecondsOf(Kind), 0, neverEnds);
        show.Clicked = () =>
        {
            if (life == _life)
            {
                OnAdClicked?.Invoke();
            }
        };
        if (!neverEnds)
        {
            if (onReward is not null)
            {
                show.CountdownFinished = () => onReward(new Reward("Coins", 1));
            }

            show.Ended = _ =>
            {
                OnScreen = false;
                if (life == _life)
                {
                    OnAdFullScreenContentClosed?.Invoke();
                }
            };
        }

        if (!runner.TryOpen(show))
        {
            runner.After(0, () => Failed(life, new AdError(FirstAds.ErrorCannotPresent, "Another ad is on screen.")));
            return;
        }

        // A show that never ends keeps its ad: nothing will ever say it is off the screen.
        OnScreen = true;
        runner.After(0, () =>
        {
            if (life != _life)
            {
                return;
            }

            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            if (Network.Settings.PaidMicros > 0)
            {
                OnAdPaid?.Invoke(new AdValue(Network.Settings.PaidMicros, "USD"));
            }
        });
    }

    private void Failed(int life, AdError error)
    {
        if (life == _life)
        {
            OnAdFullScreenContentFailed?.Invoke(error);
        }
    }
}

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(FirstAds network, string unitId)
        : base(network, unitId, HouseAdKind.Interstitial)
    {
    }

    public static void Load(FirstAds network, string unitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> handler) =>
        network.Interstitials.Load(unitId, handler);

    public void Show() => Present(null);

    private protected override void Release() => Network.Interstitials.Release(this);
}

public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(FirstAds network, string unitId)
        : base(network, unitId, HouseAdKind.Rewarded)
    {
    }

    public static void Load(FirstAds network, string unitId, AdRequest request, Action<RewardedAd?, LoadAdError?> handler) =>
        network.Rewardeds.Load(unitId, handler);

    public void Show(Action<Reward> onReward) => Present(onReward);

    private protected override void Release() => Network.Rewardeds.Release(this);
}

public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(FirstAds network, string unitId)
        : base(network, unitId, HouseAdKind.RewardedInterstitial)
    {
    }

    public static void Load(FirstAds network, string unitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> handler) =>
        network.RewardedInterstitials.Load(unitId, handler);

    public void Show(Action<Reward> onReward) => Present(onReward);

    private protected override void Release() => Network.RewardedInterstitials.Release(this);
}

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(FirstAds network, string unitId)
        : base(network, unitId, HouseAdKind.AppOpen)
    {
    }

    public static void Load(FirstAds network, string unitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> handler) =>
        network.AppOpens.Load(unitId, handler);

    public void Show() => Present(null);

    private protected override void Release() => Network.AppOpens.Release(this);
}

/// <summary>The banner: shown in a band the host reserves below the game once it has loaded.</summary>
public sealed class BannerView
{
    private readonly FirstAds _network;
    private Ticket? _ticket;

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

    public void LoadAd(AdRequest request) => _network.StartLoad("banner", _ticket ??= new Ticket(this));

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

    private sealed class Ticket : LoadTicket
    {
        private readonly BannerView _banner;

        public Ticket(BannerView banner)
        {
            _banner = banner;
            UnitId = banner.UnitId;
        }

        private protected override void Finish() => _banner.Loaded(_banner._network.Outcome(_banner.UnitId));
    }
}
