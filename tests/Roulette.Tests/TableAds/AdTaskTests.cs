/*
 * Exercises the ad task: after every second counted game the table pays 5000 credits, tries to
 * show an interstitial and then raises a dialog whose OK leads back to betting. The tests play
 * losing games of 100, so any gain must come from the task, and compare the balance in memory
 * (RL_Data.MyCoins) with the stored one. Payment happens on Btn_Next, before any ad is up, so the
 * ad's outcome does not decide it. The last two tests use a KillPointStore to look at single saves
 * and to make saving fail.
 */
using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game;
using static Roulette.Tests.TableAds.TableAdsFixture;
using AdsHub = Roulette.Game.Ads;

namespace Roulette.Tests.TableAds;

public sealed class AdTaskTests
{
    /// <summary>
    /// The dialog text depends on the language alone and the Go_Mode on the table variant alone, so
    /// the four rows cover each pairing.
    /// </summary>
    public static TheoryData<int, bool, string, string> TaskTexts => new()
    {
        { 1, true, "Complete!2Games!\n\n+ 5000 ", "ShowAD01" },
        { 2, true, "Complete!2Games!\n\n+ 5000 ", "ShowAD02" },
        { 1, false, "完成2局投注任務!\n\n+ 5000 分", "ShowAD01" },
        { 2, false, "完成2局投注任務!\n\n+ 5000 分", "ShowAD02" },
    };

    [Theory]
    [MemberData(nameof(TaskTexts))]
    public void Every_second_game_pays_5000_before_the_ad_and_its_dialog_returns_that_table_to_betting(int variant, bool english, string text, string mode)
    {
        var host = Open(variant, english, VideoOnly);
        InterstitialsReady(host, first: false, video: true);

        // A lost game: the only credits that come are the task's.
        PlayGame(host, number: 0);
        host.Frames(2);
        Assert.Equal("Pa_Bet", host.Phase);
        // The stored count runs down: 1 is left after the first game, the second completes the
        // task and sets it to 2 again.
        Assert.Equal(1, host.Store.GetInt(MyTools.AdsCountKey));
        long before = StoredCredit(host);

        PlayToNext(host, number: 0);
        // PlayToNext stops with Btn_Next unpressed, when the second bet is already lost. This
        // balance is therefore before - 100, and the two sums asserted below are the same amount,
        // one read from the store and one from memory.
        long beforeSecond = StoredCredit(host);
        host.Click("Btn_Next");
        Assert.Equal("PA_Ads_Show", host.Phase);
        Assert.Equal(beforeSecond + 5000, StoredCredit(host));
        Assert.Equal(before - 100 + 5000, RL_Data.MyCoins);
        Assert.True(Shown(host, "WaitUI"));
        // The credits are stored while no ad is showing yet, so a program closed during the ad has
        // already paid them.
        Assert.Null(host.Ads.Showing);

        Assert.Equal(HouseAdKind.VideoInterstitial, WatchAndClose(host));
        host.Frames(1);
        Assert.Equal("PA_Ads_cnt", host.Phase);
        Assert.False(Shown(host, "WaitUI"));
        Assert.Equal(text, DialogText(host));
        Assert.Equal(mode, host.Table.Cs_Tip!.Go_Mode);
        Assert.True(Shown(host, "Btn_OK") && !Shown(host, "Btn_GO") && !Shown(host, "Btn_NO"));
        Assert.Equal(RL_Data.MyCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("Txt_MyScore"));

        host.Click("Btn_OK");
        host.Frames(1);
        Assert.Equal("Pa_Bet", host.Phase);
        Assert.Equal(2, host.Store.GetInt(MyTools.AdsCountKey));
    }

    [Fact]
    public void A_stored_count_of_0_completes_a_task_on_the_first_game_after_opening()
    {
        var store = new MemoryPreferenceStore();
        // Has to be in the store before Open, as the table reads the count while opening; the log
        // line below confirms the value it read.
        store.SetInt(MyTools.AdsCountKey, 0);
        store.Save();
        var host = Open(ads: AdSettings.Off, store: store);
        Assert.True(host.Log.Contains("Ads_cnt:0"));
        long start = StoredCredit(host);

        PlayGame(host, number: 0);
        // One lost bet and one task: start - 100 + 5000, a gain of 4900 from a single game.
        Assert.Equal(start - 100 + 5000, StoredCredit(host));
        Assert.Equal(2, host.Store.GetInt(MyTools.AdsCountKey));
    }

    [Fact]
    public void With_no_interstitial_anywhere_the_credits_still_come_and_the_task_dialog_says_so()
    {
        var host = Open(ads: AdSettings.Off);
        long start = StoredCredit(host);
        PlayGame(host, number: 0);
        PlayGame(host, number: 0);
        Assert.Equal("PA_Ads_Show", host.Phase);
        // Enough time for the table to get past PA_Ads_Show by itself; with no ad to wait for, it
        // has already reached the dialog.
        host.Seconds(2.1f);

        Assert.Equal("PA_Ads_cnt", host.Phase);
        Assert.True(Shown(host, "MsgTip"));
        Assert.False(Shown(host, "WaitUI"));
        Assert.Equal(start - 200 + 5000, StoredCredit(host));

        // The balance label has the task's credits at once, not after the dialog.
        Assert.Equal(StoredCredit(host).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text("Txt_MyScore"));
    }

