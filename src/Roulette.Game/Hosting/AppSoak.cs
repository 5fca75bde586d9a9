using System.Globalization;
using System.Numerics;
using Roulette.AdNetworks;
using Roulette.Engine;

namespace Roulette.Game.Hosting;

/// <summary>What a whole-app soak did, and the first broken promise it met (null when none).</summary>
public sealed record AppSoakReport(long Frames, int LobbyVisits, int TableVisits, int BonusVisits, int BonusSpins, int TicketsEarned, int AdsSeen, long LargestBalance, string? Failure)
{
    /// <summary>Tables left for the lobby.</summary>
    public int TableLeaves { get; init; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"app_frames: {Frames}\nlobby_visits: {LobbyVisits}\ntable_visits: {TableVisits}\ntable_leaves: {TableLeaves}\nbonus_visits: {BonusVisits}\nbonus_spins: {BonusSpins}\ntickets_earned: {TicketsEarned}\nads_seen: {AdsSeen}\napp_largest_balance: {LargestBalance}\napp_result: {Failure ?? "ok"}");
}

/// <summary>
/// A seeded monkey that plays the whole app from its loading page, with ads that fail now and
/// then: it presses the buttons of whatever page is up (the lobby, a table, the bonus wheel,
/// their dialogs, the house ads) and anywhere else. After every frame it checks: no failure,
/// no negative balance or ticket count, the stored balance and tickets equal to what the open
/// page holds whenever the game saves, the loading page gone within its ad time-out, and no
/// phase that waits only for the game itself lasting more than a minute.
/// </summary>
public static class AppSoak
{
    // Weighted by repeats: a player stays a while in the lobby and at the wheel before moving on.
    private static readonly string[] LobbyButtons = ["BTN_Roulette", "BTN_Roulette02", "BTN_LuckyBonusGame", "BTN_LuckyBonusGame", "BTN_LuckyBonusGame", "BTN_FreeCoins", "BTN_FreeCoins", "BTN_FreeCoins", "BTN_Policy", "BTN_MoreGame", "Btn_CloseFairness"];

    private static readonly string[] BonusButtons = ["MyBTN_Spin", "MyBTN_Spin", "MyBTN_Spin", "MyBTN_Spin", "MyBTN_Ads", "MyBTN_Ads", "MyBTN_Exit"];

    private static readonly string[] TableButtons = ["Btn_Bet100", "Btn_Bet1k", "Btn_ClearBet", "Btn_Open", "Btn_Open", "Btn_Next", "Btn_Next", "BTN_SetSound", "Btn_FreeCoins", "Btn_ClosePayTable", "Btn_CloseGames", "Btn_CloseFairness"];

    private static readonly string[] DialogButtons = ["Btn_OK", "Btn_GO", "Btn_GO", "Btn_NO", "Btn_OverNext"];

    private static readonly HashSet<string> BonusSelfDriven = [BonusPhase.Pa_Ini, BonusPhase.Pa_Roll, BonusPhase.Pa_Roll_1, BonusPhase.Pa_Roll_2, BonusPhase.Pa_Add];

    /// <summary>The loading page gives up on ads after 101 blinks of a little over 0.25 s.</summary>
    public const double LoadingTimeoutSeconds = 27;

    public static AppSoakReport Run(ulong seed, long frames, AdSettings? ads = null) => Run(seed, frames, ads, fault: null);

