using System.Diagnostics;
using System.Globalization;
using Roulette.Engine;
using Roulette.Game;

namespace Roulette.CrashTest;

/// <summary>
/// Kills a process in the middle of saving the store, again and again, and checks that every
/// time the store still opens and holds either the values before or after the interrupted save.
/// "game N" kills the real game N times instead (see <see cref="GameCrashTester"/>); "two" runs
/// a second copy beside the first.
/// </summary>
public static class CrashTester
{
    private const string CounterKey = "crash_counter";

    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "child")
        {
            RunChild(args[1]);
            return 0;
        }

        if (args.Length >= 1 && args[0] == "game")
        {
            int gameKills = args.Length >= 2 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int g) ? g : 100;
            var gameResult = GameCrashTester.Run(gameKills, seed: 1, args.Length >= 3 ? args[2] : null, Console.WriteLine);
            Console.WriteLine(gameResult);
            return gameResult.Failure is null ? 0 : 1;
        }

        if (args.Length >= 1 && args[0] == "two")
        {
            string? problem = GameCrashTester.TwoInstances(args.Length >= 2 ? args[1] : null);
            Console.WriteLine("two_instances: " + (problem ?? "ok"));
            return problem is null ? 0 : 1;
        }

        int kills = args.Length >= 1 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int k) ? k : 300;
        var result = Run(kills, seed: 1);
        Console.WriteLine(result);
        return result.Failure is null ? 0 : 1;
    }

    public sealed record Result(int Kills, int TornFiles, long LastValue, string? Failure)
    {
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"kills: {Kills}\nlast_value: {LastValue}\nresult: {Failure ?? "ok"}");
    }

    /// <summary>Saves a rising value under the credit key and a counter, as fast as it can, for ever.</summary>
    public static void RunChild(string folder)
    {
        var log = new GameLog();
        var store = FilePreferenceStore.Open(Path.Combine(folder, "prefs.json"), log, GameApp.ValidateStore);
        long value = store.HasKey(MyTools.CreditKey) ? MyTools.GetLong(store, MyTools.CreditKey) - 3_000_000_000L : 0;
        var stdout = Console.Out;
        while (true)
        {
            value++;
            MyTools.SetLong(store, MyTools.CreditKey, value + 3_000_000_000L);
            store.SetInt(CounterKey, (int)(value % int.MaxValue));
            // A long text makes each save big enough to be caught half-way.
            store.SetString("padding", new string((char)('a' + (value % 26)), 4096));
            store.Save();
            stdout.WriteLine(value.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }
    }

    public static Result Run(int kills, ulong seed, string? childDll = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "roulette-crash-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + seed.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var chance = new Xoshiro256Chance(seed);
        string dll = childDll ?? typeof(CrashTester).Assembly.Location;
        long last = 0;
        try
        {
            for (int i = 0; i < kills; i++)
            {
                long confirmed = Crash(dll, folder, chance.Range(5, 120));
                var log = new GameLog();
                var sink = new MemoryLogSink();
                log.AddSink(sink);
                var store = FilePreferenceStore.Open(Path.Combine(folder, "prefs.json"), log, GameApp.ValidateStore);
                if (sink.Lines.Count > 0 || store.QuarantinedPath is not null)
                {
                    return new Result(i + 1, 1, last, "the store could not be read after a kill: " + string.Join(" | ", sink.Lines.Select(l => l.Line)));
                }

                long value = store.HasKey(MyTools.CreditKey) ? MyTools.GetLong(store, MyTools.CreditKey) - 3_000_000_000L : 0;
                int counter = store.GetInt(CounterKey, 0);
                // The child reports a value only after its save returned, so the file holds that
                // value or the one whose save the kill interrupted.
                if (value < confirmed || value > confirmed + 1 || (value > 0 && counter != (int)(value % int.MaxValue)))
                {
                    return new Result(i + 1, 0, value, $"after kill {i + 1} the store holds {value} (counter {counter}) but the last finished save was {confirmed}");
                }

                last = value;
            }

            return new Result(kills, 0, last, null);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static long Crash(string dll, string folder, int aliveMs)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("child");
        psi.ArgumentList.Add(folder);
        using var child = Process.Start(psi)!;
        long confirmed = -1;
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                if (long.TryParse(line, CultureInfo.InvariantCulture, out long v))
                {
                    Interlocked.Exchange(ref confirmed, v);
                }
            }
        });

        // Wait until the child is saving, then let it run a little and kill it without warning.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (Interlocked.Read(ref confirmed) < 0 && DateTime.UtcNow < deadline && !child.HasExited)
        {
            Thread.Sleep(2);
        }

        Thread.Sleep(aliveMs);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        reader.Wait(TimeSpan.FromSeconds(5));
        long seen = Interlocked.Read(ref confirmed);
        return Math.Max(seen, 0);
    }
}
