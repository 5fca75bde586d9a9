using System.Globalization;
using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game.Hosting;

/// <summary>What a soak did, and the first broken promise it met (null when none).</summary>
public sealed record SoakReport(long Frames, int Games, int Spins, int Bonuses, int ChipsPlaced, int Wins, int Revisits, long LargestBalance, string? Failure)
{
    /// <summary>Ad tasks completed (their credits paid).</summary>
    public int AdTasks { get; init; }

    /// <summary>Tables left through the leave dialog to the lobby.</summary>
    public int Leaves { get; init; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"frames: {Frames}\ngames: {Games}\nspins: {Spins}\nbonuses: {Bonuses}\nchips_placed: {ChipsPlaced}\nwins: {Wins}\nrevisits: {Revisits}\nad_tasks: {AdTasks}\nleaves: {Leaves}\nlargest_balance: {LargestBalance}\nresult: {Failure ?? "ok"}");
}

/// <summary>
/// A seeded monkey that plays a table through the pointer: random presses, drags, releases and
/// clicks anywhere, chip changes, spins, clears, next games, sound toggles, free coins, the ads'
/// close and skip buttons, the dialogs' buttons and leaving for the lobby and coming back, with
/// patchy ad networks. After every frame it checks what the game promises: no failure, no
/// negative balance, the stored credit equal to the balance whenever the game saves, no phase
/// that waits only for the game itself lasting more than a minute of game time, and no wait for
/// an ad lasting longer than its time-out. The same seed gives the same run.
/// </summary>
public static class Soak
{
    private static readonly HashSet<string> SelfDrivenPhases =
    [
        "Pa_Ini", "Pa_SetRoll", "Pa_Rolling", "Pa_RollStop", "Pa_ShowWin", "PA_AddCoin", "PA_Proc_AddCoin", "PA_WaitNext",
        "PA_Ads_Show", "Pa_Ads_cnt01", "PA_GoLobby", "PA_GoLobby01", "PA_GoLobby02",
    ];

    private static readonly HashSet<string> AdWaitPhases = ["PA_WaitAD", "ExitGame"];

    private static readonly string[] Buttons =
    [
        "Btn_Bet100", "Btn_Bet500", "Btn_Bet1k", "Btn_ClearBet", "Btn_Open", "Btn_Next", "BTN_SetSound", "Btn_PayTable", "Btn_ClosePayTable", "Btn_CloseGames", "Btn_CloseFairness",
        "Btn_FreeCoins", "Btn_OK", "Btn_NO", "Btn_AdClose", "Btn_AdSkip", "Btn_AdClose", "Btn_AdSkip", "Btn_OK",
    ];

    private static readonly string[] LobbyButtons = ["BTN_Roulette", "BTN_Roulette02", "Btn_AdClose", "Btn_AdSkip", "Btn_OK"];

    /// <summary>Plays both tables, half the frames each.</summary>
    /// <param name="ads">How the ad networks behave during the soak (patchy ones, <c>--ads flaky</c>, try every wait); every ad fills when not given.</param>
    public static SoakReport Run(ulong seed, long frames, AdNetworks.AdSettings? ads = null)
    {
        var first = RunTable(seed, frames / 2, "Caspadorne/Prefabs/Roulette01_UI_En", ads);
        if (first.Failure is not null)
        {
            return first;
        }

        var second = RunTable(seed + 1, frames - (frames / 2), "Caspadorne/Prefabs/Roulette02_UI", ads);
        return new SoakReport(
            first.Frames + second.Frames,
            first.Games + second.Games,
            first.Spins + second.Spins,
            first.Bonuses + second.Bonuses,
            first.ChipsPlaced + second.ChipsPlaced,
            first.Wins + second.Wins,
            first.Revisits + second.Revisits,
            Math.Max(first.LargestBalance, second.LargestBalance),
            second.Failure)
        {
            AdTasks = first.AdTasks + second.AdTasks,
            Leaves = first.Leaves + second.Leaves,
        };
    }

    /// <summary>Plays one table on the real file store in a folder of its own, removed afterwards.</summary>
    public static SoakReport RunTable(ulong seed, long frames, string page, AdNetworks.AdSettings? ads = null) =>
        RunTable(seed, frames, page, ads, fault: null);