    /// <param name="fault">Done to the game before every frame, to show what the soak makes of a broken app.</param>
    internal static AppSoakReport Run(ulong seed, long frames, AdSettings? ads, Action<HeadlessHost>? fault)
    {
        var host = HeadlessHost.Create(seed, keepLog: false, ads: ads ?? AdSettings.Flaky).Launch();
        var monkey = new Xoshiro256Chance(seed ^ 0xA11A9900UL);
        int lobbies = 0, tables = 0, leaves = 0, bonuses = 0, spins = 0, earned = 0, adsSeen = 0;
        long largest = GsData.MyCoins;
        int saves = host.Store.SaveCount;
        string bonusPhase = Cs_LuckyBonusGame.Play_PA;
        double bonusSince = 0;
        bool adUp = false;
        string tablePhase = "";
        double tableSince = 0;
        Cs030_MyLobby? lobby = null;
        Cs_LuckyBonusGame? wheel = null;
        Cs_PlayRoulette? table = null;
        string? failure = null;

        long frame = 0;
        for (; frame < frames && failure is null; frame++)
        {
            if (table is not null && table.Play_Phase == TablePhase.Pa_Bet && host.Ads.Showing is null && (RL_Data.MyCoins < 1000 ? monkey.Range(0, 30) == 0 : monkey.Range(0, 3000) == 0))
            {
                // A player short of credits, or done for now, goes back through the table's exit.
                Click(host, "Btn_ExitGame");
            }
            else
            {
                Act(host, monkey, table is not null ? TableButtons : wheel is not null ? BonusButtons : lobby is not null ? LobbyButtons : []);
            }

            fault?.Invoke(host);
            int ticketsBefore = GsData.MyTickets;
            try
            {
                host.World.Tick(HeadlessHost.FrameSeconds);
            }
            catch (Exception e)
            {
                failure = $"frame {frame}: {e.GetType().Name}: {e.Message}";
                break;
            }

            var nowLobby = host.PageComponent<Cs030_MyLobby>();
            var nowWheel = host.PageComponent<Cs_LuckyBonusGame>();
            var nowTable = host.PageComponent<Cs_PlayRoulette>();
            // A table that left in this frame still owns what it saved in it.
            var owner = nowTable ?? table;
            lobbies += nowLobby is not null && nowLobby != lobby ? 1 : 0;
            bonuses += nowWheel is not null && nowWheel != wheel ? 1 : 0;
            tables += nowTable is not null && nowTable != table ? 1 : 0;
            leaves += table is not null && nowTable is null ? 1 : 0;
            (lobby, wheel, table) = (nowLobby, nowWheel, nowTable);
            bool up = host.Ads.Showing is not null;
            adsSeen += up && !adUp ? 1 : 0;
            adUp = up;
            if (GsData.MyTickets > ticketsBefore)
            {
                earned += GsData.MyTickets - ticketsBefore;
            }

            double now = host.World.Time.NowPrecise;
            if (Cs_LuckyBonusGame.Play_PA != bonusPhase)
            {
                spins += Cs_LuckyBonusGame.Play_PA == BonusPhase.Pa_Roll ? 1 : 0;
                bonusPhase = Cs_LuckyBonusGame.Play_PA;
                bonusSince = now;
            }
            else if (wheel is not null && BonusSelfDriven.Contains(bonusPhase) && now - bonusSince > 60)
            {
                failure = $"frame {frame}: the bonus wheel sat in \"{bonusPhase}\" for more than 60 s";
            }

            if (table is not null && table.Play_Phase != tablePhase)
            {
                tablePhase = table.Play_Phase;
                tableSince = now;
            }
            else if (table is not null && tablePhase is TablePhase.PA_WaitAD or TablePhase.ExitGame && now - tableSince > table.AdWaitSeconds + 1)
            {
                failure = $"frame {frame}: the table waited in \"{tablePhase}\" for an ad longer than its time-out";
            }

            if (host.PageComponent<Cs030_Loading>() is not null && now > LoadingTimeoutSeconds)
            {
                failure = $"frame {frame}: the loading page still waits after {now:F1} s";
            }

            if (GsData.MyTickets < 0 || GsData.MyCoins < 0 || RL_Data.MyCoins < 0)
            {
                failure = $"frame {frame}: a count went negative (tickets {GsData.MyTickets}, balance {GsData.MyCoins}, table {RL_Data.MyCoins})";
            }

            if (host.Store.SaveCount != saves)
            {
                saves = host.Store.SaveCount;
                failure ??= CheckStored(host, owner, frame);
            }

            largest = Math.Max(largest, Math.Max(GsData.MyCoins, RL_Data.MyCoins));
        }

        // A soak that never got from the loading page to a table and back has tested nothing.
        failure ??= lobbies == 0 ? $"nothing was played: the lobby was never reached in {frame} frames"
            : tables == 0 ? $"nothing was played: no table was reached in {frame} frames"
            : leaves == 0 ? $"nothing was played: no table was left for the lobby in {frame} frames"
            : null;
        return new AppSoakReport(frame, lobbies, tables, bonuses, spins, earned, adsSeen, largest, failure) { TableLeaves = leaves };
    }

    /// <summary>What was just saved must be what the open page holds: a table its balance and the win it is counting in.</summary>
    private static string? CheckStored(HeadlessHost host, Cs_PlayRoulette? table, long frame)
    {
        var saved = host.Store.Saved;
        string? credit = saved.TryGetValue(MyTools.CreditKey, out var c) ? c.Text : null;
        long holds = table is not null ? RL_Data.MyCoins + table.NeedAddCoin : GsData.MyCoins;
        if (credit != holds.ToString(CultureInfo.InvariantCulture))
        {
            return $"frame {frame}: saved credit {credit} while the page holds {holds}";
        }

        int? tickets = saved.TryGetValue(MyTools.TicketsKey, out var t) ? t.Int : null;
        if (tickets != GsData.MyTickets)
        {
            return $"frame {frame}: saved tickets {tickets} while the page holds {GsData.MyTickets}";
        }

        return null;
    }

    private static void Act(HeadlessHost host, Xoshiro256Chance monkey, string[] pageButtons)
    {
        int roll = monkey.Range(0, 1000);
        if (host.Ads.Showing is not null)
        {
            // Most players watch an ad to its end; some close or skip it early.
            if (roll < 4)
            {
                Click(host, roll < 2 ? Templates.HouseAdScreen.CloseButton : Templates.HouseAdScreen.SkipButton);
            }
            else if (roll < 40 && host.Ads.Showing.CountdownDone)
            {
                Click(host, Templates.HouseAdScreen.CloseButton);
            }

            return;
        }

        if (roll < 20)
        {
            var at = new Vector2(monkey.Range(0, 721), monkey.Range(0, 1281));
            host.World.Input.Press(at);
            host.World.Input.Release(at);
        }
        else if (roll < 45)
        {
            Click(host, DialogButtons[monkey.Range(0, DialogButtons.Length)]);
        }
        else if (roll < 70 && pageButtons.Length > 0)
        {
            Click(host, pageButtons[monkey.Range(0, pageButtons.Length)]);
        }
    }

    /// <summary>Presses the topmost shown button of that name, if any is up.</summary>
    private static void Click(HeadlessHost host, string name)
    {
        GameObject? found = null;
        foreach (var root in host.World.Roots)
        {
            found = Shown(root, name) ?? found;
        }

        if (found is not null)
        {
            var p = found.Transform.WorldPosition;
            host.World.Input.Press(new Vector2(p.X, p.Y));
            host.World.Input.Release(new Vector2(p.X, p.Y));
        }
    }

    private static GameObject? Shown(GameObject go, string name)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return null;
        }

        GameObject? found = go.Name == name ? go : null;
        foreach (var child in go.Children)
        {
            found = Shown(child, name) ?? found;
        }

        return found;
    }
}
