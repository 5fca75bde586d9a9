using Roulette.Game;

namespace Roulette.Bench;

/// <summary>
/// Managed bytes allocated per frame at a table while an ad task runs (the wait panel, the ad on
/// screen, the task dialog) and while the player leaves (the visit's totals, the wait panel, the
/// ad on screen). Only the frames that stay in one phase with the same ad up count: the frame
/// that opens a panel or writes a dialog text does its work once.
/// </summary>
internal static class TableAdAllocations
{
    public static void Run(Report report)
    {
        var last = SteadyPasses.Last(61, OnePass);

        report.Add("alloc_bytes_per_frame_ad_task", last.Task);
        report.Add("alloc_bytes_per_frame_leave", last.Leave);
    }

    internal static (double Task, double Leave) OnePass(ulong seed)
    {
        var table = Table.Open(seed, luckyDigit: 3);
        table.PlaceChips(2, ["BTN_Red", "Num_17"]);
        var task = new Steady();
        for (int round = 0; round < 4; round++)
        {
            table.StartSpin();
            table.Host.WaitUntil(() => table.Phase == "PA_AddCoin_OK", 300, "the end of the round");
            table.Host.Click("Btn_Next");
            // The first task warms what the second one measures.
            var counted = round == 3 ? task : new Steady();
            int dialogFrames = 0;
            int adDoneFrames = 0;
            while (table.Phase != "Pa_Bet")
            {
                bool inTask = table.Phase is "PA_Ads_Show" or "PA_WaitAD" or "PA_Ads_cnt";
                counted.Frame(table, inTask);
                if (table.Host.Ads.Showing is { CountdownDone: true })
                {
                    // Leaves the finished ad up a little, as a player reaches for its button.
                    if (++adDoneFrames > 30)
                    {
                        table.PassAdTask();
                        adDoneFrames = 0;
                    }
                }
                else if (table.Phase == "PA_Ads_cnt" && ++dialogFrames > 60)
                {
                    table.PassAdTask();
                }
            }
        }

        // The first leave warms what the second one measures: it is the first time this world
        // holds the visit's totals, the wait panel and the ad together.
        var leave = new Steady();
        for (int visit = 0; visit < 2; visit++)
        {
            if (visit > 0)
            {
                table.Host.PageComponent<Cs030_MyLobby>()!.BTN_Roulette();
                table = Table.Attach(table.Host);
            }

            Leave(table, visit == 1 ? leave : new Steady());
        }

        return (task.PerFrame, leave.PerFrame);
    }

    private static void Leave(Table table, Steady counted)
    {
        table.Host.Click("Btn_ExitGame");
        table.Host.Click("Btn_GO");
        for (int i = 0; i < 120; i++)
        {
            counted.Frame(table, true);
        }

        table.Host.Click("Btn_OverNext");
        int doneFrames = 0;
        while (table.Host.PageComponent<Cs030_MyLobby>() is null)
        {
            counted.Frame(table, true);
            if (table.Host.Ads.Showing is { CountdownDone: true } show && ++doneFrames > 30)
            {
                show.Close();
            }
        }
    }

    private sealed class Steady
    {
        private long _bytes;
        private int _frames;

        public double PerFrame => _frames == 0 ? double.NaN : _bytes / (double)_frames;

        public void Frame(Table table, bool count)
        {
            string phase = table.Phase;
            bool adUp = table.Host.Ads.Showing is not null;
            var ads = table.Host.Ads;
            long activity = ads.Activity;
            long before = GC.GetAllocatedBytesForCurrentThread();
            table.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A load or an ad's event allocates once, as a client library's do.
            bool adsQuiet = ads.Activity == activity;
            // The frame that makes the lobby keeps the phase but is the page's last.
            bool pageLeft = table.Play.GameObject.IsDestroyed || table.Host.PageComponent<Cs030_MyLobby>() is not null;
            if (count && adsQuiet && !pageLeft && table.Phase == phase && (table.Host.Ads.Showing is not null) == adUp)
            {
                _bytes += bytes;
                _frames++;
            }
        }
    }
}
