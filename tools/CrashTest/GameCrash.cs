/*
 * Tests that the desktop game keeps its money right when its process is killed. Run loops over one
 * temporary data folder: OnDisk works out what a restart would find, Play starts the game, follows
 * its console and kills it, and OnDisk is asked again. Play keeps two balances, the last one
 * confirmed and the one announced for the save under way, and the disk must match one of them.
 * TwoInstances is a separate check that a second copy on the same folder backs off. The checks
 * rest on the exact wording of the game's console lines, so that wording and the patterns here
 * must change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Roulette.Engine;
using Roulette.Game;

namespace Roulette.CrashTest;

/// <summary>
/// Kills the real game, playing its demo, at random moments, again and again on one data folder.
/// The game says on its console what each save is about to hold before it saves, so after every
/// kill the balance on disk, with any unfinished spin paid, must be what the game had shown
/// before that save or what the save was about to pay. The next start must pay the unfinished
/// spin exactly as recorded. Nothing may print a stack trace.
/// </summary>
public static partial class GameCrashTester
{
    /// <summary>
    /// Failure is null when every kill passed. SettledAtStart counts at the start after a kill, so
    /// a spin left by the last kill is in KillsWithSpinInPlay but not in SettledAtStart.
    /// </summary>
    public sealed record Result(int Kills, int Spins, int SettledAtStart, int KillsWithSpinInPlay, long LastBalance, string? Failure)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"game_kills: {Kills}\nspins_seen: {Spins}\nkills_with_a_spin_in_play: {KillsWithSpinInPlay}\nsettled_at_start: {SettledAtStart}\nlast_balance: {LastBalance}\nresult: {Failure ?? "ok"}");
    }

    /// <summary>
    /// The balance and the due amount are read apart, because a later lucky digit line replaces the
    /// due amount and keeps the balance.
    /// </summary>
    [GeneratedRegex(@"Spin: stake (\d+), balance (\d+), due (\d+)\.")]
    private static partial Regex SpinLine();

    [GeneratedRegex(@"Lucky digit \d: due (\d+)\.")]
    private static partial Regex LuckyLine();

    [GeneratedRegex(@"Unfinished spin settled: .* paid (\d+); balance (\d+)\.")]
    private static partial Regex SettledLine();

    [GeneratedRegex(@"Balance -?\d+ is refilled to (\d+)\.")]
    private static partial Regex RefillLine();

    [GeneratedRegex(@"(?:Ad task|Free coins): \+(\d+), balance (\d+)\.")]
    private static partial Regex AdCreditLine();

    /// <summary>The desktop program of this checkout, as the release build leaves it.</summary>
    public static string DefaultGame()
    {
        // Climbs from the folder of the running program until the solution file is found, so it
        // works from any build output below the checkout.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Roulette.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Roulette.Desktop", "bin", "Release", "net10.0", "Roulette.dll");
            }
        }

        throw new InvalidOperationException("No Roulette.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>What a restart would find: the stored balance with the unfinished spin paid, and whether there was one.</summary>
    public static (long Value, bool Pending, string? Problem) OnDisk(string folder)
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var store = FilePreferenceStore.Open(Path.Combine(folder, "prefs.json"), log, GameApp.ValidateStore);
        // Opening a sound store logs nothing here, so any line at all counts as a problem.
        string? problem = sink.Lines.Count > 0 ? string.Join(" | ", sink.Lines.Select(l => l.Line)) : null;
        // A store without a balance yet, as in a new folder, counts as the opening 10000, the same
        // figure Run starts from.
        long credit = store.HasKey(MyTools.CreditKey) ? MyTools.GetLong(store, MyTools.CreditKey) : 10000;
        if (!store.HasKey(SpinRecord.Key))
        {
            return (credit, false, problem);
        }

        var record = SpinRecord.Parse(store.GetString(SpinRecord.Key));
        // An unreadable record still counts as pending, but its due amount is unknown, so only the
        // stored balance is returned, along with the problem.
        return record is null ? (credit, true, "an unreadable spin record") : (credit + record.Due, true, problem);
    }

    /// <summary>
    /// Stops at the first failure and reports it with the counts so far; the folder is deleted
    /// either way, so the text of the result is all that remains to look into.
    /// </summary>
    public static Result Run(int kills, ulong seed, string? game = null, Action<string>? progress = null)
    {
        game ??= DefaultGame();
        string folder = Directory.CreateTempSubdirectory("roulette-game-crash-").FullName;
        // The delays come from the seed, so a run can be repeated with the same ones, though the
        // exact point of each kill still depends on the machine.
        var chance = new Xoshiro256Chance(seed);
        int spins = 0, settled = 0, inPlay = 0;
        long last = 10000;
        try
        {
            for (int i = 0; i < kills; i++)
            {
                // The problem is dropped here because the folder is either new or was checked at
                // the end of the previous round.
                var (before, pendingBefore, _) = OnDisk(folder);
                var run = Play(game, folder, seed + (ulong)i, aliveMs: chance.Range(1000, 12000));
                spins += run.Spins;
                if (run.Failure is not null)
                {
                    return new Result(i + 1, spins, settled, inPlay, last, $"run {i + 1}: {run.Failure}");
                }

                if (pendingBefore)
                {
                    // The start paid the spin the last kill left, as it was recorded.
                    if (run.SettledBalance != before)
                    {
                        return new Result(i + 1, spins, settled, inPlay, last, $"run {i + 1}: the start settled the unfinished spin to {run.SettledBalance?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}, the disk held {before}");
                    }

                    settled++;
                }

                var (after, pending, problem) = OnDisk(folder);
                if (problem is not null)
                {
                    return new Result(i + 1, spins, settled, inPlay, last, $"after kill {i + 1} the store could not be read cleanly: {problem}");
                }

                // With nothing confirmed during the run, the last balance known to be saved is the
                // one read before the start.
                long confirmed = run.Confirmed ?? before;
                // The kill falls either before or after the announced save. With 10000 confirmed
                // and 13500 announced, the disk may give 10000 or 13500 and nothing else; with
                // nothing announced only the confirmed value passes.
                if (after != confirmed && after != run.Announced)
                {
                    return new Result(i + 1, spins, settled, inPlay, last, $"after kill {i + 1} the disk would restart with {after}, but the game had shown {confirmed} and was about to save {run.Announced?.ToString(CultureInfo.InvariantCulture) ?? "nothing"}");
                }

                inPlay += pending ? 1 : 0;
                last = after;
                progress?.Invoke($"kill {i + 1}: after {run.AliveMs} ms, {run.Spins} spins, disk {after}{(pending ? " with a spin in play" : "")}");
            }

            return new Result(kills, spins, settled, inPlay, last, null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Confirmed and Announced stay null until the console gives them a value, which Run must tell
    /// apart from a balance of 0.
    /// </summary>
    private sealed record GameRun(int Spins, long? Confirmed, long? Announced, long? SettledBalance, int AliveMs, string? Failure);

    private static ProcessStartInfo GameStart(string game, string folder, ulong seed)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The console log is what Play and TwoInstances read, and the seed shows up in the log
        // file, where it tells two copies apart.
        foreach (var a in new[] { game, "--demo", "--log-console", "--frame-step", "0.1", "--data-dir", folder, "--seed", seed.ToString(CultureInfo.InvariantCulture) })
        {
            psi.ArgumentList.Add(a);
        }

        return psi;
    }

    /// <summary>Runs the game until some time after its first frame, then kills it without warning.</summary>
    private static GameRun Play(string game, string folder, ulong seed, int aliveMs)
    {
        using var child = Process.Start(GameStart(game, folder, seed))!;
        // Guards the values the reader task writes, since the wait for that task can time out and
        // leave it running while they are read.
        var gate = new object();
        int spins = 0;
        long? confirmed = null, announced = null, settledBalance = null;
        long stakeBalance = 0;
        bool started = false;
        var stderr = new StringBuilder();
        // Standard error is drained on its own task; a full pipe would otherwise block the game
        // while only its output is being read.
        var errors = Task.Run(() => stderr.Append(child.StandardError.ReadToEnd()));
        var reader = Task.Run(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                lock (gate)
                {
                    // Each line comes before the save it announces; the one before it is then done.
                    if (SpinLine().Match(line) is { Success: true } spin)
                    {
                        // A new line means the save before it has finished, so the announced
                        // balance becomes the confirmed one. The first line of a run has none
                        // before it and leaves confirmed as it was.
                        confirmed = announced ?? confirmed;
                        stakeBalance = long.Parse(spin.Groups[2].Value, CultureInfo.InvariantCulture);
                        // A balance of 9900 with 3600 due announces 13500, the same sum OnDisk
                        // makes from the stored balance and the record.
                        announced = stakeBalance + long.Parse(spin.Groups[3].Value, CultureInfo.InvariantCulture);
                        spins++;
                    }
                    else if (line.Contains("Spin refused", StringComparison.Ordinal))
                    {
                        // The refused spin is not going to be saved, so its announcement is taken
                        // back and only the confirmed balance is left to match.
                        announced = confirmed;
                    }
                    else if (LuckyLine().Match(line) is { Success: true } lucky)
                    {
                        confirmed = announced ?? confirmed;
                        // The due amount on this line is the new total for the spin. With a
                        // balance of 9900, a due of 3600 raised to 4100 announces 14000, not
                        // 17600.
                        announced = stakeBalance + long.Parse(lucky.Groups[1].Value, CultureInfo.InvariantCulture);
                    }
                    else if (SettledLine().Match(line) is { Success: true } settled)
                    {
                        // Kept apart as well, because Run compares it with what the disk held
                        // before this start.
                        settledBalance = long.Parse(settled.Groups[2].Value, CultureInfo.InvariantCulture);
                        confirmed = announced ?? confirmed;
                        announced = settledBalance;
                    }
                    else if (RefillLine().Match(line) is { Success: true } refill)
                    {
                        confirmed = announced ?? confirmed;
                        // A refill sets the balance to the printed amount, so nothing is added to
                        // it.
                        announced = long.Parse(refill.Groups[1].Value, CultureInfo.InvariantCulture);
                    }
                    else if (AdCreditLine().Match(line) is { Success: true } credited)
                    {
                        // Credits from an ad add to whatever a restart would find, a spin in play
                        // included; with nothing before them in this run the line's balance is it.
                        long amount = long.Parse(credited.Groups[1].Value, CultureInfo.InvariantCulture);
                        confirmed = announced ?? confirmed;
                        announced = confirmed is long c ? c + amount : long.Parse(credited.Groups[2].Value, CultureInfo.InvariantCulture);
                        // A lucky digit may still follow in the same spin and is counted from this
                        // balance, so the ad credit has to be in it.
                        stakeBalance += amount;
                    }
                    else if (line.Contains("Roulette starts", StringComparison.Ordinal))
                    {
                        started = true;
                    }
                }
            }
        });

        var deadline = DateTime.UtcNow.AddSeconds(60);
        // The delay before the kill counts from the start line, so a slow start of the runtime
        // does not use it up.
        while (!Volatile.Read(ref started) && DateTime.UtcNow < deadline && !child.HasExited)
        {
            Thread.Sleep(5);
        }

        if (child.HasExited)
        {
            // The process has ended, so its streams close and both tasks finish; waiting for them
            // gets the whole error text into the message.
            reader.Wait();
            errors.Wait();
            return new GameRun(0, null, null, null, 0, $"the game exited with {child.ExitCode} before it was killed: {stderr.ToString().Trim()}");
        }

        Thread.Sleep(aliveMs);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        // Lines written just before the kill may still be in the pipe, and they decide which
        // balances are allowed, so the reader gets time to finish.
        reader.Wait(TimeSpan.FromSeconds(5));
        errors.Wait(TimeSpan.FromSeconds(5));
        lock (gate)
        {
            string err = stderr.ToString();
            // Stack frames in .NET are printed with this indented "at", and a crash begins with
            // "Unhandled exception"; either one fails the run even if the balances agree.
            string? failure = err.Contains("   at ", StringComparison.Ordinal) || err.Contains("Unhandled exception", StringComparison.Ordinal)
                ? "the game printed a stack trace: " + err.Trim()
                : null;
            return new GameRun(spins, confirmed, announced, settledBalance, aliveMs, failure);
        }
    }

    /// <summary>
    /// Starts the game, then a second copy on the same data folder: the second must say so in one
    /// line and exit with 2, leaving the first one's store and log alone.
    /// </summary>
    public static string? TwoInstances(string? game = null)
    {
        // Null is the result of a passed check; any other return is the reason it failed.
        game ??= DefaultGame();
        string folder = Directory.CreateTempSubdirectory("roulette-two-").FullName;
        try
        {
            using var first = Process.Start(GameStart(game, folder, 1))!;
            var output = new StringBuilder();
            bool up = false;
            first.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.Contains("Roulette starts", StringComparison.Ordinal) == true)
                {
                    // Set on a thread of the output reader and polled below, hence the volatile
                    // write and reads.
                    Volatile.Write(ref up, true);
                }
            };
            first.ErrorDataReceived += (_, e) => output.AppendLine(e.Data);
            first.BeginOutputReadLine();
            first.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!Volatile.Read(ref up) && DateTime.UtcNow < deadline && !first.HasExited)
            {
                Thread.Sleep(5);
            }

            if (!Volatile.Read(ref up))
            {
                return "the first copy did not start: " + output.ToString().Trim();
            }

            Thread.Sleep(1500);
            using var second = Process.Start(GameStart(game, folder, 2))!;
            string secondErr = second.StandardError.ReadToEnd();
            string secondOut = second.StandardOutput.ReadToEnd();
            if (!second.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                second.Kill(entireProcessTree: true);
                return "the second copy kept running";
            }

            // Must be read before the kill on the next line, after which the first copy has exited
            // in any case.
            bool firstAlive = !first.HasExited;
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
            // Empty entries are removed so that the line break at the end does not count as a
            // second line.
            string[] lines = secondErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (second.ExitCode != 2 || lines.Length != 1 || secondOut.Length != 0)
            {
                return $"the second copy exited with {second.ExitCode} and printed \"{secondErr.Trim()}\" / \"{secondOut.Trim()}\"";
            }

            if (!firstAlive)
            {
                return "the first copy stopped when the second started";
            }

            // The second copy never opened the log: every line in it is the first copy's.
            string log = File.ReadAllText(Path.Combine(folder, "roulette.log"));
            // The copies run with seeds 1 and 2. Finding seed 1 also shows that the log was really
            // written, so that a missing seed 2 means something.
            if (log.Contains("seed 2,", StringComparison.Ordinal) || !log.Contains("seed 1,", StringComparison.Ordinal))
            {
                return "the second copy wrote into the first one's log";
            }

            // The first copy was killed in play, so its store must also still open without a
            // complaint.
            return OnDisk(folder).Problem;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
