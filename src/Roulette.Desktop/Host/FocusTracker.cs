namespace Roulette.Desktop.Host;

/// <summary>
/// Decides whether the game is in the foreground. On a desktop the game goes to the background
/// when its window is minimised or hidden and comes back when it is restored; focus moving to
/// another window and back is no return (an Alt-Tab must not cost the player an app-open ad).
/// </summary>
public sealed class FocusTracker
{
    public bool IsForeground { get; private set; } = true;

    /// <summary>Returns true when the state changed.</summary>
    public bool Update(bool minimised, bool hidden)
    {
        bool foreground = !minimised && !hidden;
        bool changed = foreground != IsForeground;
        IsForeground = foreground;
        return changed;
    }
}
