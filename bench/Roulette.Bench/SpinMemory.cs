using System.Globalization;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using Roulette.Game.Record;

namespace Roulette.Bench;

/// <summary>
/// What a long sitting at the table does to the game's resident memory: the desktop program
/// plays 200 demo spins in its window and reads its memory after the 20th and after the last.
/// Beside it, the headless game plays the same demo on a store on disk and counts exactly the
/// managed bytes a spin leaves, which is what the resident memory grows by until a collection.
/// </summary>
internal static class SpinMemory
{
    private const int Spins = 200;

    /// <summary>Headless spins counted, once the record of games is full (its text is as long as it gets).</summary>
    private const int CountedSpins = 100;

    /// <summary>About 25,000 frames; a loaded machine under a software renderer takes minutes.</summary>
    private const int TimeoutSeconds = 20 * 60;

    private static readonly string[] Names =
    [
        "rss_mb_after_20_spins", "rss_mb_after_200_spins", "rss_growth_mb_200_spins", "alloc_kb_per_spin_desktop", "collections_200_spins",
    ];

    public static void Run(Report report)
    {
        report.Add("alloc_kb_per_spin_headless", HeadlessKbPerSpin(), "0.0");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            NotAvailable(report, "no DISPLAY");
            return;
        }

        string root = Startup.Metadata("RepoRoot");
        string configuration = Startup.Metadata("Configuration");
        string game = Startup.GameBenchProgram(root, configuration);
        if (!File.Exists(game))
        {
            NotAvailable(report, "no " + game);
            return;
        }

        string work = Directory.CreateTempSubdirectory("roulette-spin-bench-").FullName;
        try
        {
            string spins = Spins.ToString(CultureInfo.InvariantCulture);
            string[] args = ["--data-dir", Path.Combine(work, "data"), "--seed", "5", "--language", "en", "--bench-spins", spins];
            if (FrameCost.Figures(game, args, Path.Combine(work, "cache"), "rss_growth_mb", TimeoutSeconds) is not { } figures)
            {
                NotAvailable(report, "the game did not finish its spins (is --bench-spins there?)");
                return;
            }

            report.Add("rss_mb_after_20_spins", figures["rss_mb_after_20_spins"], "0.0");
            report.Add("rss_mb_after_200_spins", figures["rss_mb_after_" + spins + "_spins"], "0.0");
            report.Add("rss_growth_mb_200_spins", figures["rss_growth_mb"], "0.0");
            report.Add("alloc_kb_per_spin_desktop", figures["alloc_kb_per_spin"], "0.0");
            report.Add("collections_200_spins", figures["collections"], "0");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>Managed KiB the window's thread allocates a spin in the headless demo, ads on, saving to files.</summary>
    private static double HeadlessKbPerSpin()
    {
        string folder = Directory.CreateTempSubdirectory("roulette-spin-store-").FullName;
        try
        {
            var store = FilePreferenceStore.Open(Path.Combine(folder, "prefs.json"), new GameLog());
            var host = HeadlessHost.Create(seed: 5, store: store, keepLog: false).Open();
            var player = host.Page!.AddComponent<AutoPlayer>();
            player.Table = host.PageComponent<Cs_PlayRoulette>()!;
            PlayUntil(host, player, GameRecord.Capacity + 20);
            long before = GC.GetAllocatedBytesForCurrentThread();
            PlayUntil(host, player, GameRecord.Capacity + 20 + CountedSpins);
            return (GC.GetAllocatedBytesForCurrentThread() - before) / 1024.0 / CountedSpins;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void PlayUntil(HeadlessHost host, AutoPlayer player, int games)
    {
        // The desktop sitting's step: a spin in about 126 frames.
        for (long frame = 0; player.GamesPlayed < games; frame++)
        {
            if (frame > 2_000L * games)
            {
                throw new InvalidOperationException($"the headless demo stopped after {player.GamesPlayed} games");
            }

            host.World.Tick(World.MaxFrameSeconds);
        }
    }

    private static void NotAvailable(Report report, string why)
    {
        Console.Error.WriteLine("spins: " + why);
        foreach (string name in Names)
        {
            report.NotAvailable(name);
        }
    }
}
