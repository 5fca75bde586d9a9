/*
 * Spins the roulette wheel in a headless host and checks where the ball lands, what the panel and
 * board show, and when the table is told. Typically a test queues its draws in host.Chance, sets
 * the table phase to "Pa_Rolling", calls SetRolling and then ticks the world. WheelDriver wraps
 * that cycle for whole spins, while tests of exact timing tick one fixed step at a time. The table
 * phase and the RL_Data results are static, so they outlive a host and have to be set afresh
 * before they are read.
 */
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using Xunit.Abstractions;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

public sealed class WheelTests(ITestOutputHelper output)
{
    /// <summary>Eight fixed steps per tick: the wheel and the triggers step as often as ever, the frame work less.</summary>
    private const float FastTick = 8 * World.FixedStep;

    /// <summary>
    /// Writes the static phase of one table class. A variant other than 2 means the first table,
    /// the same rule PageOf uses to pick the page.
    /// </summary>
    private static void SetTablePhase(int variant, string phase)
    {
        if (variant == 2)
        {
            Cs_PlayRoulette02.Play_Pa = phase;
        }
        else
        {
            Cs_PlayRoulette01.Play_Pa = phase;
        }
    }

    private static string TablePhase(int variant) => variant == 2 ? Cs_PlayRoulette02.Play_Pa : Cs_PlayRoulette01.Play_Pa;

    /// <summary>The wheel on its own: the table waits in "Pa_Rolling" and is put back there each time it is told.</summary>
    private sealed class WheelDriver(HeadlessHost host, int variant)
    {
        public Cs_RollBase Wheel => host.Table.cs_roll;

        /// <summary>
        /// Counts the ticks after which the phase had left "Pa_Rolling". It runs on over all spins
        /// of this driver, so a caller compares it with the value from before the spin.
        /// </summary>
        public int Told { get; private set; }

        public int MostSlowDowns { get; private set; }

        /// <summary>Starts a spin (with a chosen result when given) and steps until the wheel rests; false if it never does.</summary>
        public bool Spin(int? result = null, float tick = FastTick, float limitSeconds = 60f)
        {
            SetTablePhase(variant, "Pa_Rolling");
            Wheel.ClearBall();
            if (result is int r)
            {
                // Fixes the draw among the numbers from 0 to Pockets - 1, so 0 to 36 on the
                // 37-pocket table. It has to be queued before SetRolling starts the spin.
                host.Chance.Enqueue(0, Wheel.Pockets, r);
            }

            Wheel.SetRolling();
            for (float t = 0; t < limitSeconds; t += tick)
            {
                host.World.Tick(tick);
                MostSlowDowns = Math.Max(MostSlowDowns, Wheel.SlowDownCount);
                if (TablePhase(variant) != "Pa_Rolling")
                {
                    Told++;
                    // Putting the phase back lets a second telling in the same spin be counted
                    // too, which the exactly-once check relies on.
                    SetTablePhase(variant, "Pa_Rolling");
                }

                // Checked after the phase, so a telling in the very tick the wheel comes to rest
                // is counted before the method returns.
                if (Wheel.Roll_Pa is "Pa_Rolling_Ok" or "Pa_Rolling_Ok02")
                {
                    return true;
                }
            }

            return false;
        }
    }

    private static string[] LitPockets(Cs_RollBase wheel) =>
        [.. wheel._Ball.Where(p => p.GetComponent<Image>()!.Enabled).Select(p => p.Name)];

