using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// One panel of the table at a time (the pay table, the statistics, the call bets, the key
/// help): while one is open, the buttons that open the others are not live, so a press or a key
/// meant for the table never stacks a second panel over the first. Esc closes the one open.
/// </summary>
public sealed class Cs_PanelGuard : Component
{
    /// <summary>Each panel with the button that opens it, in the same order.</summary>
    public GameObject[] Panels = [];
    public Button[] Openers = [];

    private int _open = -2;

    protected override void Update()
    {
        int open = -1;
        for (int i = 0; i < Panels.Length; i++)
        {
            if (Panels[i].ActiveSelf)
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

    /// <summary>The panel open now, or null.</summary>
    public GameObject? OpenPanel => _open >= 0 ? Panels[_open] : null;
}
