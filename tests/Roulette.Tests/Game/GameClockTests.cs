using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

/// <summary>
/// One game clock: the wheel turns and the spin takes the same game time whatever the frame
/// rate, and a stall slows the game without pulling its two clocks apart.
/// </summary>
public sealed class GameClockTests
{
    /// <summary>Notes the game time of every log line, so a phase change inside a fixed step is timed exactly.</summary>
    private sealed class TimedLog(World world) : ILogSink
    {
        public List<(double Time, string Line)> Lines { get; } = [];

        public void Write(LogLevel level, ReadOnlySpan<char> line) => Lines.Add((world.Time.NowPrecise, line.ToString()));

        public double TimeOf(string ending) => Lines.First(l => l.Line.EndsWith(ending, StringComparison.Ordinal)).Time;
    }

    /// <summary>A frame rate and, optionally, long frames sprinkled through the spin.</summary>
    public sealed record Schedule(string Name, float Fps, int Stalls = 0, float StallSeconds = 1.5f)
    {
        public float Frame(int i) => Stalls > 0 && i % 23 == 5 && i / 23 < Stalls ? StallSeconds : 1f / Fps;

        public double LongestFrame => Stalls > 0 ? World.MaxFrameSeconds : 1.0 / Fps;

        public override string ToString() => Name;
    }

    public static TheoryData<Schedule> Schedules() =>
    [
        new Schedule("30 fps", 30),
        new Schedule("60 fps", 60),
        new Schedule("144 fps", 144),
        new Schedule("60 fps, 10 stalls", 60, 10),
        new Schedule("144 fps, 40 stalls", 144, 40, 0.7f),
    ];

    private sealed record SpinRun(double SpinToResult, double ClickToResult, float FullSpeedTurn, double FullSpeedSeconds, int Result, double MostClockGap);

    /// <summary>One spin played through the buttons, its frames given by the schedule.</summary>
    private static SpinRun PlaySpin(Schedule schedule, int result = 22)
    {
        var host = Open();
        var log = new TimedLog(host.World);
        host.World.Log.AddSink(log);
        host.BetOn("Num_8");
        var wheel = host.Table.cs_roll;
        host.Chance.Enqueue(0, 37, result);

        var spin = host.PositionOf("Btn_Open");
        host.World.Input.Press(spin);
        host.World.Input.Release(spin);
        double clickedAt = host.World.Time.FrameTime;

        float turned = 0;
        float lastAngle = wheel.Roll_Base.Transform.LocalRotationZ;
        double fullSpeedFrom = -1;
        double fullSpeedTo = -1;
        double gap = 0;
        bool slowed = false;
        for (int i = 0; i < 20000 && host.Phase != "Pa_ShowWin"; i++)
        {
            host.World.Tick(schedule.Frame(i));
            var clock = host.World.Time;
            gap = Math.Max(gap, clock.FrameTime - clock.FixedTime);
            float angle = wheel.Roll_Base.Transform.LocalRotationZ;
            float step = angle - lastAngle;
            lastAngle = angle;
            step -= 360f * MathF.Round(step / 360f);

            // The full-speed run, before the ball is slowed: the wheel must turn at its set speed.
            slowed |= wheel.cs_ball.NeedCheckHit;
            bool fullSpeed = wheel.Roll_Pa == "Pa_Rolling01" && !slowed;
            if (fullSpeed && fullSpeedFrom < 0)
            {
                fullSpeedFrom = clock.FixedTime;
            }
            else if (fullSpeed)
            {
                turned += step;
                fullSpeedTo = clock.FixedTime;
            }
        }

        Assert.Equal("Pa_ShowWin", host.Phase);
        double rolled = log.TimeOf("Pa_SetRoll-->Pa_Rolling");
        double told = log.TimeOf("-->Pa_RollStop");
        return new SpinRun(told - rolled, told - clickedAt, turned, fullSpeedTo - fullSpeedFrom, RL_Data.WinBallNum, gap);
    }

    [Theory]
    [MemberData(nameof(Schedules))]
    public void The_wheel_turns_and_the_spin_lasts_the_same_game_time_at_any_frame_rate_and_after_stalls(Schedule schedule)
    {
        var baseline = PlaySpin(new Schedule("60 fps", 60));
        var run = PlaySpin(schedule);

        Assert.Equal(22, run.Result);
        Assert.InRange(run.FullSpeedSeconds, 3.0, 3.5);
        Assert.Equal(500.0, run.FullSpeedTurn / run.FullSpeedSeconds, 2);
        Assert.InRange(Math.Abs(run.SpinToResult - baseline.SpinToResult), 0, World.FixedStep + 1e-4);

        // The click waits for the panel's slide, which ends on a frame: one frame of slack at most.
        Assert.InRange(Math.Abs(run.ClickToResult - baseline.ClickToResult), 0, World.FixedStep + schedule.LongestFrame + 1e-4);
        Assert.InRange(run.MostClockGap, 0, World.FixedStep);
    }

    [Fact]
    public void A_stall_is_cut_before_it_reaches_the_clock_and_both_clocks_keep_together()
    {
        var world = new World();
        world.Tick(0.01f);
        world.Tick(5f);
        Assert.Equal(0.01 + World.MaxFrameSeconds, world.Time.FrameTime, 6);
        Assert.Equal(8, world.Time.FixedSteps);

        // The part of a step left over is not lost: the next short frame runs it.
        world.Tick(0.015f);
        Assert.Equal(9, world.Time.FixedSteps);
        Assert.InRange(world.Time.FrameTime - world.Time.FixedTime, 0, World.FixedStep);

        world.Tick(float.NaN);
        world.Tick(float.PositiveInfinity);
        world.Tick(-1f);
        Assert.Equal(0.025 + (2 * World.MaxFrameSeconds), world.Time.FrameTime, 6);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void The_lucky_seven_effect_turns_at_120_degrees_a_second(float fps)
    {
        var host = HeadlessHost.Create(seed: 5);
        host.Chance.Always(0, 10, 7);
        host.Open(Table01En);
        var wheel = host.Table.cs_roll;
        Cs_PlayRoulette01.Play_Pa = "Pa_Rolling";
        wheel.SetRolling();
        var effect = wheel.Lucky_eft;
        host.WaitUntil(() => effect.ActiveSelf, 60, "the lucky-seven effect");

        float start = effect.Transform.LocalRotationZ;
        double from = host.World.Time.FixedTime;
        for (int i = 0; i < (int)fps; i++)
        {
            host.World.Tick(1f / fps);
        }

        double seconds = host.World.Time.FixedTime - from;
        Assert.InRange(seconds, 0.9, 1.1);
        Assert.Equal(120.0, (effect.Transform.LocalRotationZ - start) / seconds, 2);
        Assert.Equal("Pa_Lucky777", wheel.Roll_Pa);
    }
}
