using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The keyboard's way to the page's main buttons. A key presses a button only where a pointer
/// could: an open pay table or dialog covers the page, so keys do not reach what lies behind it.
/// </summary>
public static class KeyShortcuts
{
    private const string DialogOk = "Btn_OK";
    private const string DialogNo = "Btn_NO";

    /// <summary>What Enter presses, first reachable one: a dialog's OK or Yes, the visit totals' NEXT, an ad's close, the table's Next.</summary>
    private static readonly string[] DefaultButtons = [DialogOk, "Btn_GO", "Btn_OverNext", Templates.HouseAdScreen.CloseButton, TableButton.Btn_Next];

    /// <summary>
    /// Keys by their name on the desktop's keyboard, each with the buttons it presses, first
    /// reachable one wins: P and Esc close the pay table when it is open; Esc also skips or closes
    /// a house ad once it offers that, answers No to a dialog or closes a notice, and leaves the
    /// lucky wheel.
    /// </summary>
    public static IReadOnlyList<(string Key, string[] Buttons)> Keys { get; } =
    [
        // After a result Space goes on to the next game as N does; the next Space spins.
        ("Space", [TableButton.Btn_Next, TableButton.Btn_Open]),
        ("C", [TableButton.Btn_ClearBet]),
        ("N", [TableButton.Btn_Next]),
        ("Enter", DefaultButtons),
        ("KpEnter", DefaultButtons),
        ("Tab", []),
        ("One", [TableButton.Btn_Bet100]),
        ("Two", [TableButton.Btn_Bet500]),
        ("Three", [TableButton.Btn_Bet1k]),
        ("Kp1", [TableButton.Btn_Bet100]),
        ("Kp2", [TableButton.Btn_Bet500]),
        ("Kp3", [TableButton.Btn_Bet1k]),
        ("S", [TableButton.BTN_SetSound]),
        ("U", [TableButton.Btn_Undo]),
        ("Backspace", [TableButton.Btn_Undo]),
        ("D", [TableButton.Btn_Double]),
        ("R", [Templates.RacetrackTemplate.Btn_CloseTrack, Templates.RacetrackTemplate.Btn_Track]),
        ("F1", [Templates.KeyHelpTemplate.Btn_CloseKeys, Templates.KeyHelpTemplate.Btn_Keys]),
        ("H", [Templates.ResultBoardTemplate.Btn_CloseStats, Templates.ResultBoardTemplate.Btn_Stats]),
        ("G", [Templates.GameRecordTemplate.Btn_CloseGames, Templates.GameRecordTemplate.Btn_Games]),
        ("F", [Templates.FairnessTemplate.Btn_CloseFairness, Templates.FairnessTemplate.Btn_Fairness]),
        ("PageUp", [Templates.GameRecordTemplate.Btn_Newer]),
        ("PageDown", [Templates.GameRecordTemplate.Btn_Older]),
        ("P", [TableButton.Btn_ClosePayTable, TableButton.Btn_PayTable]),
        ("O", [Templates.SettingsTemplate.Btn_CloseSettings, Templates.SettingsTemplate.Btn_Settings]),
        ("Escape", [Templates.SettingsTemplate.Btn_CloseSettings, TableButton.Btn_ClosePayTable, Templates.ResultBoardTemplate.Btn_CloseStats, Templates.KeyHelpTemplate.Btn_CloseKeys, Templates.RacetrackTemplate.Btn_CloseTrack, Templates.GameRecordTemplate.Btn_CloseGames, Templates.FairnessTemplate.Btn_CloseFairness, Templates.HouseAdScreen.SkipButton, Templates.HouseAdScreen.CloseButton, DialogNo, DialogOk, "MyBTN_Exit"]),
    ];

    /// <summary>
    /// Keys that move the felt's cursor and place a chip under it (see <see cref="Cs_KeyCursor"/>).
    /// Enter also presses Next above; the two never both apply, as chips go down only while betting.
    /// </summary>
    public static IReadOnlyList<string> CursorKeys { get; } = ["Left", "Right", "Up", "Down", "Enter", "KpEnter"];

    /// <summary>Presses the key with this name; true when a button or the cursor took it.</summary>
    public static bool Press(World world, string key)
    {
        bool took = false;
        for (int i = 0; i < Keys.Count; i++)
        {
            if (Keys[i].Key == key)
            {
                took = Press(world, i);
                break;
            }
        }

        // A key a button took (Enter on a dialog or in the ring) puts no chip down as well.
        for (int i = 0; i < CursorKeys.Count && !took; i++)
        {
            if (CursorKeys[i] == key)
            {
                took = PressCursor(world, i);
            }
        }

        return took;
    }

    /// <summary>
    /// Presses the cursor key at this place in <see cref="CursorKeys"/>: the arrows move the felt's
    /// cursor on an open, uncovered table, and the focus ring everywhere else.
    /// </summary>
    public static bool PressCursor(World world, int index)
    {
        var cursor = OpenCursor(world);
        var ring = Cs_FocusRing.Find(world);
        if (index < 4)
        {
            if (cursor is not null && !cursor.Table.IsCovered())
            {
                ring?.Hide();
                cursor.Move((CursorMove)index);
                return cursor.IsShown;
            }

            var move = (CursorMove)index;
            return Cs_FocusRing.Of(world).Step(forward: move is CursorMove.Right or CursorMove.Down);
        }

        // Enter with a button in the ring pressed that button; it puts no chip down as well.
        if (ring is { HasLiveFocus: true })
        {
            return false;
        }

        return cursor?.Place() ?? false;
    }

    private static Cs_KeyCursor? OpenCursor(World world)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var cursor = roots[i].GetComponent<Cs_KeyCursor>();
            if (cursor is not null && roots[i].ActiveInHierarchy)
            {
                return cursor;
            }
        }

        return null;
    }

    /// <summary>Presses the key at this place in <see cref="Keys"/>: one click at most.</summary>
    public static bool Press(World world, int index)
    {
        string key = Keys[index].Key;
        if (key == "Tab")
        {
            return Cs_FocusRing.Of(world).Step(forward: true);
        }

        if (key is "Enter" or "KpEnter" && Cs_FocusRing.Find(world) is { HasLiveFocus: true } ring)
        {
            return ring.PressFocused();
        }

        return PressButtons(world, index);
    }

    private static bool PressButtons(World world, int index)
    {
        foreach (string name in Keys[index].Buttons)
        {
            // A button that is not live (an opener behind an open panel) takes no key either.
            var button = FindReachable(world, name);
            if (button is { Interactable: true })
            {
                button.Click();
                return true;
            }
        }

        return false;
    }

    /// <summary>The first shown button of that name that a press on its centre would reach.</summary>
    public static Button? FindReachable(World world, string name)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].FindDeep(name);
            if (found is null || !found.ActiveInHierarchy)
            {
                continue;
            }

            var button = found.GetComponent<Button>();
            if (button is not null && IsReachable(world, found))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Would a press on the object's centre reach it, or something over it first?</summary>
    public static bool IsReachable(World world, GameObject target)
    {
        var p = target.Transform.WorldPosition;
        for (var hit = world.Events.RaycastTop(new Vector2(p.X, p.Y)); hit is not null; hit = hit.Parent)
        {
            if (hit == target)
            {
                return true;
            }
        }

        return false;
    }
}