    /// <summary>
    /// Lets the seeded generator draw the results; only the lucky digit is fixed, at 3, which keeps
    /// the bonus balls out. Faults are gathered, up to ten, so the slow-down tally is still written
    /// before the test fails.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 1000)]
    public void Every_ball_lands_in_the_drawn_pocket_within_three_slow_downs(int variant, int spins)
    {
        var host = HeadlessHost.Create(seed: 1000 + (ulong)variant, keepLog: false);
        host.Chance.Always(0, 10, 3);
        host.Open(PageOf(variant));
        var driver = new WheelDriver(host, variant);
        var seen = new int[driver.Wheel.Pockets];
        var slowDowns = new int[8];
        var faults = new List<string>();

        for (int i = 0; i < spins && faults.Count < 10; i++)
        {
            int told = driver.Told;
            if (!driver.Spin())
            {
                faults.Add($"spin {i}: the ball for {RL_Data.WinBallNum} never landed");
                continue;
            }

            int n = RL_Data.WinBallNum;
            seen[n]++;
            slowDowns[Math.Min(driver.Wheel.SlowDownCount, 7)]++;
            string[] lit = LitPockets(driver.Wheel);
            // A good spin lights one pocket, the drawn one, shows its number and tells the table
            // exactly once.
            if (lit.Length != 1 || lit[0] != Cs_Ball.PocketName(n) || driver.Wheel.Txt_BallNum.Text != Cs_RollBase.NumberText(n) || driver.Told != told + 1)
            {
                faults.Add($"spin {i}: drew {n}, lit [{string.Join(' ', lit)}], shown {driver.Wheel.Txt_BallNum.Text}, table told {driver.Told - told} times");
            }
        }

        output.WriteLine("slow-downs per spin: " + string.Join(", ", slowDowns.Select((c, k) => $"{k}: {c}")));
        Assert.Empty(faults);
        Assert.All(seen, c => Assert.True(c > 0));
        // Bounds the highest count over the whole run: no spin slowed more than three times, and
        // at least one slowed once.
        Assert.InRange(driver.MostSlowDowns, 1, 3);
    }

    /// <summary>
    /// Calls the ball's trigger handler directly, without ticking, with 14 drawn and pocket 14 or
    /// 15 entered. Only armed and target together land: the pocket lights, the ball is hidden and
    /// the detector disarms. An armed ball in pocket 15 stays visible and armed for the right one.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Only_the_target_pocket_entered_while_the_detector_is_armed_counts(bool armed, bool target, bool lands)
    {
        var host = Open();
        var wheel = host.Table.cs_roll;
        host.Chance.Enqueue(0, 37, 14);
        wheel.SetRolling();
        var ball = wheel.cs_ball;
        ball.NeedCheckHit = armed;
        var pocket = wheel._Ball[target ? 14 : 15];

        ball.OnTriggerEnter(pocket.GetComponent<TriggerArea>()!);

        Assert.Equal(lands, ball.IsHit);
        Assert.Equal(lands, pocket.GetComponent<Image>()!.Enabled);
        Assert.Equal(!lands, ball.GameObject.ActiveSelf);
        Assert.Equal(armed && !lands, ball.NeedCheckHit);
        Assert.All(LitPockets(wheel), p => Assert.Equal("Ball_14", p));
    }

    /// <summary>
    /// Number 37 is the double zero: the pocket name keeps the number, "Ball_37", while both labels
    /// read "00".
    /// </summary>
    [Fact]
    public void The_double_zero_wheel_draws_00_and_shows_it_on_the_panel_and_the_board()
    {
        var host = Open(Table02En);
        var driver = new WheelDriver(host, 2);
        Assert.True(driver.Spin(37));
        Assert.Equal(37, RL_Data.WinBallNum);
        Assert.Equal(["Ball_37"], LitPockets(driver.Wheel));
        Assert.Equal("00", driver.Wheel.Txt_BallNum.Text);
        Assert.Equal("00", driver.Wheel.RecListItem[0].GetComponentInChildren<Label>()!.Text);
    }

