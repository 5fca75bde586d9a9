/*
 * Simulates a video ad network in which a unit is only an id with a loaded flag, not an ad object.
 * Initialize has to finish successfully before Load or Show can do more than report a failure.
 * Load queues Finish, which picks the outcome and may set the flag; Show uses the flag up and
 * hands a HouseAdShow to the runner. Results reach the listener through actions queued on the
 * runner, clicks and the end of a show through the show's own callbacks.
 */
namespace Roulette.AdNetworks;

public enum VideoInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}

public enum VideoLoadError
{
    Unknown,
    InitializeFailed,
    Internal,
    InvalidArgument,
    NoFill,
}

public enum VideoShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    VideoPlayerError,
    AlreadyShowing,
}

public enum VideoShowCompletionState
{
    Completed,
    Skipped,
    Unknown,
}

public interface IVideoAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(VideoInitializationError error, string message);
}

public interface IVideoAdsLoadListener
{
    void OnAdLoaded(string unitId);

    void OnAdFailedToLoad(string unitId, VideoLoadError error, string message);
}

public interface IVideoAdsShowListener
{
    void OnShowFailure(string unitId, VideoShowError error, string message);

    void OnShowStart(string unitId);

    void OnShowClick(string unitId);

    void OnShowComplete(string unitId, VideoShowCompletionState state);
}

/// <summary>
/// The video ad network's client library, simulated in-process: a project initialised once,
/// units loaded and shown by id, and listener calls for every outcome. A loaded unit can be
/// shown once; showing it again before the next load fails, as a used ad does.
/// </summary>
public sealed class VideoAds
{
    public const string TestGameId = "7000001";
    public const string TestGameIdIos = "7000002";

    /// <summary>
    /// True means loaded and unshown; false and a missing key both mean there is nothing to show.
    /// Keys compare ordinally, so ids differing in case are separate units.
    /// </summary>
    private readonly Dictionary<string, bool> _loaded = new(StringComparer.Ordinal);
    private readonly List<string> _loads = [];
    private bool _initializing;

    internal VideoAds(AdNetworkRunner runner, NetworkSettings settings)
    {
        Runner = runner;
        Settings = settings;
    }

    private AdNetworkRunner Runner { get; }

    private NetworkSettings Settings { get; }

    public bool Initialized { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>Every load asked for, in order.</summary>
    public IReadOnlyList<string> Loads => _loads;

    /// <summary>Whether the unit is loaded and not yet shown.</summary>
    public bool IsLoaded(string unitId) => _loaded.TryGetValue(unitId, out bool loaded) && loaded;

    /// <summary>A project id is a number of seven digits; anything else fails to initialise.</summary>
    public void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener listener)
    {
        // A repeat call is dropped without a word to its listener. After a failed start both flags
        // are false, so Initialize can be tried again.
        if (Initialized || _initializing)
        {
            return;
        }

        _initializing = true;
        TestMode = testMode;
        Runner.After(Settings.InitSeconds, () =>
        {
            _initializing = false;
            // The length pattern also rejects null, so All never runs on it. 7000001 passes;
            // 700001 and 70000a1 fail.
            if (gameId is not { Length: 7 } || !gameId.All(char.IsAsciiDigit))
            {
                listener.OnInitializationFailed(VideoInitializationError.InvalidArgument, "The game id must be seven digits.");
                return;
            }

            Initialized = true;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string unitId, IVideoAdsLoadListener listener)
    {
        _loads.Add(unitId);
        if (!Initialized)
        {
            Runner.After(0, () => listener.OnAdFailedToLoad(unitId, VideoLoadError.InitializeFailed, "The network is not initialised."));
            return;
        }

        // A new load gives up an ad already waiting in this unit: nothing can be shown until
        // Finish succeeds, and a failed reload leaves it empty.
        _loaded[unitId] = false;
        Runner.After(Runner.LoadDelay(Settings), () => Finish(unitId, listener));
    }

    private void Finish(string unitId, IVideoAdsLoadListener listener)
    {
        // An unknown id fails without a roll, and fill is rolled only once the network-error roll
        // has passed.
        if (KindOf(unitId) is null)
        {
            listener.OnAdFailedToLoad(unitId, VideoLoadError.InvalidArgument, "There is no such ad unit.");
        }
        else if (Runner.Roll(Settings.LoadFailures))
        {
            listener.OnAdFailedToLoad(unitId, VideoLoadError.Internal, "Network error.");
        }
        else if (!Runner.Roll(Settings.Fill))
        {
            listener.OnAdFailedToLoad(unitId, VideoLoadError.NoFill, "No fill.");
        }
        else
        {
            // Set before the callback so that a listener may call Show from inside OnAdLoaded.
            _loaded[unitId] = true;
            listener.OnAdLoaded(unitId);
        }
    }

    public void Show(string unitId, IVideoAdsShowListener listener)
    {
        if (!Initialized)
        {
            Runner.After(0, () => listener.OnShowFailure(unitId, VideoShowError.NotInitialized, "The network is not initialised."));
            return;
        }

        if (!IsLoaded(unitId) || KindOf(unitId) is not HouseAdKind kind)
        {
            Runner.After(0, () => listener.OnShowFailure(unitId, VideoShowError.NotReady, "The ad unit is not loaded."));
            return;
        }

        // Used up before the steps that can still fail: a playback failure or another ad on screen
        // costs the load as well, and the unit needs a new Load.
        _loaded[unitId] = false;
        if (Runner.Roll(Settings.ShowFailures))
        {
            Runner.After(0, () => listener.OnShowFailure(unitId, VideoShowError.VideoPlayerError, "The video could not be played."));
            return;
        }

        bool neverEnds = Runner.Roll(Settings.NeverEnds);
        double seconds = kind == HouseAdKind.VideoRewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds;
        var show = new HouseAdShow(kind, TestMode, seconds, Settings.SkipAfterSeconds, neverEnds)
        {
            Clicked = () => listener.OnShowClick(unitId),
        };
        // A show that never ends keeps Ended null, so its listener can hear of the start and
        // clicks but gets no OnShowComplete.
        if (!neverEnds)
        {
            // ClosedEarly is folded into Skipped: closing a 30-second rewarded video after 10
            // seconds reports Skipped, and only a close after the countdown reports Completed.
            show.Ended = end => listener.OnShowComplete(unitId, end == HouseAdEnd.Completed ? VideoShowCompletionState.Completed : VideoShowCompletionState.Skipped);
        }

        if (!Runner.TryOpen(show))
        {
            Runner.After(0, () => listener.OnShowFailure(unitId, VideoShowError.AlreadyShowing, "Another ad is on screen."));
            return;
        }

        Runner.After(0, () => listener.OnShowStart(unitId));
    }

    /// <summary>
    /// Ids of both platforms are accepted whatever the app runs on. The rewarded pair is tested
    /// first, so an id present in both pairs counts as rewarded; null means an unknown unit.
    /// </summary>
    private HouseAdKind? KindOf(string unitId)
    {
        var ids = Runner.Settings.Ids;
        if (unitId == ids.R_androidAdUnitId || unitId == ids.R_iOSAdUnitId)
        {
            return HouseAdKind.VideoRewarded;
        }

        if (unitId == ids.I_androidAdUnitId || unitId == ids.I_iOsAdUnitId)
        {
            return HouseAdKind.VideoInterstitial;
        }

        return null;
    }
}
