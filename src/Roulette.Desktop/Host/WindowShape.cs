using Roulette.Engine;

namespace Roulette.Desktop.Host;

/// <summary>
/// The open window's shape, handed from the window's thread to the one building the first page.
/// The builder waits for it; a window that never opens leaves the upright layout.
/// </summary>
public sealed class WindowShape
{
    private const int MostWaitMilliseconds = 10_000;

    private readonly object _gate = new();
    private PageLayout? _layout;

    public void Tell(PageLayout layout)
    {
        lock (_gate)
        {
            _layout = layout;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The shape, once the window has said it (never on the window's thread).</summary>
    public PageLayout Await()
    {
        lock (_gate)
        {
            if (_layout is null)
            {
                Monitor.Wait(_gate, MostWaitMilliseconds);
            }

            return _layout ?? PageLayout.Portrait;
        }
    }
}
