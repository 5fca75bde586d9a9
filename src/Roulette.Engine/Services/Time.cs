namespace Roulette.Engine;

/// <summary>
/// The game's one clock. Frame time is the sum of the (clamped) frame lengths handed to
/// <see cref="World.Tick"/>; fixed time is the number of fixed steps run times the step. The loop
/// runs a fixed step whenever fixed time can advance without passing frame time, so the two never
/// differ by a whole step: a stamp taken in either and compared in the other agrees within one step.
/// </summary>
public sealed class GameClock
{
    private double _frameTime;
    private long _fixedSteps;
    private float _frameDelta;
    private bool _inFixedStep;

    /// <summary>Seconds since start: the fixed step's time during a fixed step, else the frame's.</summary>
    public float Now => (float)NowPrecise;

    public double NowPrecise => _inFixedStep ? FixedTime : _frameTime;

    /// <summary>The length of the current step: the fixed step inside one, the frame's otherwise.</summary>
    public float DeltaTime => _inFixedStep ? World.FixedStep : _frameDelta;

    public bool InFixedStep => _inFixedStep;

    /// <summary>The time of the last fixed step run.</summary>
    public double FixedTime => _fixedSteps * (double)World.FixedStep;

    public double FrameTime => _frameTime;

    public long FixedSteps => _fixedSteps;

    internal void BeginFrame(float seconds)
    {
        _frameTime += seconds;
        _frameDelta = seconds;
    }

    /// <summary>Whether the next fixed step's time is not past the frame's; a hair of rounding is let through.</summary>
    internal bool FixedStepDue => ((_fixedSteps + 1) * (double)World.FixedStep) <= _frameTime + 1e-6;

    internal void BeginFixedStep()
    {
        _fixedSteps++;
        _inFixedStep = true;
    }

    internal void EndFixedStep() => _inFixedStep = false;
}

/// <summary>Universal time, for what must survive a restart (ad expiry).</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}

/// <summary>A settable universal time for tests and the headless host.</summary>
public sealed class FixedUtcClock(DateTime start) : IUtcClock
{
    public DateTime UtcNow { get; set; } = start;
}
