/*
 * Follows a player through the loading page, the lobby, the bonus wheel and the tables, checking
 * what each page shows and what it stores. LaunchToLobby is the common way in and is used by other
 * test classes as well; it ends with the wheel open over the lobby, so tests that need the lobby
 * click MyBTN_Exit first. The store is what the pages share: the loading page fills in missing or
 * low values, tables and lobby read the balance from it, and SaveCount shows whether a page wrote
 * anything.
 */
using Roulette.AdNetworks;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Tests.Pages;

public sealed class PageFlowTests
{
    /// <summary>
    /// Ads are off unless asked for, so no ad can cover the pages on the way. The two extra frames
    /// let the lobby take its first steps, in which it opens the bonus wheel.
    /// </summary>
    internal static HeadlessHost LaunchToLobby(MemoryPreferenceStore? store = null, SystemLanguage language = SystemLanguage.English, ulong seed = 3, AdSettings? ads = null, PageLayout layout = PageLayout.Portrait)
    {
        var host = HeadlessHost.Create(seed, store, language, ads: ads ?? AdSettings.Off, layout: layout).Launch();
        host.WaitUntil(() => host.PageComponent<Cs030_MyLobby>() is not null, 10, "the lobby");
        host.Frames(2);
        return host;
    }

    /// <summary>
    /// A null leaves the key out of the store altogether, which is not the same as storing 0. The
    /// save at the end counts, so callers that check SaveCount read it afterwards.
    /// </summary>
    private static MemoryPreferenceStore StoreWith(long? credits, int? tickets = 1)
    {
        var store = new MemoryPreferenceStore();
        if (credits is long c)
        {
            MyTools.SetLong(store, MyTools.CreditKey, c);
        }

        if (tickets is int t)
        {
            store.SetInt(MyTools.TicketsKey, t);
        }

        store.Save();
        return store;
    }

    [Fact]
    public void A_first_launch_blinks_for_four_seconds_stores_the_defaults_and_opens_the_lobby_under_the_bonus_wheel()
    {
        var host = HeadlessHost.Create(seed: 3, ads: AdSettings.Off).Launch();
        var loading = host.PageComponent<Cs030_Loading>()!;
        Assert.Equal("10000", host.StoredText(MyTools.CreditKey));
        Assert.Equal(1, host.Store.Saved[MyTools.TicketsKey].Int);
        // One save for the credits and one for the tickets, since neither was stored before.
        Assert.Equal(2, host.Store.SaveCount);
        Assert.Equal(-1, host.Device.SleepTimeout);

        var shown = new List<bool>();
        while (host.PageComponent<Cs030_Loading>() is not null)
        {
            // Noted before the frame runs, so the first entry is the label's state ahead of any
            // blink.
            shown.Add(loading.Txt_Load.GameObject.ActiveSelf);
            host.Frames(1);
        }

        // The first blink shows the label, then it toggles; the lobby comes at the 16th blink.
        Assert.Equal(Cs030_Loading.AppOpenBlinks, loading.Tcnt);
        // Sixteen blinks of a quarter second make four seconds.
        Assert.InRange(host.World.Time.Now, 4.0f, 4.4f);
        Assert.False(shown[0]);
        Assert.Contains(true, shown);
        // The label is shown on odd blinks and hidden on even ones, so it is hidden at the 16th.
        Assert.False(loading.Txt_Load.GameObject.ActiveSelf);

        host.Frames(1);
        Assert.Equal("10000", host.Text("Txt_MyCredit"));
        Assert.NotNull(host.PageComponent<Cs_LuckyBonusGame>());
        // The flag is used up by the first lobby, which keeps the wheel from opening on each
        // return.
        Assert.False(GsData.IsShowBonusGameUI);
        Assert.Equal(2, host.Store.SaveCount);
    }

    /// <summary>
    /// The limit is exclusive: 999 is refilled to 10000 and 1000 is kept. Three billion is more
    /// than an int holds, so the balance has to be read as a long.
    /// </summary>
    [Theory]
    [InlineData(999L, "10000", true)]
    [InlineData(1000L, "1000", false)]
    [InlineData(0L, "10000", true)]
    [InlineData(-250L, "10000", true)]
    [InlineData(3_000_000_000L, "3000000000", false)]
    [InlineData(null, "10000", true)]
    public void The_loading_page_refills_a_balance_below_1000_and_writes_nothing_else(long? stored, string expected, bool written)
    {
        // The tickets are stored beforehand, so that a refilled balance is the only thing the page
        // could have to write.
        var store = StoreWith(stored, tickets: 4);
        int before = store.SaveCount;
        var host = HeadlessHost.Create(seed: 3, store: store, ads: AdSettings.Off).Launch();

        Assert.Equal(expected, host.StoredText(MyTools.CreditKey));
        Assert.Equal(written ? before + 1 : before, store.SaveCount);
        Assert.Equal(4, GsData.MyTickets);
    }

    [Theory]
    [InlineData(SystemLanguage.Chinese, "MyLobby")]
    [InlineData(SystemLanguage.ChineseTraditional, "MyLobby")]
    [InlineData(SystemLanguage.ChineseSimplified, "MyLobby_En")]
    [InlineData(SystemLanguage.Japanese, "MyLobby_En")]
    public void The_system_language_picks_the_lobby(SystemLanguage language, string lobby)
    {
        var host = LaunchToLobby(language: language);
        Assert.Equal(lobby, host.PageComponent<Cs030_MyLobby>()!.GameObject.Name);
    }

