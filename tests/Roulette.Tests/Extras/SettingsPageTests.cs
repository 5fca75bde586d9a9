/*
 * Drives the settings panel on the table and in the lobby and checks what each choice changes. A
 * language change replaces the whole page, so the tests look the page or table up again through
 * PageOf and TableOf instead of keeping the old object. Chosen values are read from
 * PlayerSettings, FairPlay and GsData, and their effect from the page itself. The later tests set
 * the options directly with PlayerSettings.Set and check the quick count and the marks on red
 * numbers.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using Roulette.Game.Templates;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Extras;

public sealed class SettingsPageTests
{
    /// <summary>
    /// A replaced page can still be among the roots, so destroyed ones are skipped. Single throws
    /// if no live table is left, or if two are.
    /// </summary>
    private static Cs_PlayRoulette TableOf(HeadlessHost host) =>
        host.World.Roots.Select(r => r.GetComponent<Cs_PlayRoulette>()).Single(t => t is not null && !t.GameObject.IsDestroyed)!;

    /// <summary>
    /// Includes inactive objects, so marks inside a closed panel are found too.
    /// </summary>
    private static List<RedNumberMark> Marks(GameObject page)
    {
        var marks = new List<RedNumberMark>();
        page.GetComponentsInChildren(marks, includeInactive: true);
        return marks;
    }

    /// <summary>
    /// Finds the one live root with a Cs_Settings component. Its name hides the fixture's PageOf
    /// inside this class, which is why the fixture's method is called by its full name further
    /// down.
    /// </summary>
    private static GameObject PageOf(HeadlessHost host) =>
        host.World.Roots.Single(r => !r.IsDestroyed && r.GetComponent<Cs_Settings>() is not null);

    private static string ReminderCaption(HeadlessHost host) =>
        host.Find(SettingsTemplate.Btn_Reminder).Find("Text")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Leaves the panel as the button left it. The three frames give a page change time to finish
    /// before the caller looks for the new page.
    /// </summary>
    private static void OpenSettingsAndPress(HeadlessHost host, string button)
    {
        host.PressKey("O");
        Assert.True(host.Find(SettingsTemplate.PanelName).ActiveSelf);
        host.Click(button);
        host.Frames(3);
    }

    [Fact]
    public void The_table_opens_again_in_the_other_language_with_its_chips_chip_and_totals()
    {
        var host = Open();
        host.BetOn("Num_17");
        host.PressKey("Two");
        host.BetOn("BTN_Red");
        host.BetOn("Num_17");
        host.PressKey("Three");
        var before = TableOf(host);
        // Copied to plain values before the change, as the chips belong to a page about to be
        // replaced. Group is compared as well, because undo on the new page must still know which
        // chips were placed together.
        var chips = before.Placed.Select(p => (p.Area.Name, p.Value, p.Group)).ToList();
        // Set by hand to a figure the chips could not add up to, so finding it again proves it was
        // carried over and not counted afresh.
        before.G_TotalBet = 4200;

        OpenSettingsAndPress(host, SettingsTemplate.Btn_Chinese);

        var after = TableOf(host);
        Assert.NotSame(before, after);
        Assert.Equal("Roulette01_UI", after.GameObject.Name);
        Assert.Equal(0, GsData.LanguageMode);
        Assert.Equal(chips, after.Placed.Select(p => (p.Area.Name, p.Value, p.Group)).ToList());
        // 100 and 500 on number 17 and 500 on red make 1100. The third chip was chosen but not
        // placed, so it shows only in Bet_inx, which counts from 0.
        Assert.Equal(1100, after.TotalBet);
        Assert.Equal((100 + 500, 500), (after.BetType_BTN_01[17], after.BTN_Red));
        Assert.Equal(2, after.Bet_inx);
        Assert.Equal(4200, after.G_TotalBet);
        Assert.True(host.Find(SettingsTemplate.PanelName).ActiveSelf, "the panel is open on the new page too");

        // Undo still takes back the last placing, on the new page.
        host.PressKey("Escape");
        // The last placing was 500 on number 17, so 1100 falls to 600.
        host.PressKey("U");
        Assert.Equal(600, after.TotalBet);
        Assert.Equal(0, PlayerSettings.LanguageChosen);
    }

    [Fact]
    public void A_spin_in_play_keeps_its_page_and_language()
    {
        var host = Open();
        host.BetOn("Num_17");
        host.Click(TableButton.Btn_Open);
        host.Frames(2);
        var table = TableOf(host);

        // The press must change nothing during a spin: the table stays the same object, and the
        // refused choice is not stored for later either.
        OpenSettingsAndPress(host, SettingsTemplate.Btn_Chinese);

        Assert.Same(table, TableOf(host));
        Assert.Equal(1, GsData.LanguageMode);
        Assert.Null(PlayerSettings.LanguageChosen);
    }

    [Fact]
    public void The_lobby_opens_again_in_the_other_language_and_reset_brings_back_the_system_language()
    {
        var host = HeadlessHost.Create(seed: 3, ads: Roulette.AdNetworks.AdSettings.Off).Open("Prefabs/MyLobby_En");
        host.Frames(2);
        long credits = GsData.MyCoins;

        OpenSettingsAndPress(host, SettingsTemplate.Btn_Chinese);
        Assert.Equal("MyLobby", PageOf(host).Name);
        Assert.Equal(credits, GsData.MyCoins);
        Assert.Equal(0, PlayerSettings.LanguageChosen);

        // The panel is still open on the new page, so these clicks need no key first. Each moves
        // one option off its default, which gives the reset something to undo in all four.
        host.Click(SettingsTemplate.Btn_QuickCount);
        host.Click(SettingsTemplate.Btn_ColourAid);
        host.Click(SettingsTemplate.Btn_VolumeDown);
        host.Click(SettingsTemplate.Btn_Sound);
        Assert.Equal((9, true, true, true), (PlayerSettings.Volume, PlayerSettings.QuickCount, PlayerSettings.ColourBlindAid, host.World.Audio.Paused));

        host.Click(SettingsTemplate.Btn_Reset);
        host.Frames(3);
        Assert.Equal("MyLobby_En", PageOf(host).Name);
        Assert.Equal((10, false, false, false), (PlayerSettings.Volume, PlayerSettings.QuickCount, PlayerSettings.ColourBlindAid, host.World.Audio.Paused));
        Assert.Null(PlayerSettings.LanguageChosen);
        // After a reset no language is chosen, yet the setting still counts as touched; the two
        // are kept apart.
        Assert.True(PlayerSettings.LanguageTouched);
    }

    [Fact]
    public void The_reminder_is_chosen_at_the_table_counts_from_the_choice_and_goes_with_a_reset()
    {
        var host = Open();
        host.Chance.Always(0, 10, 3);
        // Twenty minutes is longer than the shortest reminder, so a clock that ran from the start
        // of play would make it due at once.
        host.Seconds(20 * 60);
        host.PressKey("O");

        // Value and caption are taken after each click, to show that they move together through
        // 15, 30, 60 and off.
        var shown = new List<(int, string)>();
        for (int i = 0; i < 4; i++)
        {
            host.Click(SettingsTemplate.Btn_Reminder);
            shown.Add((Roulette.Game.Fairness.FairPlay.ReminderMinutes, ReminderCaption(host)));
        }

        Assert.Equal([(15, "15 min"), (30, "30 min"), (60, "60 min"), (0, "Off")], shown);

        // Twenty minutes played before the choice do not count: it is due 15 minutes after it.
        host.Click(SettingsTemplate.Btn_Reminder);
        host.PressKey("Escape");
        // Stops ten seconds short of the 15 minutes, then waits at most 15 seconds more, which
        // pins the reminder to between 14:50 and 15:05 after the choice.
        host.Seconds((14 * 60) + 50);
        Assert.False(host.Find("ReminderPanel").ActiveSelf);
        host.WaitUntil(() => host.Find("ReminderPanel").ActiveSelf, 15, "the reminder");

        host.Click("Btn_GoOn");
        host.PressKey("O");
        host.Click(SettingsTemplate.Btn_Reset);
        Assert.Equal(0, Roulette.Game.Fairness.FairPlay.ReminderMinutes);
        Assert.Equal("Off", ReminderCaption(host));
        host.PressKey("Escape");
        // Longer than the longest interval, 60 minutes, so no leftover reminder of any length
        // could stay hidden.
        host.Seconds(61 * 60);
        Assert.False(host.Find("ReminderPanel").ActiveSelf);
    }

    [Fact]
    public void The_volume_stays_between_silent_and_full()
    {
        var host = Open();
        host.PressKey("O");
        // Twelve presses are two more than the ten steps from full to silent, so the last two must
        // do nothing. The way back up overshoots in the same manner.
        for (int i = 0; i < 12; i++)
        {
            host.Click(SettingsTemplate.Btn_VolumeDown);
        }

        Assert.Equal(0, PlayerSettings.Volume);
        Assert.Equal("0", host.Text("Txt_Volume"));
        for (int i = 0; i < 12; i++)
        {
            host.Click(SettingsTemplate.Btn_VolumeUp);
        }

        Assert.Equal(PlayerSettings.MaxVolume, PlayerSettings.Volume);
    }

    [Fact]
    public void A_quick_count_pays_the_same_balance_at_once()
    {
        // Plays one winning game and returns the stored balance. Seed, forced draws and bet are
        // the same on both calls, so the quick setting is the only difference. The frames spent in
        // the counting phase are stepped singly to be counted.
        long Play(bool quick, out int countFrames)
        {
            var host = Open(seed: 11);
            PlayerSettings.Set(PlayerSettings.MaxVolume, quick, colourBlindAid: false);
            host.Chance.Always(0, 10, 3);
            host.Chance.Enqueue(0, 37, 17);
            host.BetOn("Num_17");
            host.Click(TableButton.Btn_Open);
            host.WaitUntil(() => host.Table.Play_Phase == "PA_Proc_AddCoin", 90, "the count");
            countFrames = 0;
            while (host.Table.Play_Phase == "PA_Proc_AddCoin")
            {
                host.Frames(1);
                countFrames++;
            }

            return long.Parse(host.StoredText(MyTools.CreditKey)!, System.Globalization.CultureInfo.InvariantCulture);
        }

        long slow = Play(quick: false, out int slowFrames);
        long quick = Play(quick: true, out int quickFrames);

        Assert.Equal(slow, quick);
        // The stake of 100 leaves the balance and 36 times 100 comes back, the stake included:
        // 13,500.
        Assert.Equal(10000 - 100 + 3600, quick);
        Assert.True(quickFrames == 1 && slowFrames > 5, $"{quickFrames} frames quick, {slowFrames} counted");
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Every_red_number_on_the_felt_and_the_racetrack_is_marked_with_the_aid_on(int variant, bool aid)
    {
        var host = Open(Roulette.Tests.Game.TableFixture.PageOf(variant));
        PlayerSettings.Set(PlayerSettings.MaxVolume, quickCount: false, aid);
        host.Frames(1);

        // Collected once, before the racetrack opens. Felt marks are told by their own name and
        // racetrack marks by their parent's, and both sets must cover the whole wheel, 37 or 38
        // numbers.
        var marks = Marks(host.Page!);
        var felt = marks.Where(m => m.GameObject.Name.StartsWith("No_", StringComparison.Ordinal)).ToList();
        Assert.Equal(variant == 2 ? 38 : 37, felt.Count);
        foreach (var mark in felt)
        {
            string number = mark.GameObject.Name["No_".Length..];
            bool red = number != "00" && NumberColours.IsRed(int.Parse(number, System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(mark.Mark.ActiveSelf == (aid && red), $"{number}: mark {(mark.Mark.ActiveSelf ? "shown" : "hidden")}");
        }

        // The racetrack's numbers: every red one of them, once the panel is open.
        host.PressKey("R");
        var track = marks.Where(m => m.GameObject.Parent!.Name.StartsWith("Track_", StringComparison.Ordinal)).ToList();
        Assert.Equal(variant == 2 ? 38 : 37, track.Count);
        // A wheel has 18 red numbers with either layout, so the variant changes the number of
        // marks but not how many are shown.
        Assert.Equal(aid ? 18 : 0, track.Count(m => m.Mark.ActiveSelf));
    }

    [Fact]
    public void The_strip_and_the_statistics_mark_the_red_results_they_show()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(ResultHistory.KeyOf(1), "3,2,0,36,17,4,5,8,3,3,21");
        var host = Open(store: store);
        PlayerSettings.Set(PlayerSettings.MaxVolume, quickCount: false, colourBlindAid: true);
        host.PressKey("H");
        host.Frames(1);

        var shown = Marks(host.Page!).Where(m => m.GameObject.ActiveInHierarchy && m.Number.Text.Length > 0).ToList();
        // Without these two checks the loop below could pass with no strip or hot number in the
        // list.
        Assert.Contains(shown, m => m.GameObject.Parent!.Name.StartsWith("Strip_", StringComparison.Ordinal));
        Assert.Contains(shown, m => m.GameObject.Parent!.Name.StartsWith("Hot", StringComparison.Ordinal));
        foreach (var mark in shown.Where(m => !m.GameObject.Name.StartsWith("No_", StringComparison.Ordinal)))
        {
            Assert.True(mark.Mark.ActiveSelf == RedNumberMark.IsRedNumber(mark.Number.Text), $"{mark.GameObject.Parent!.Name} shows {mark.Number.Text}");
        }

        Assert.Equal([true, false, false, false, true], new[] { "3", "2", "0", "00", "36" }.Select(RedNumberMark.IsRedNumber));
    }
}
