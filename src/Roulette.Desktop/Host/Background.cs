using System.Runtime.ExceptionServices;

namespace Roulette.Desktop.Host;

/// <summary>
/// Work on a thread of its own that the window's thread collects without waiting on it: the
/// loop asks once a frame and carries on handling the window meanwhile, so a slow start never
/// leaves a window that does not answer. Not the thread pool: starting the pool takes a few
/// milliseconds, which the window's thread would pay at the start; the work starts it instead
/// when it first needs it.
/// </summary>
internal sealed class Background<T>
{
    private T? _value;
    private ExceptionDispatchInfo? _error;
    private volatile bool _done;

    public Background(Func<T> work)
    {
        var thread = new Thread(() =>
        {
            try
            {
                _value = work();
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                _done = true;
            }
        })
        {
            IsBackground = true,
            Name = "start-up work",
        };
        thread.Start();
    }

    public bool IsDone => _done;

    /// <summary>The result once the work is done (its own exception if it failed); false while it runs.</summary>
    public bool TryTake(out T value)
    {
        if (!_done)
        {
            value = default!;
            return false;
        }

        _error?.Throw();
        value = _value!;
        return true;
    }
}