    [Fact]
    public void The_loading_page_lowers_a_large_screen_to_the_design_width_once()
    {
        var host = HeadlessHost.Create(seed: 3, ads: AdSettings.Off);
        // Set between creating and launching the host, because the loading page looks at the
        // screen size as it starts.
        host.Device.ScreenWidth = 1080;
        host.Device.ScreenHeight = 1920;
        host.Launch();
        // The whole list is compared, so a second request would fail as well.
        Assert.Equal([(721, 1280, true)], host.Device.ResolutionRequests);
    }

    [Theory]
    [InlineData(999L, "10000", "10000")]
    [InlineData(1000L, "1000", "1000")]
    [InlineData(-1L, "10000", "10000")]
    [InlineData(null, "10000", "10000")]
    public void Coming_back_to_the_lobby_refills_a_low_balance_and_does_not_open_the_bonus_wheel(long? atTable, string shown, string stored)
    {
        // The first lobby uses up the one opening of the wheel; the lobby made further down is
        // then a return visit.
        var host = LaunchToLobby();
        host.Click("MyBTN_Exit");
        host.Click("BTN_Roulette");
        Assert.Null(host.PageComponent<Cs030_MyLobby>());
        Assert.NotNull(host.PageComponent<Cs_PlayRoulette01>());

        // What a table leaves behind is the stored balance; the lobby reads it from there.
        if (atTable is long left)
        {
            MyTools.SetLong(host.Store, MyTools.CreditKey, left);
        }
        else
        {
            host.Store.DeleteKey(MyTools.CreditKey);
        }

        host.Store.Save();
        // The table is removed by hand and not through its own exit, so the balance just put into
        // the store is what the lobby finds.
        host.World.Destroy(host.PageComponent<Cs_PlayRoulette01>()!.GameObject);
        host.Frames(1);

        // Made and drawn before its first step: the first frame already shows the balance.
        host.World.Instantiate(Cs030_MyLobby.PathFor(1));
        Assert.Equal(shown, host.Text("Txt_MyCredit"));
        host.Frames(1);
        // The refill reaches the store with the lobby's first frame, while the text above was
        // right before it.
        Assert.Equal(stored, host.StoredText(MyTools.CreditKey));
        Assert.Null(host.PageComponent<Cs_LuckyBonusGame>());
    }

    [Theory]
    [InlineData("BTN_Roulette", "Roulette01_UI", PageLayout.Portrait)]
    [InlineData("BTN_Roulette02", "Roulette02_UI", PageLayout.Portrait)]
    [InlineData("BTN_Roulette", "Roulette01_UI", PageLayout.Landscape)]
    [InlineData("BTN_Roulette02", "Roulette02_UI", PageLayout.Landscape)]
    public void A_table_opens_in_the_lobby_s_place_with_the_balance(string button, string table, PageLayout layout)
    {
        var host = LaunchToLobby(StoreWith(25_000), layout: layout);
        host.Click("MyBTN_Exit");
        host.Click(button);
        host.Frames(1);

        // The ad object lives beside the pages and stays through the change, so it is left out;
        // the table must be the only page left.
        Assert.Equal([table], host.World.Roots.Where(r => r.Name != AdSetup.ObjectName).Select(r => r.Name));
        Assert.Equal(25_000, RL_Data.MyCoins);
        Assert.Equal("25000", host.Text("Txt_MyScore"));
    }

    [Fact]
    public void The_address_buttons_hand_over_their_settings_and_show_the_address_when_no_browser_opens_it()
    {
        var host = LaunchToLobby();
        host.Click("MyBTN_Exit");
        // Changed after the lobby has opened, so the button has to read the address when it is
        // pressed.
        LobbyLinks.MoreGamesUrl = "https://games.example.net/more";
        host.Click("BTN_Policy");
        host.Click("BTN_MoreGame");
        Assert.Equal([LobbyLinks.DefaultPolicyUrl, "https://games.example.net/more"], host.Device.OpenedUrls);
        Assert.False(host.Find("MsgTip").ActiveSelf);

        // An opener that started and failed later is heard of in the next frame.
        host.Device.FailOpenedUrl(LobbyLinks.DefaultPolicyUrl);
        host.Frames(1);
        Assert.True(host.Find("MsgTip").ActiveSelf);
        Assert.EndsWith("\n" + LobbyLinks.DefaultPolicyUrl, host.Text("Tx_Note"));
        host.Click("Btn_OK");

        // This opener refuses at once, so the message is up right after the click, and the refused
        // address does not join the two already listed.
        host.Device.NoOpener = true;
        host.Click("BTN_MoreGame");
        Assert.True(host.Find("MsgTip").ActiveSelf);
        Assert.Equal("Could not open the browser.\nPlease visit:\nhttps://games.example.net/more", host.Text("Tx_Note"));
        Assert.Equal(2, host.Device.OpenedUrls.Count);
    }

    [Fact]
    public void Quit_asks_the_device_to_close_and_writes_nothing()
    {
        var host = LaunchToLobby();
        host.Click("MyBTN_Exit");
        // Counted after the wheel is closed, so that only the quit button could add a save.
        int saves = host.Store.SaveCount;
        host.Click("BTN_QUIT");
        Assert.True(host.Device.QuitRequested);
        Assert.Equal(saves, host.Store.SaveCount);
    }
}