    [Fact]
    public void With_both_networks_ready_the_tasks_take_turns_video_network_first()
    {
        var host = Open(ads: AdSettings.On);
        var kinds = new List<HouseAdKind>();
        for (int task = 0; task < 2; task++)
        {
            // Both networks are made ready before each task, so the order found is the table's own
            // choice and not the result of one network lacking an ad.
            InterstitialsReady(host, first: true, video: true);
            PlayGame(host, number: 0);
            PlayGame(host, number: 0);
            kinds.Add(WatchAndClose(host));
            host.WaitUntil(() => host.Phase == "PA_Ads_cnt", 5, "the task dialog");
            host.Click("Btn_OK");
        }

        Assert.Equal([HouseAdKind.VideoInterstitial, HouseAdKind.Interstitial], kinds);
    }

    /// <summary>A reward paid while the task dialog is up takes the dialog's place; its OK must still bring betting back.</summary>
    [Fact]
    public void A_notice_that_replaces_the_task_dialog_does_not_leave_the_table_waiting_for_ever()
    {
        var host = Open(1, true, VideoOnly);
        InterstitialsReady(host, first: false, video: true);
        PlayGame(host, number: 0);
        PlayGame(host, number: 0);
        WatchAndClose(host);
        host.WaitUntil(() => host.Phase == "PA_Ads_cnt", 5, "the task dialog");

        // These two static fields are how a finished reward is reported; the table picks them up
        // on the next frame.
        AdsHub.Ads_mode = "Coins";
        AdmobInfo.IsVideoShowed = "Show_Ok";
        host.Frames(1);
        // The new notice has overwritten the task's "ShowAD01", so its OK cannot rely on that mode
        // to bring betting back.
        Assert.Equal("Nothing", host.Table.Cs_Tip!.Go_Mode);
        host.Click("Btn_OK");
        host.WaitUntil(() => host.Phase == "Pa_Bet", 1, "betting again");
    }

    /// <summary>
    /// Stopped at any save from the second game's start to betting again, the store holds either
    /// the game not yet counted or the task paid with its count started again; a restart from
    /// each pays the task exactly once over the games played.
    /// </summary>
    [Fact]
    public void A_kill_at_any_moment_of_the_task_neither_loses_nor_pays_twice_its_credits()
    {
        var store = new KillPointStore();
        var host = Open(ads: AdSettings.Off, store: store);
        long start = StoredCredit(host);
        PlayGame(host, number: 0);
        // Drops the saves made by opening and by the first game, leaving only moments from the
        // second game onwards.
        store.AfterEachSave.Clear();
        PlayGame(host, number: 0);
        host.WaitUntil(() => host.Phase == "PA_Ads_cnt", 5, "the task dialog");
        host.Click("Btn_OK");
        host.WaitUntil(() => host.Phase == "Pa_Bet", 5, "betting again");

        // With both bets lost an unpaid balance is start - 200, so anything above it contains the
        // 5000. Distinct keeps the order of first appearance, and a pair such as (true, 1) or
        // (false, 2) would mean credits and count were saved separately.
        var seen = store.AfterEachSave.Select(s => (Paid: SavedCredit(s) > start - 200, Count: SavedCount(s))).Distinct().ToList();
        Assert.Equal([(false, 1), (true, 2)], seen);

        foreach (var moment in store.AfterEachSave)
        {
            bool paid = SavedCredit(moment) > start - 200;
            var again = Open(ads: AdSettings.Off, store: Restarted(moment));
            if (Shown(again, "MsgTip"))
            {
                // A spin stopped on its way is settled at the start and the player told so.
                again.Click("Btn_OK");
            }

            long restartedAt = StoredCredit(again);
            PlayGame(again, number: 0);
            // Adding back the lost bet of 100 leaves only what the task paid. A paid moment has a
            // count of 2, so one more game brings 0; an unpaid one has 1, so the same game brings
            // 5000.
            long taskCredits = StoredCredit(again) - restartedAt + 100;
            Assert.Equal(paid ? 0 : 5000, taskCredits);
        }
    }

    [Fact]
    public void A_task_whose_save_fails_keeps_its_credits_and_saves_them_with_the_count_later()
    {
        var store = new KillPointStore();
        var host = Open(ads: AdSettings.Off, store: store);
        long start = StoredCredit(host);
        PlayGame(host, number: 0);
        PlayToNext(host, number: 0);
        // Set only once the second game has reached Btn_Next, so the save that fails is the one
        // carrying the task's credits and count.
        store.Failing = true;
        host.Click("Btn_Next");
        Assert.Equal(start - 200 + 5000, RL_Data.MyCoins);
        // Memory already has the 5000 while the store still has the old count, so a restart here
        // would find the task still to be completed.
        Assert.Equal(1, SavedCount(store.Saved));
        Assert.True(Shown(host, "MsgTip"));

        store.Failing = false;
        host.Click("Btn_OK");
        host.WaitUntil(() => host.Phase == "PA_Ads_cnt", 5, "the task dialog");
        host.Click("Btn_OK");
        host.WaitUntil(() => host.Phase == "Pa_Bet", 5, "betting again");
        host.Seconds(1.5f);
        // Credits and count must both have reached the store: one without the other would lose the
        // task or pay it twice.
        Assert.Equal(start - 200 + 5000, SavedCredit(store.Saved));
        Assert.Equal(2, SavedCount(store.Saved));
    }
}
