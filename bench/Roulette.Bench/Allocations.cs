using Roulette.Game;

namespace Roulette.Bench;

/// <summary>Managed bytes allocated per frame in steady play, one figure per kind of frame.</summary>
internal static class Allocations
{
    private static readonly string[] SpreadAreas = ["Num_17", "Num_0", "BTN_Red", "L3 (4)", "C4_1 (5)", "BTN_2nd12", "Num_32", "L31 (7)"];

    public static void Run(Report report)
    {
        var last = SteadyPasses.Last(11, OnePass);

        report.Add("alloc_bytes_per_frame_betting", last.Betting);
        report.Add("alloc_bytes_per_frame_betting_panels", last.BettingPanels);
        report.Add("alloc_bytes_per_frame_drag", last.Drag);
        report.Add("alloc_bytes_per_frame_spin", last.Spin);
        report.Add("alloc_bytes_per_frame_bonus", last.Bonus);
        report.Add("alloc_bytes_per_frame_transfer", last.Transfer);
        report.Add("alloc_bytes_transfer_end", last.TransferEnd);
    }

    private static Figures OnePass(ulong seed)
    {
        var f = default(Figures);

        var table = Table.Open(seed, luckyDigit: 3);
        table.PlaceChips(SpreadAreas.Length, SpreadAreas);
        table.Frames(30);
        f.Betting = PerFrame(table, 600);

        table.BeginDrag();
        table.Frames(60);
        long before = Allocated();
        const int dragFrames = 480;
        for (int i = 1; i <= dragFrames; i++)
        {
            table.World.Input.Move(table.DragPoint(i));
            table.Frame();
        }

        f.Drag = (Allocated() - before) / (double)dragFrames;
        table.CancelDrag();

        // The same winning spin until the board of the last ten results is full: the first rounds
        // start the table's records, the texts of a win and each place on the board; the last is
        // steady play.
        double spin = 0;
        for (int round = 0; round < 11; round++)
        {
            table.StartSpin(17);
            spin = WhilePhase(table, TablePhase.Pa_Rolling);
            table.FinishRound();
        }

        f.Spin = spin;
        f.BettingPanels = WithPanelsOpen(table);

        var lucky = Table.Open(seed + 100, luckyDigit: 7);
        lucky.PlaceChips(SpreadAreas.Length, SpreadAreas);
        double bonus = 0;
        for (int round = 0; round < 2; round++)
        {
            lucky.StartSpin();
            lucky.Host.WaitUntil(() => lucky.Roll.Roll_Pa == RollPhase.Pa_Lucky777, 60, "the extra balls");
            bonus = WhileExtraBalls(lucky);
            lucky.FinishRound();
        }

        f.Bonus = bonus;

        // A big straight win counts in for hundreds of frames.
        var rich = Table.Open(seed + 200, luckyDigit: 3);
        rich.Play.BTN_Bet1k();
        rich.PlaceChips(60, ["Num_17"]);
        for (int round = 0; round < 2; round++)
        {
            rich.StartSpin(17);
            rich.Host.WaitUntil(() => rich.Phase == TablePhase.PA_Proc_AddCoin, 60, "the transfer");
            (f.Transfer, f.TransferEnd) = Transfer(rich);
            rich.FinishRound();
        }

        return f;
    }

    private static long Allocated() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// Betting with the table's own panels up: the key cursor on the felt, the results strip, the
    /// statistics over the spins just played and the racetrack. They draw only when something
    /// changes, so a frame should cost what a plain betting frame costs.
    /// </summary>
    private static double WithPanelsOpen(Table table)
    {
        // The ad task of the second game has just shown an ad: its network loads the next one, and
        // the first seconds after the task still make one-off texts, so the table settles first.
        table.Host.WaitUntil(() => table.Host.Ads.IsSettled, 30, "the ads to load again");
        table.Frames(600);
        foreach (string key in (string[])["Up", "Left", "H", "R"])
        {
            Roulette.Game.KeyShortcuts.Press(table.World, key);
            table.Frames(2);
        }

        table.Frames(30);
        double perFrame = PerFrame(table, 600);
        Roulette.Game.KeyShortcuts.Press(table.World, "Escape");
        Roulette.Game.KeyShortcuts.Press(table.World, "H");
        table.Frames(2);
        return perFrame;
    }