    /// <summary>
    /// Ticks one fixed step at a time, since a FastTick of eight steps would blur the one-step gap.
    /// If the number appears in step 500, the phase must still be "Pa_Rolling" then and must have
    /// changed after step 501.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Without_a_seven_the_table_is_told_one_fixed_step_after_the_number_is_shown(int variant)
    {
        var host = Open(PageOf(variant));
        var wheel = host.Table.cs_roll;
        SetTablePhase(variant, "Pa_Rolling");
        wheel.SetRolling();
        int shownAt = -1;
        int toldAt = -1;
        for (int step = 0; step < 3000 && toldAt < 0; step++)
        {
            host.World.Tick(World.FixedStep);
            if (shownAt < 0 && wheel.ObjBallNum.ActiveSelf)
            {
                shownAt = step;
                Assert.Equal("Pa_Rolling", TablePhase(variant));
            }

            if (TablePhase(variant) != "Pa_Rolling")
            {
                toldAt = step;
            }
        }

        Assert.True(shownAt >= 0, "the number was never shown");
        Assert.Equal(shownAt + 1, toldAt);
        Assert.Single(host.Log.Lines, l => l.Line.EndsWith("-->Pa_RollStop", StringComparison.Ordinal));
        Assert.False(RL_Data.Is_777Mode);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Once_the_number_is_shown_the_wheel_slows_smoothly_to_rest_with_the_ball_in_its_pocket(int variant)
    {
        var host = HeadlessHost.Create(seed: 11);
        host.Chance.Always(0, 10, 3);
        host.Open(PageOf(variant));
        var wheel = host.Table.cs_roll;
        SetTablePhase(variant, "Pa_Rolling");
        host.Chance.Enqueue(0, wheel.Pockets, 17);
        wheel.SetRolling();

        var turns = new List<float>();
        int shownAt = -1;
        int restAt = -1;
        string[] litAtRest = [];
        float last = wheel.Roll_Base.Transform.LocalRotationZ;
        for (int step = 0; step < 5000 && (shownAt < 0 || step < shownAt + 300); step++)
        {
            host.World.Tick(World.FixedStep);
            float angle = wheel.Roll_Base.Transform.LocalRotationZ;
            float d = angle - last;
            // Removes the jump where the angle wraps: from 359.5° to 1° d is -358.5, which rounds
            // to -1 turn, and -358.5 + 360 gives 1.5°. Abs makes the direction irrelevant.
            turns.Add(MathF.Abs(d - (360f * MathF.Round(d / 360f))));
            last = angle;
            if (shownAt < 0 && wheel.ObjBallNum.ActiveSelf)
            {
                shownAt = step;
            }

            // Rest is a step with exactly no turn, looked for only once the number is shown. The
            // lit pockets are read at that moment, not at the end of the run.
            if (shownAt >= 0 && restAt < 0 && turns[^1] == 0f)
            {
                restAt = step;
                litAtRest = LitPockets(wheel);
            }
        }

        Assert.True(shownAt > 0, "the number was never shown");
        Assert.True(turns[shownAt] > 1f, "the wheel was already still when the ball landed");

        // From the landing on, every step turns a little less than the one before, by no more than
        // the landing itself slows it (1.5° a second per step: 0.03° less per step), and the wheel
        // comes to rest within a few seconds.
        for (int i = shownAt + 1; i < turns.Count; i++)
        {
            Assert.True(turns[i - 1] - turns[i] is > -1e-4f and < 0.03f + 1e-4f, $"{i - shownAt} steps after the landing the wheel turned {turns[i]}° after {turns[i - 1]}°");
        }

        // If the wheel never rested, restAt is still -1 and the difference is negative, so this
        // fails as well.
        Assert.InRange(restAt - shownAt, 25, 200);
        Assert.True(turns[^1] == 0f);
        Assert.Equal(["Ball_17"], litAtRest);
        Assert.Same(wheel.Roll_Base, wheel._Ball[17].Parent);
    }

    /// <summary>An exchange of every position with itself leaves the numbers in order, so the extra balls are known.</summary>
    private static void ScriptIdentityShuffle(HeadlessHost host, int pockets)
    {
        for (int i = 0; i < pockets; i++)
        {
            host.Chance.Enqueue(0, pockets, i);
        }
    }

    /// <summary>
    /// Fixes the lucky digit at 7 to earn the bonus. With the numbers left in order, the extra
    /// balls are the two after the main number, wrapping at the end: after 35 on the first table
    /// come 36 and 0. The main draw is queued ahead of the shuffle draws because the spin takes
    /// them in that order.
    /// </summary>
    [Theory]
    [InlineData(1, 36, 0, 1)]
    [InlineData(1, 35, 36, 0)]
    [InlineData(1, 10, 11, 12)]
    [InlineData(2, 37, 0, 1)]
    [InlineData(2, 36, 37, 0)]
    public void A_seven_runs_two_extra_balls_after_the_main_number_in_the_shuffled_order(int variant, int main, int first, int second)
    {
        var host = HeadlessHost.Create(seed: 5, language: SystemLanguage.English);
        host.Chance.Always(0, 10, 7);
        host.Open(PageOf(variant));
        var driver = new WheelDriver(host, variant);
        var wheel = driver.Wheel;
        SetTablePhase(variant, "Pa_Rolling");
        wheel.ClearBall();
        host.Chance.Enqueue(0, wheel.Pockets, main);
        ScriptIdentityShuffle(host, wheel.Pockets);
        wheel.SetRolling();

        var ballsStarted = 0;
        // Starts true because the main ball is already running, so only later launches count as a
        // change from hidden to shown.
        bool wasRunning = true;
        for (int step = 0; step < 10000 && TablePhase(variant) == "Pa_Rolling"; step++)
        {
            host.World.Tick(World.FixedStep);
            bool running = wheel.cs_ball.GameObject.ActiveSelf;
            if (running && !wasRunning)
            {
                ballsStarted++;
            }

            wasRunning = running;
            if (TablePhase(variant) != "Pa_Rolling")
            {
                // Told only once the bonus has run its course.
                Assert.Equal("Pa_Rolling_Ok02", wheel.Roll_Pa);
                Assert.Equal(2, wheel.Lucky777_inx);
            }
        }

        Assert.Equal(2, ballsStarted);
        Assert.True(RL_Data.Is_777Mode);
        Assert.Equal(main, RL_Data.WinBallNum);
        // The array has ten places and the unused ones hold 0, which is also a pocket number;
        // RecList777 below shows that exactly two were drawn.
        Assert.Equal([first, second, 0, 0, 0, 0, 0, 0, 0, 0], RL_Data.WinBallNum_777);
        Assert.Equal([first, second], wheel.RecList777);
        Assert.Equal([main], wheel.RecList);
        Assert.Equal(new[] { main, first, second }.Select(Cs_Ball.PocketName).Order(), LitPockets(wheel).Order());
        Assert.Equal(Cs_RollBase.NumberText(second), wheel.RecList777Item[0].GetComponentInChildren<Label>()!.Text);
        Assert.Equal(Cs_RollBase.NumberText(first), wheel.RecList777Item[1].GetComponentInChildren<Label>()!.Text);
        Assert.Single(host.Log.Lines, l => l.Line.EndsWith("-->Pa_RollStop", StringComparison.Ordinal));
    }

    /// <summary>
    /// Eleven results go in and the board holds ten, so the 5 drops off. The items read 29, 2, 18,
    /// 00, 21 and so on back to 00, while RecList holds the same ten oldest first.
    /// </summary>
    [Fact]
    public void The_board_keeps_the_last_ten_results_newest_first_and_no_extra_balls()
    {
        var host = HeadlessHost.Create(seed: 9);
        host.Chance.Always(0, 10, 3);
        host.Open(Table02En);
        var driver = new WheelDriver(host, 2);
        int[] results = [5, 37, 12, 0, 33, 7, 21, 37, 18, 2, 29];
        foreach (int r in results[..^1])
        {
            Assert.True(driver.Spin(r));
        }

        // The last spin earns the bonus; its extra balls stay off the board.
        host.Chance.Always(0, 10, 7);
        Assert.True(driver.Spin(results[^1], limitSeconds: 120));
        Assert.True(RL_Data.Is_777Mode);

        string[] board = [.. driver.Wheel.RecListItem.Select(item => item.GetComponentInChildren<Label>()!.Text)];
        Assert.Equal(results[1..].Reverse().Select(Cs_RollBase.NumberText), board);
        Assert.All(driver.Wheel.RecListItem, item => Assert.True(item.ActiveSelf));
        Assert.Equal(results[1..], driver.Wheel.RecList);
    }
}
