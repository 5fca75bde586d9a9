using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// One panel of a page at a time (at a table the pay table, the statistics, the call bets, the
/// key help, the game record, the fairness page and the settings; on the lobby its fairness page,
/// its settings and the lucky wheel): while one is open, the buttons that open the others are not
/// live, so a press or a key meant for the page never stacks a second panel over the first. Esc
/// closes the one open.
/// </summary>
public sealed class Cs_PanelGuard : Component
{
    /// <summary>Whether each panel is open, with the button that opens it at the same place in <see cref="Openers"/>.</summary>
    public Func<bool>[] Shown = [];
    public Button[] Openers = [];

    private int _open = -2;

    /// <summary>A panel that is a child of the page: open while it is active.</summary>
    public static Func<bool> Child(GameObject panel) => () => panel.ActiveSelf;

    protected override void Update()
    {
        int open = -1;
        for (int i = 0; i < Shown.Length; i++)
        {
            if (Shown[i]())
            {
                open = i;
                break;
            }
        }

        if (open == _open)
        {
            return;
        }

        _open = open;
        for (int i = 0; i < Openers.Length; i++)
        {
            // A panel's own button stays live: it closes the panel again.
            Openers[i].Interactable = open < 0 || open == i;
        }
    }

    /// <summary>Is one of the panels open now?</summary>
    public bool AnyOpen => _open >= 0;
}
