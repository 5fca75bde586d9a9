namespace Roulette.Desktop.Host;

/// <summary>
/// Decides whether the game is in the foreground. A window that never had focus counts as in
/// front (a bare X server without a window manager never gives focus); once it had focus,
/// losing it or being minimised sends the game to the background.
/// </summary>
public sealed class FocusTracker
{
    private bool _everFocused;

    public bool IsForeground { get; private set; } = true;

    /// <summary>Returns true when the state changed.</summary>
    public bool Update(bool focused, bool minimised)
    {
        _everFocused |= focused;
        bool foreground = !minimised && (focused || !_everFocused);
        bool changed = foreground != IsForeground;
        IsForeground = foreground;
        return changed;
    }
}
