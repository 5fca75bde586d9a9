/*
 * Plays the felt with the arrow keys and Enter, and checks the key help. PathOf searches
 * FeltNavigation for the shortest way between two areas, and the first test presses those keys to
 * visit the whole felt, betting on each area. The other tests check what the cursor lights, that
 * keys go to a panel covering the felt, and that the help names each key listed in KeyShortcuts.
 */
using Roulette.Game;
using Roulette.Game.Hosting;
using Roulette.Game.Templates;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Extras;

public sealed class KeyboardPlayTests
{
    /// <summary>
    /// The order must match the values of CursorMove, because PathOf uses one number from 0 to 3
    /// both as the move and as the index here.
    /// </summary>
    private static readonly string[] Arrows = ["Left", "Right", "Up", "Down"];

    /// <summary>The arrow keys from one area to another, the fewest presses first.</summary>
    private static List<string> PathOf(FeltLayout felt, int from, int to)
    {
        // Holds, for each area reached, the area before it and the move that led there, and so
        // also marks what has been visited. The start has -1, which ends the walk back.
        var back = new Dictionary<int, (int From, int Move)> { [from] = (-1, -1) };
        var queue = new Queue<int>([from]);
        while (queue.Count > 0 && !back.ContainsKey(to))
        {
            int at = queue.Dequeue();
            for (int m = 0; m < 4; m++)
            {
                int next = FeltNavigation.Next(felt, at, (CursorMove)m);
                // Fails for an area already known, including a move that stays where it is, so no
                // area is queued twice and the search ends. As the search is breadth first, the
                // first way found is a shortest one.
                if (back.TryAdd(next, (at, m)))
                {
                    queue.Enqueue(next);
                }
            }
        }

        Assert.True(back.ContainsKey(to), "no way to " + felt.Areas[to].Name);
        var keys = new List<string>();
        // Walks back from the target and puts each key in front, so the list comes out in the
        // order to press. When both areas are the same it is empty.
        for (int at = to; back[at].From >= 0; at = back[at].From)
        {
            keys.Insert(0, Arrows[back[at].Move]);
        }

        return keys;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Arrows_and_Enter_bet_on_every_area_of_the_felt_as_a_drop_there_would(int variant)
    {
        var host = Open(PageOf(variant));
        RL_Data.MyCoins = 1_000_000; // a chip on every area, all covered
        var felt = host.Table.Felt;
        var cursor = host.Page!.GetComponent<Cs_KeyCursor>()!;
        // The first arrow only brings the cursor up on number 17; moving starts with the next one.
        // The search therefore starts from that area.
        host.PressKey("Up");
        int at = felt.Areas.ToList().IndexOf(felt.Straight(17)!);
        // Every area is one way or another from every other: no corner of the felt is a dead end.
        Assert.Equal(felt.Straight(17), cursor.Area);

        for (int target = 0; target < felt.Areas.Count; target++)
        {
            // The cursor stays where the last bet was made, so each path begins at the previous
            // target and not at 17.
            foreach (string key in PathOf(felt, at, target))
            {
                host.PressKey(key);
            }

            at = target;
            var area = felt.Areas[target];
            Assert.Equal(area, cursor.Area);
            // Taken before Enter, so that the comparison below proves that this one entry grew by
            // 100 and no other changed.
            var before = Records(host.Table);
            int stake = host.Table.TotalBet;

            Assert.True(host.PressKey("Enter"));

            Assert.Equal(stake + 100, host.Table.TotalBet);
            // A record whose name starts with BTN_ is listed by its name alone; the others need
            // the index of the area within them.
            string entry = area.Record.ToString().StartsWith("BTN_", StringComparison.Ordinal)
                ? area.Record.ToString()
                : Entry(area.Record.ToString(), area.Index);
            Assert.Equal(entry + "+100", Changes(before, Records(host.Table)));
        }

        // One chip for each area, so no press was lost or counted twice.
        Assert.Equal(felt.Areas.Count, host.Table.CoinList.Count);
    }

    [Fact]
    public void The_cursor_lights_what_a_chip_there_would_cover_and_keys_stop_at_a_cover()
    {
        var host = Open();
        // Down shows the cursor on 17, and Left moves it onto the line between 16 and 17, where a
        // chip covers both numbers.
        host.PressKey("Down");
        host.PressKey("Left");
        Assert.Equal("L32 (5)", host.Page!.GetComponent<Cs_KeyCursor>()!.Area!.Name);
        Assert.Equal(["16", "17"], LitAt(host.Table, 1f));
        Assert.True(host.Find("KeyCursor").ActiveSelf);

        // The pay table covers the felt: the arrows move the focus ring over the pay table's own
        // button, and Enter presses that, putting no chip under the cover.
        host.PressKey("P");
        host.PressKey("Left");
        Assert.Equal(TableButton.Btn_ClosePayTable, Cs_FocusRing.Find(host.World)!.Focused!.GameObject.Name);
        Assert.True(host.PressKey("Enter"));
        Assert.False(host.Find("PayTable").ActiveSelf);
        Assert.Equal(0, host.Table.TotalBet);
        // With the cover gone, the same key bets again. The chip lands on L32 (5), so the Left
        // pressed under the cover did not move the cursor.
        Assert.True(host.PressKey("Enter"));
        Assert.Equal(100, host.Table.Bet_L32[5]);

        // Once the spin is taken the cursor goes and no chip can join the spin.
        host.Click(TableButton.Btn_Open);
        host.Frames(1);
        Assert.False(host.Find("KeyCursor").ActiveSelf);
        // False means that no handler took the key; the stake below confirms it.
        Assert.False(host.PressKey("Enter"));
        Assert.Equal(100, host.Table.TotalBet);
    }

    [Fact]
    public void F1_opens_the_key_help_and_Esc_closes_it()
    {
        var host = Open();
        host.PressKey("F1");
        Assert.True(host.Find(KeyHelpTemplate.PanelName).ActiveSelf);
        host.PressKey("Escape");
        Assert.False(host.Find(KeyHelpTemplate.PanelName).ActiveSelf);
        host.Click(KeyHelpTemplate.Btn_Keys);
        Assert.True(host.Find(KeyHelpTemplate.PanelName).ActiveSelf);
    }

    [Fact]
    public void The_key_help_names_every_key_the_game_takes()
    {
        var host = Open();
        host.PressKey("F1");
        var labels = new List<Roulette.Engine.Label>();
        host.Find(KeyHelpTemplate.PanelName).GetComponentsInChildren(labels);
        // Spaces between the labels and at both ends let a key be matched as a whole word, so that
        // "U" is not found inside a word like "Undo".
        string help = " " + string.Join(" ", labels.Select(l => l.Text)) + " ";

        // How the help writes a key whose name in the code is not what its cap shows.
        var shown = new Dictionary<string, string>
        {
            ["One"] = "1",
            ["Two"] = "2",
            ["Three"] = "3",
            ["Kp1"] = "keypad",
            ["Kp2"] = "keypad",
            ["Kp3"] = "keypad",
            ["KpEnter"] = "keypad",
            ["Escape"] = "Esc",
            ["Left"] = "Arrow",
            ["Right"] = "Arrow",
            ["Up"] = "Arrow",
            ["Down"] = "Arrow",
        };
        // A key missing from the table above is looked for under its own name: "Escape" becomes "
        // Esc ", while "P" stays " P ". The missing ones are gathered first, so a failure names
        // them together. A shortcut added to KeyShortcuts fails here until the help shows it.
        var missing = KeyShortcuts.Keys.Select(k => k.Key).Concat(KeyShortcuts.CursorKeys)
            .Where(key => !help.Contains(" " + shown.GetValueOrDefault(key, key) + " ", StringComparison.Ordinal))
            .ToList();
        Assert.True(missing.Count == 0, "not in the key help: " + string.Join(", ", missing));
    }
}