    /// <param name="fault">Done to the game before every frame, to show what the soak makes of a broken table.</param>
    internal static SoakReport RunTable(ulong seed, long frames, string page, AdNetworks.AdSettings? ads, Action<HeadlessHost>? fault)
    {
        string folder = Directory.CreateTempSubdirectory("roulette-soak-").FullName;
        try
        {
            string path = Path.Combine(folder, "prefs.json");
            var store = FilePreferenceStore.Open(path, new GameLog(), GameApp.ValidateStore);
            var report = RunTable(seed, frames, page, store, ads, fault, out long owed);
            if (report.Failure is null)
            {
                // What a restart would find: the balance on disk, with the spin in play paid.
                var disk = FilePreferenceStore.Open(path, new GameLog(), GameApp.ValidateStore);
                long onDisk = MyTools.GetLong(disk, MyTools.CreditKey)
                    + (disk.HasKey(SpinRecord.Key) ? SpinRecord.Parse(disk.GetString(SpinRecord.Key))?.Due ?? 0 : 0);
                if (onDisk != owed)
                {
                    return report with { Failure = $"the disk would restart with {onDisk} while the game owes {owed}" };
                }
            }

            return report;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static SoakReport RunTable(ulong seed, long frames, string page, MemoryPreferenceStore store, AdNetworks.AdSettings? ads, Action<HeadlessHost>? fault, out long owed)
    {
        var host = HeadlessHost.Create(seed, store, keepLog: false, ads: ads);
        host.Open(page);
        var monkey = new Xoshiro256Chance(seed ^ 0x5EED5EED5EEDUL);
        Cs_PlayRoulette? table = host.Table;
        int games = 0, spins = 0, bonuses = 0, chips = 0, wins = 0, revisits = 0, tasks = 0, leaves = 0;
        long largest = RL_Data.MyCoins;
        int saves = host.Store.SaveCount;
        string phase = table.Play_Phase;
        double phaseSince = host.World.Time.NowPrecise;
        int dragLeft = 0;
        Vector2 dragAt = default;
        string? failure = null;

        long frame = 0;
        for (; frame < frames && failure is null; frame++)
        {
            if (dragLeft > 0)
            {
                dragAt = Clamp(dragAt + new Vector2(monkey.Range(-30, 31), monkey.Range(-30, 31)));
                if (--dragLeft == 0)
                {
                    host.World.Input.Release(dragAt);
                }
                else
                {
                    host.World.Input.Move(dragAt);
                }
            }
            else if (table is null)
            {
                // In the lobby: an ad that came with leaving is closed, then back to a table.
                if (monkey.Range(0, 30) == 0)
                {
                    Click(host, LobbyButtons[monkey.Range(0, LobbyButtons.Length)]);
                }
            }
            else if (table.Play_Phase == TablePhase.Pa_Bet && RL_Data.MyCoins < 1000)
            {
                table = Revisit(host, page);
                revisits++;
                saves = host.Store.SaveCount;
                continue;
            }
            else if (table.Play_Phase == TablePhase.Pa_Bet && table.TotalBet > RL_Data.MyCoins && monkey.Range(0, 20) == 0)
            {
                // A player who is told the coins are not enough takes chips back sooner or later.
                Click(host, TableButton.Btn_ClearBet);
            }
            else
            {
                Act(host, monkey, ref dragLeft, ref dragAt);
            }

            fault?.Invoke(host);
            int placedBefore = table?.CoinList.Count ?? 0;
            string before = table?.Play_Phase ?? "";
            try
            {
                host.World.Tick(HeadlessHost.FrameSeconds);
            }
            catch (Exception e)
            {
                failure = $"frame {frame}: {e.GetType().Name}: {e.Message}";
                break;
            }

            var nowTable = host.PageComponent<Cs_PlayRoulette>();
            // A table that left in this frame still owns what it saved in it.
            var owner = nowTable ?? table;
            if (table is not null && nowTable is null)
            {
                leaves++;
            }

            if (nowTable is not null && !ReferenceEquals(nowTable, table))
            {
                table = nowTable;
                phase = table.Play_Phase;
                phaseSince = host.World.Time.NowPrecise;
                before = phase;
                placedBefore = table.CoinList.Count;
            }

            table = nowTable;
            string now = table?.Play_Phase ?? "";
            if (table is not null && table.CoinList.Count > placedBefore)
            {
                chips += table.CoinList.Count - placedBefore;
            }

            if (table is not null && now != before)
            {
                if (now == TablePhase.Pa_SetRoll)
                {
                    spins++;
                }
                else if (now == TablePhase.Pa_ShowWin)
                {
                    games++;
                    bonuses += RL_Data.Is_777Mode ? 1 : 0;
                    wins += table.TotalWin > 0 ? 1 : 0;
                }
                else if (now == "PA_Ads_Show")
                {
                    tasks++;
                }
            }

            if (now != phase)
            {
                phase = now;
                phaseSince = host.World.Time.NowPrecise;
            }
            else if (table is not null && SelfDrivenPhases.Contains(phase) && host.World.Time.NowPrecise - phaseSince > 60)
            {
                failure = $"frame {frame}: the table sat in \"{phase}\" for more than 60 s";
            }
            else if (table is not null && AdWaitPhases.Contains(phase) && host.World.Time.NowPrecise - phaseSince > table.AdWaitSeconds + 1)
            {
                failure = $"frame {frame}: the table waited in \"{phase}\" for an ad longer than its time-out";
            }

            if (RL_Data.MyCoins < 0 || GsData.MyCoins < 0)
            {
                failure = $"frame {frame}: the balance went negative ({RL_Data.MyCoins}, {GsData.MyCoins})";
            }

            if (host.Store.SaveCount != saves)
            {
                saves = host.Store.SaveCount;
                var stored = host.Store.Saved.TryGetValue(MyTools.CreditKey, out var v) ? v.Text : null;
                // A win is stored whole as soon as it is known, before it is counted in.
                long balance = owner is not null ? RL_Data.MyCoins + owner.NeedAddCoin : GsData.MyCoins;
                string expected = balance.ToString(CultureInfo.InvariantCulture);
                if (stored != expected)
                {
                    failure = $"frame {frame}: saved credit {stored} while the balance is {expected}";
                }
            }

            largest = Math.Max(largest, Math.Max(RL_Data.MyCoins, GsData.MyCoins));
        }

        owed = table is not null ? RL_Data.MyCoins + table.NeedAddCoin + (table.Record?.Due ?? 0) : GsData.MyCoins;
        // A soak that never got to play has tested nothing, and must not say "ok".
        failure ??= chips == 0 ? $"nothing was played on {Name(page)}: no chip was placed in {frame} frames"
            : games == 0 ? $"nothing was played on {Name(page)}: no spin was finished in {frame} frames"
            : null;
        return new SoakReport(frame, games, spins, bonuses, chips, wins, revisits, largest, failure) { AdTasks = tasks, Leaves = leaves };
    }

    /// <summary>
    /// Leaves the table and comes back, as a player with too little to bet goes through the
    /// lobby, which refills a balance below 1000.
    /// </summary>
    private static Cs_PlayRoulette Revisit(HeadlessHost host, string path)
    {
        host.World.Destroy(host.PageComponent<Cs_PlayRoulette>()!.GameObject);
        host.Frames(1);
        GsData.MyCoins = MyTools.GetLong(host.Store, MyTools.CreditKey);
        if (GsData.MyCoins < 1000)
        {
            GsData.MyCoins = 10000;
            MyTools.SetLong(host.Store, MyTools.CreditKey, GsData.MyCoins);
            host.Store.Save();
        }

        host.Reopen(path);
        return host.Table;
    }

    /// <summary>A click on the first shown object of that name on any page (the ads' panels included).</summary>
    private static void Click(HeadlessHost host, string name)
    {
        var roots = host.World.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var button = roots[i].IsDestroyed ? null : roots[i].FindDeep(name);
            if (button is not null && button.ActiveInHierarchy)
            {
                var p = button.Transform.WorldPosition;
                host.World.Input.Press(new Vector2(p.X, p.Y));
                host.World.Input.Release(new Vector2(p.X, p.Y));
                return;
            }
        }
    }

    private static void Act(HeadlessHost host, Xoshiro256Chance monkey, ref int dragLeft, ref Vector2 dragAt)
    {
        int roll = monkey.Range(0, 1000);
        if (roll < 25)
        {
            // A drag that starts anywhere on the page and wanders for a while.
            dragAt = new Vector2(monkey.Range(0, 721), monkey.Range(0, 1281));
            host.World.Input.Press(dragAt);
            dragLeft = monkey.Range(1, 40);
        }
        else if (roll < 45)
        {
            var at = new Vector2(monkey.Range(-40, 761), monkey.Range(-40, 1321));
            bool over = at.X is >= 0 and <= 720 && at.Y is >= 0 and <= 1280;
            host.World.Input.Press(at, over);
            host.World.Input.Release(at, over);
        }
        else if (roll < 75)
        {
            string name = Buttons[monkey.Range(0, Buttons.Length)];
            // Spins and next games come more often than the rest, so games actually get played.
            if (roll < 60)
            {
                name = roll < 52 ? TableButton.Btn_Open : TableButton.Btn_Next;
            }

            Click(host, name);
        }
        else if (roll == 75)
        {
            // Leaving is rare, and the player who asks usually means it.
            Click(host, "Btn_ExitGame");
        }
        else if (roll < 79)
        {
            Click(host, roll == 76 ? "Btn_GO" : "Btn_OverNext");
        }
    }

    private static string Name(string page) => page[(page.LastIndexOf('/') + 1)..];

    private static Vector2 Clamp(Vector2 p) => new(Math.Clamp(p.X, -20, 740), Math.Clamp(p.Y, -20, 1300));
}
