using Roulette.Engine;

namespace Roulette.AdNetworks;

/// <summary>The kinds of full-window house ad the two networks serve.</summary>
public enum HouseAdKind
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
    VideoInterstitial,
    VideoRewarded,
}

/// <summary>How a show ended, as the panel saw it.</summary>
public enum HouseAdEnd
{
    /// <summary>Still on screen.</summary>
    None,

    /// <summary>Closed after the countdown ran out.</summary>
    Completed,

    /// <summary>Closed before the countdown ran out (a rewarded ad then pays nothing).</summary>
    ClosedEarly,

    /// <summary>The video network's interstitial was skipped.</summary>
    Skipped,
}

/// <summary>
/// One house ad on screen: its countdown on the world's clock and what the player may press.
/// The panel the game draws reads it each frame and forwards the presses.
/// </summary>
public sealed class HouseAdShow
{
    internal HouseAdShow(HouseAdKind kind, bool isTest, double seconds, double skipAfter, bool neverEnds)
    {
        Kind = kind;
        IsTest = isTest;
        Seconds = seconds;
        SkipAfter = skipAfter;
        NeverEnds = neverEnds;
    }

    public HouseAdKind Kind { get; }

    /// <summary>Served for a test unit: the panel says so.</summary>
    public bool IsTest { get; }

    public double Seconds { get; }

    public double SkipAfter { get; }

    /// <summary>The network will never report this show's end.</summary>
    public bool NeverEnds { get; }

    public double Elapsed { get; private set; }

    public HouseAdEnd End { get; private set; }

    public bool IsRewarded => Kind is HouseAdKind.Rewarded or HouseAdKind.RewardedInterstitial or HouseAdKind.VideoRewarded;

    public bool CountdownDone => Elapsed >= Seconds;

    /// <summary>Whole seconds left on the countdown, rounded up.</summary>
    public int SecondsLeft => CountdownDone ? 0 : (int)Math.Ceiling(Seconds - Elapsed - 1e-9);

    /// <summary>
    /// Rewarded ads may be closed at any time (early means no reward); the others only once
    /// their countdown is over.
    /// </summary>
    public bool CanClose => End == HouseAdEnd.None && (IsRewarded || CountdownDone);

    public bool CanSkip => End == HouseAdEnd.None && Kind == HouseAdKind.VideoInterstitial && !CountdownDone && Elapsed >= SkipAfter;

    /// <summary>Raised once when the countdown runs out (a rewarded ad's reward is earned then).</summary>
    internal Action? CountdownFinished;

    internal Action<HouseAdEnd>? Ended;

    internal Action? Clicked;

    /// <summary>The player's close button. Ignored while it is not offered.</summary>
    public void Close()
    {
        if (CanClose)
        {
            Finish(CountdownDone ? HouseAdEnd.Completed : HouseAdEnd.ClosedEarly);
        }
    }

    /// <summary>The player's skip button. Ignored while it is not offered.</summary>
    public void Skip()
    {
        if (CanSkip)
        {
            Finish(HouseAdEnd.Skipped);
        }
    }

    /// <summary>A press on the ad itself: reported as a click; it opens nothing.</summary>
    public void Click()
    {
        if (End == HouseAdEnd.None)
        {
            Clicked?.Invoke();
        }
    }

    internal void Step(double seconds)
    {
        if (End != HouseAdEnd.None || CountdownDone)
        {
            return;
        }

        Elapsed += seconds;
        if (CountdownDone)
        {
            CountdownFinished?.Invoke();
        }
    }

    private void Finish(HouseAdEnd end)
    {
        End = end;
        Ended?.Invoke(end);
    }
}

/// <summary>Where the house ads appear: the game builds a panel for each show and the banner strip.</summary>
public interface IHouseAdScreen
{
    /// <summary>Puts a full-window panel for the show above everything; the network destroys it when the show ends.</summary>
    GameObject Open(World world, HouseAdShow show);
}
