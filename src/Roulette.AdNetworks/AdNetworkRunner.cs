using Roulette.Engine;

namespace Roulette.AdNetworks;

/// <summary>
/// Runs both simulated networks inside the game's loop: their loads finish, their handlers are
/// raised and their house ads count down on the world's clock, in this component's frame step,
/// so every handler runs on the main loop and nothing needs a lock or a thread.
/// Put it first on its object, so the controllers beside it see this frame's events.
/// </summary>
public sealed class AdNetworkRunner : Component
{
    private readonly List<Timer> _timers = [];
    private readonly List<Timer> _dueScratch = [];
    private readonly List<Action> _nextFrame = [];
    private readonly List<Action> _nextFrameScratch = [];
    private Xoshiro256Chance _chance = new(1);
    private GameObject? _panel;
    private bool _foreground = true;
    private AdSettings _settings = AdSettings.On;

    /// <summary>Set before the object wakes; the networks are built from it.</summary>
    public AdSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            _chance = new Xoshiro256Chance(value.Seed);
        }
    }

    public IHouseAdScreen? Screen { get; set; }

    public FirstAds First { get; private set; } = null!;

    public VideoAds Video { get; private set; } = null!;

    /// <summary>The full-window ad now on screen, if any (at most one, as on a phone).</summary>
    public HouseAdShow? Showing { get; private set; }

    public bool IsShowingFullScreen => Showing is not null;

    /// <summary>No load, initialisation or event is on its way: a measurement can start.</summary>
    public bool IsSettled => _timers.Count == 0 && _nextFrame.Count == 0;

    internal double Clock => World.Time.NowPrecise;

    /// <summary>
    /// Counts the networks' work: a load or event scheduled, a handler run. A frame in which it
    /// moves may allocate, as a client library's loads and events do; other frames must not.
    /// </summary>
    public long Activity { get; private set; }

    protected override void Awake()
    {
        First = new FirstAds(this, Settings.First);
        Video = new VideoAds(this, Settings.Video);
        _foreground = World.Device.IsForeground;
    }

    protected override void Update()
    {
        if (_nextFrame.Count > 0)
        {
            Activity++;
            _nextFrameScratch.AddRange(_nextFrame);
            _nextFrame.Clear();
            for (int i = 0; i < _nextFrameScratch.Count; i++)
            {
                _nextFrameScratch[i]();
            }

            _nextFrameScratch.Clear();
        }

        RunDueTimers();

        bool foreground = World.Device.IsForeground;

        // An ad in a window nobody looks at is not being watched: its countdown waits, as a
        // phone's does while the app is in the background.
        if (Showing is { } show && foreground)
        {
            show.Step(World.Time.DeltaTime);
        }

        if (foreground != _foreground)
        {
            _foreground = foreground;
            First.RaiseAppState(foreground ? AppState.Foreground : AppState.Background);
        }
    }

    /// <summary>The run-in-next-frame executor: the action runs at the start of this component's next frame step.</summary>
    internal void RunNextFrame(Action action)
    {
        Activity++;
        _nextFrame.Add(action);
    }

    internal void After(double seconds, Action action)
    {
        Activity++;
        _timers.Add(new Timer(Clock + Math.Max(0, seconds), action));
    }

    /// <summary>True with the given share of draws; 0 and 1 never draw, so fixed settings stay fixed.</summary>
    internal bool Roll(double share)
    {
        if (share <= 0)
        {
            return false;
        }

        if (share >= 1)
        {
            return true;
        }

        return _chance.Range(0, 1_000_000) < share * 1_000_000;
    }

    internal double LoadDelay(NetworkSettings s) =>
        s.LoadSeconds + (s.LoadJitterSeconds > 0 ? s.LoadJitterSeconds * _chance.Range(0, 1001) / 1000.0 : 0);

    /// <summary>
    /// Puts a house ad of the kind on screen straight away, outside any load or controller, so
    /// each kind can be looked at on demand; its end reports to nobody.
    /// </summary>
    public bool Preview(HouseAdKind kind)
    {
        var network = kind is HouseAdKind.VideoInterstitial or HouseAdKind.VideoRewarded ? Settings.Video : Settings.First;
        double seconds = kind switch
        {
            HouseAdKind.Interstitial or HouseAdKind.VideoInterstitial => network.InterstitialSeconds,
            HouseAdKind.AppOpen => network.AppOpenSeconds,
            _ => network.RewardedSeconds,
        };
        return TryOpen(new HouseAdShow(kind, isTest: false, seconds, network.SkipAfterSeconds, neverEnds: true));
    }

    /// <summary>A loaded banner on screen straight away, as <see cref="Preview"/> does for the full-window kinds.</summary>
    public BannerView PreviewBanner()
    {
        var banner = new BannerView(First, Settings.Ids.androidBanner, FirstAds.AnchoredAdaptiveBannerSize(FirstAds.FullWidth), AdPosition.Bottom);
        banner.MarkLoaded();
        return banner;
    }

    /// <summary>Puts a house ad on screen; false when another one is already showing.</summary>
    internal bool TryOpen(HouseAdShow show)
    {
        if (Showing is not null)
        {
            return false;
        }

        Showing = show;
        var ended = show.Ended;
        show.Ended = end =>
        {
            CloseShowing(show);
            ended?.Invoke(end);
        };
        _panel = Screen?.Open(World, show);
        return true;
    }

    private void CloseShowing(HouseAdShow show)
    {
        if (!ReferenceEquals(Showing, show))
        {
            return;
        }

        Showing = null;
        if (_panel is not null)
        {
            World.Destroy(_panel);
            _panel = null;
        }
    }

    private void RunDueTimers()
    {
        if (_timers.Count == 0)
        {
            return;
        }

        // Due timers move out before any runs: a handler may start new loads.
        double now = Clock;
        int kept = 0;
        for (int i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].Due <= now)
            {
                _dueScratch.Add(_timers[i]);
            }
            else
            {
                _timers[kept++] = _timers[i];
            }
        }

        if (_dueScratch.Count == 0)
        {
            return;
        }

        _timers.RemoveRange(kept, _timers.Count - kept);
        Activity++;
        for (int i = 0; i < _dueScratch.Count; i++)
        {
            _dueScratch[i].Action();
        }

        _dueScratch.Clear();
    }

    private readonly record struct Timer(double Due, Action Action);
}
