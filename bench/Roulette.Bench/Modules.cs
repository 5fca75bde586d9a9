using System.Diagnostics;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Bench;

/// <summary>The modules no page opens: the double-up page's allocations per frame and the slot's raw speed.</summary>
internal static class Modules
{
    public static void Run(Report report)
    {
        report.Add("alloc_bytes_per_frame_compare", CompareAllocations());
        report.Add("slot_spins_per_second", SlotSpinsPerSecond(), "0");
    }

    /// <summary>
    /// Whole games of the double-up played with clicks (waits, guesses, blinking, taking the win
    /// and the next start), after a first round of games has warmed every path up.
    /// </summary>
    private static double CompareAllocations()
    {
        var host = HeadlessHost.Create(31, language: SystemLanguage.English, keepLog: false);
        K64_Data.WinScoreNum = 5000;
        host.Open(CompareStandIn.Path);
        var owner = host.Page!.GetComponent<CompareStandIn>()!;
        host.WaitUntil(() => owner.Compare?.Play_PA == ComparePhase.PA_Wait, 1, "the first game");
        var cmp = owner.Compare!;
        var buttons = new[] { "BTN_Compare", "BTN_Big", "BTN_Small", "BTN_Score", "BTN_Exit", "Btn_Again" }
            .ToDictionary(n => n, n => host.PositionOf(n));
        double perFrame = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            long frames = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int game = 0; game < 20; game++)
            {
                frames += PlayOne(host, cmp, buttons);
            }

            perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            Thread.Sleep(200);
        }

        return perFrame;
    }

    /// <summary>Guesses right up to a level that varies from game to game, then takes the win (or leaves after a loss).</summary>
    private static long PlayOne(HeadlessHost host, Cs_Compare cmp, Dictionary<string, System.Numerics.Vector2> at)
    {
        var world = host.World;
        long frames = 0;
        int target = (int)(world.FrameCount % 6);
        while (cmp.Play_PA == ComparePhase.PA_Wait && cmp.PassLV < target)
        {
            frames += Click(world, at["BTN_Compare"]);
            // A wrong guess now and then, so losing frames are measured too.
            bool big = cmp.AllPa[4 - cmp.PassLV].cValue >= 7;
            frames += Click(world, at[big == (cmp.PassLV != 3) ? "BTN_Big" : "BTN_Small"]);
            while (cmp.Play_PA is not (ComparePhase.PA_Wait or ComparePhase.PA_Over))
            {
                frames += Tick(world);
            }
        }

        frames += Click(world, at[cmp.BTN_Exit.GameObject.ActiveSelf ? "BTN_Exit" : "BTN_Score"]);
        frames += Tick(world);
        frames += Click(world, at["Btn_Again"]);
        while (cmp.Play_PA != ComparePhase.PA_Wait)
        {
            frames += Tick(world);
        }

        return frames;
    }

    private static int Tick(World world)
    {
        world.Tick(HeadlessHost.FrameSeconds);
        return 1;
    }

    private static int Click(World world, System.Numerics.Vector2 at)
    {
        world.Input.Press(at);
        world.Input.Release(at);
        return Tick(world);
    }

    /// <summary>Spins of the slot logic alone, at eight line stakes of 80, for about a second after a warm-up.</summary>
    private static double SlotSpinsPerSecond()
    {
        GameState.NewRun();
        K64_Data.Chance = new Xoshiro256Chance(5);
        K64_Data.TotalBet = 640;
        for (int i = 0; i < 200_000; i++)
        {
            K64_Data.Get_RollFrame();
        }

        long spins = 0;
        long start = Stopwatch.GetTimestamp();
        long end = start + Stopwatch.Frequency;
        long now;
        do
        {
            for (int i = 0; i < 10_000; i++)
            {
                K64_Data.Get_RollFrame();
            }

            spins += 10_000;
            now = Stopwatch.GetTimestamp();
        }
        while (now < end);

        GameState.NewRun();
        return spins * (double)Stopwatch.Frequency / (now - start);
    }
}
