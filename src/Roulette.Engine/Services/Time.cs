namespace Roulette.Engine;

/// <summary>
/// The game's clock. Frame time is the sum of the frame lengths handed to <see cref="World.Tick"/>;
/// inside a fixed step the clock reads that step's own time, as the wheel's waits expect.
/// </summary>
public sealed class GameClock
{
    private double _frameTime;
    private double _fixedTime;
    private bool _inFixedStep;

    /// <summary>Seconds since start: the fixed step's time during a fixed step, else the frame's.</summary>
    public float Now => (float)(_inFixedStep ? _fixedTime : _frameTime);

    public double NowPrecise => _inFixedStep ? _fixedTime : _frameTime;

    /// <summary>The length of the current step: the fixed step inside one, the frame's otherwise.</summary>
    public float DeltaTime { get; private set; }

    public bool InFixedStep => _inFixedStep;

    internal void BeginFrame(float seconds)
    {
        _frameTime += seconds;
        DeltaTime = seconds;
    }

    internal void BeginFixedStep(float step)
    {
        _fixedTime += step;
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
