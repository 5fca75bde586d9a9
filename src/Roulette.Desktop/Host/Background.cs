using System.Runtime.ExceptionServices;

namespace Roulette.Desktop.Host;

/// <summary>
/// Work on the thread pool that the window's thread collects without waiting on it: the loop
/// asks once a frame and carries on handling the window meanwhile, so a slow start never
/// leaves a window that does not answer.
/// </summary>
internal sealed class Background<T>
{
    private T? _value;
    private ExceptionDispatchInfo? _error;
    private volatile bool _done;

    public Background(Func<T> work)
    {
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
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
        }, null);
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
