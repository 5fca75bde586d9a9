namespace Roulette.Game;

/// <summary>
/// When to ask again after a load failed: soon after the first failure, then after longer and
/// longer pauses up to a cap, so a network that had no ad a minute ago gets asked again without
/// being asked every frame. A load that succeeds starts the pauses over.
/// </summary>
public struct LoadRetry
{
    public const double FirstPauseSeconds = 2;
    public const double LongestPauseSeconds = 60;

    private double _pause;
    private double _due;
    private bool _waiting;

    public readonly bool IsWaiting => _waiting;

    public readonly double Pause => _pause;

    /// <summary>The pause starts at the next <see cref="IsDue"/>, so a handler needs no clock.</summary>
    public void Failed()
    {
        _pause = _pause <= 0 ? FirstPauseSeconds : Math.Min(_pause * 2, LongestPauseSeconds);
        _due = double.NaN;
        _waiting = true;
    }

    public void Succeeded()
    {
        _pause = 0;
        _waiting = false;
    }

    /// <summary>True once, when the pause after a failure is over.</summary>
    public bool IsDue(double now)
    {
        if (!_waiting)
        {
            return false;
        }

        if (double.IsNaN(_due))
        {
            _due = now + _pause;
        }

        if (now < _due)
        {
            return false;
        }

        _waiting = false;
        return true;
    }
}