    private static double PerFrame(Table table, int frames)
    {
        long before = Allocated();
        for (int i = 0; i < frames; i++)
        {
            table.Frame();
        }

        return (Allocated() - before) / (double)frames;
    }

    private static double WhilePhase(Table table, string phase)
    {
        int frames = 0;
        long before = Allocated();
        while (table.Phase == phase)
        {
            table.Frame();
            frames++;
        }

        return frames == 0 ? double.NaN : (Allocated() - before) / (double)frames;
    }

    /// <summary>
    /// The count-in frames apart from the last one, which stores the new balance: a save once a
    /// round is allowed to allocate (the file store writes a file), a frame of counting is not.
    /// </summary>
    private static (double PerFrame, double EndBytes) Transfer(Table table)
    {
        int frames = 0;
        long counting = 0;
        long end = 0;
        while (table.Phase == TablePhase.PA_Proc_AddCoin)
        {
            long before = Allocated();
            table.Frame();
            long bytes = Allocated() - before;
            if (table.Phase == TablePhase.PA_Proc_AddCoin)
            {
                counting += bytes;
                frames++;
            }
            else
            {
                end = bytes;
            }
        }

        return (frames == 0 ? double.NaN : counting / (double)frames, end);
    }

    private static double WhileExtraBalls(Table table)
    {
        int frames = 0;
        long before = Allocated();
        while (table.Roll.Roll_Pa is RollPhase.Pa_Lucky777 or RollPhase.Pa_777Rolling01 or RollPhase.Pa_777Rolling02 or RollPhase.Pa_777RollingToStop)
        {
            table.Frame();
            frames++;
        }

        return frames == 0 ? double.NaN : (Allocated() - before) / (double)frames;
    }

    private struct Figures
    {
        public double Betting;
        public double BettingPanels;
        public double Drag;
        public double Spin;
        public double Bonus;
        public double Transfer;
        public double TransferEnd;
    }
}

/// <summary>Long windows of each kind of frame under the sampling listener, to name what allocates.</summary>
internal static class AllocationHunt
{
    public static void Run()
    {
        using var listener = new AllocationTypes();
        var table = Table.Open(5, luckyDigit: 3);
        table.PlaceChips(4, ["Num_17", "BTN_Red", "C4_1 (5)", "L3 (4)"]);

        Print("betting", listener, () =>
        {
            for (int i = 0; i < 20_000; i++)
            {
                table.Frame();
            }
        });

        table.BeginDrag();
        Print("drag", listener, () =>
        {
            for (int i = 1; i <= 20_000; i++)
            {
                table.World.Input.Move(table.DragPoint(i));
                table.Frame();
            }
        });
        table.CancelDrag();

        var rich = Table.Open(6, luckyDigit: 7);
        rich.Play.BTN_Bet1k();
        rich.PlaceChips(60, ["Num_17"]);
        Print("rounds", listener, () =>
        {
            for (int round = 0; round < 30; round++)
            {
                rich.StartSpin(17);
                rich.FinishRound();
            }
        });
    }

    public static void RunAdTaskAndLeave()
    {
        using var listener = new AllocationTypes();
        Print("ad task and leave", listener, () => TableAdAllocations.OnePass(7));
    }

    private static void Print(string what, AllocationTypes listener, Action run)
    {
        listener.Start();
        run();
        foreach (var (type, count) in listener.Stop())
        {
            Console.Out.WriteLine("  " + what + ": " + count + " x " + type);
        }
    }
}
