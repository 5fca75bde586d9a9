using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using AdsHub = Roulette.Game.Ads;

namespace Roulette.Tests.TableAds;

/// <summary>A table with chosen ads, and the moves of a player who plays games and watches ads.</summary>
internal static class TableAdsFixture
{
    public const string Red = "BTN_Red";

    public static readonly NetworkSettings Empty = new() { Fill = 0 };

    /// <summary>Only the first network fills.</summary>
    public static AdSettings FirstOnly => new() { Video = Empty };

    /// <summary>Only the video network fills.</summary>
    public static AdSettings VideoOnly => new() { First = Empty };

    public static string Page(int variant, bool english) =>
        GameApp.TablePage(variant, english ? 1 : 0);

    public static HeadlessHost Open(int variant = 1, bool english = true, AdSettings? ads = null, MemoryPreferenceStore? store = null, ulong seed = 3)
    {
        var host = HeadlessHost.Create(seed, store, english ? SystemLanguage.English : SystemLanguage.Chinese, ads: ads ?? AdSettings.Off);
        // No lucky seven unless a test asks for one: every game is one ball.
        host.Chance.Always(0, 10, 3);
        host.Open(Page(variant, english));
        host.WaitUntil(() => host.Phase == "Pa_Bet", 5, "betting");
        return host;
    }

    /// <summary>Waits until the networks that fill have their interstitials loaded.</summary>
    public static void InterstitialsReady(HeadlessHost host, bool first, bool video) =>
        host.WaitUntil(() => (!first || AdmobInfo.IsAdInterstitial == "Yes") && (!video || AdsHub.MyVideoADS is { I_IsReady: true }), 15, "the interstitials");

    /// <summary>Spins the chips on the table (one chip on red the first time) and plays to the next button.</summary>
    public static void PlayToNext(HeadlessHost host, int? number = null)
    {
        host.WaitUntil(() => host.Phase == "Pa_Bet", 30, "betting");
        if (host.Table.TotalBet == 0)
        {
            host.BetOn(Red);
        }

        if (number is int n)
        {
            host.Chance.Enqueue(0, host.Table.NumberCount, n);
        }

        host.Click("Btn_Open");
        host.WaitUntil(() => host.Phase == "PA_AddCoin_OK", 60, "the end of the game");
    }

    /// <summary>A whole game: spin, wait for the win to be counted in, press next.</summary>
    public static void PlayGame(HeadlessHost host, int? number = null)
    {
        PlayToNext(host, number);
        host.Click("Btn_Next");
    }

    public static long StoredCredit(HeadlessHost host) => MyTools.GetLong(host.Store, MyTools.CreditKey);

    public static long SavedCredit(IReadOnlyDictionary<string, PreferenceValue> saved) =>
        saved.TryGetValue(MyTools.CreditKey, out var v) && MyTools.TryParseLong(v.Text, out long c) ? c : -1;

    public static int SavedCount(IReadOnlyDictionary<string, PreferenceValue> saved) =>
        saved.TryGetValue(MyTools.AdsCountKey, out var v) ? v.Int : -1;

    public static bool Shown(HeadlessHost host, string name) => host.Exists(name) && host.Find(name).ActiveInHierarchy;

    public static string DialogText(HeadlessHost host) => host.Table.Cs_Tip!.Tx_Note.Text;

    /// <summary>Lets the ad on screen run out and closes it, as a player does.</summary>
    public static HouseAdKind WatchAndClose(HeadlessHost host)
    {
        host.WaitUntil(() => host.Ads.Showing is not null, 10, "an ad on screen");
        var show = host.Ads.Showing!;
        host.WaitUntil(() => show.CountdownDone && show.CanClose, 30, "the end of the countdown");
        host.Click("Btn_AdClose");
        return show.Kind;
    }

    public static bool LoggedTimeOut(HeadlessHost host, string phase) =>
        host.Log.Lines.Exists(l => l.Line.StartsWith(Cs_PlayRoulette.LogPrefix + "no end of the ad", StringComparison.Ordinal) && l.Line.Contains(phase, StringComparison.Ordinal));

    /// <summary>Copies what a restart would find, to begin another run from it.</summary>
    public static MemoryPreferenceStore Restarted(IReadOnlyDictionary<string, PreferenceValue> saved)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in saved)
        {
            if (value.IsString)
            {
                store.SetString(key, value.Text!);
            }
            else
            {
                store.SetInt(key, value.Int);
            }
        }

        store.Save();
        return store;
    }
}

/// <summary>A store that keeps what the disk held after every save, each a moment the program could be killed at, and can be made to fail.</summary>
internal sealed class KillPointStore : MemoryPreferenceStore
{
    public List<Dictionary<string, PreferenceValue>> AfterEachSave { get; } = [];

    public bool Failing { get; set; }

    protected override void Persist()
    {
        if (Failing)
        {
            throw new IOException("The disk is full.");
        }

        AfterEachSave.Add(new Dictionary<string, PreferenceValue>(Current, StringComparer.Ordinal));
    }
}
