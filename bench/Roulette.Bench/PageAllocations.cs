/*
 * Plays a headless bonus wheel and then the lobby, ticking the world frame by frame and taking
 * each figure from AdQuietFrames. OnePass builds a new host from its seed, measures the spin and
 * the count-up first, then leaves the wheel for the lobby figure. Run reports only the tuple that
 * SteadyPasses.Last hands back.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Bench;

/// <summary>Managed bytes allocated per frame on the lobby and at the bonus wheel, after a warm-up.</summary>
internal static class PageAllocations
{
    public static void Run(Report report)
    {
        var last = SteadyPasses.Last(41, OnePass);

        report.Add("alloc_bytes_per_frame_lobby", last.Lobby);
        report.Add("alloc_bytes_per_frame_bonus_spin", last.Spin);
        report.Add("alloc_bytes_per_frame_bonus_count", last.Count);
    }

    private static (double Lobby, double Spin, double Count) OnePass(ulong seed)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(MyTools.TicketsKey, 1000);
        store.Save();
        var host = HeadlessHost.Create(seed, store, keepLog: false, ads: Roulette.AdNetworks.AdSettings.Off).Launch();
        host.WaitUntil(() => host.PageComponent<Cs030_MyLobby>() is not null, 10, "the lobby");
        host.Frames(3);
        var wheel = host.PageComponent<Cs_LuckyBonusGame>()!;

        double spin = 0, count = 0;
        // The second round overwrites the first round's figures, so the first serves only as
        // warm-up.
        for (int round = 0; round < 2; round++)
        {
            // The biggest prize counts the longest; the draw table's index 5 is that sector.
            host.Chance.Enqueue(0, Cs_LuckyBonusGame.DrawTable.Length, 5);
            wheel.Fun_MyBTN_Spin();
            host.Frames(1);
            spin = While(host, () => Cs_LuckyBonusGame.Play_PA is BonusPhase.Pa_Roll or BonusPhase.Pa_Roll_1);
            host.WaitUntil(() => Cs_LuckyBonusGame.Play_PA == BonusPhase.Pa_Add, 5, "the count-up");
            // Stops once NeedAddScore is down to 1 or less, so the wait below runs any closing
            // frames unmeasured.
            count = While(host, () => Cs_LuckyBonusGame.Play_PA == BonusPhase.Pa_Add && wheel.NeedAddScore > 1);
            host.WaitUntil(() => Cs_LuckyBonusGame.Play_PA == BonusPhase.Pa_Play, 5, "the end of the count-up");
        }

        wheel.Fun_MyBTN_Exit();
        host.Frames(30);
        double lobby = While(host, () => true, 600);
        return (lobby, spin, count);
    }

    /// <summary>
    /// The condition is tested before each tick, outside quiet.Run, so the tick that ends a phase
    /// still goes through it. With the default limit, only the condition ends the loop.
    /// </summary>
    private static double While(HeadlessHost host, Func<bool> condition, int limit = int.MaxValue)
    {
        int frames = 0;
        var quiet = new AdQuietFrames(host.Ads);
        while (frames < limit && condition())
        {
            quiet.Run(() => host.World.Tick(HeadlessHost.FrameSeconds));
            frames++;
        }

        return quiet.PerFrame;
    }
}
