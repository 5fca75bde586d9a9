/*
 * Gives the tests a reading of the bet areas that does not consult the game's own tables. BetAreas
 * walks the table's object tree to find the areas, and Meaning turns an area's name and tag into
 * its record, the numbers it lights, the numbers it covers and the light's strength. Names are
 * tried in order: single numbers by tag, outside bets by exact name, then indexed inside bets by
 * pattern. A name that fits none of them fails the calling test.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Roulette.Engine;
using Roulette.Game;
using static Roulette.Tests.Game.TableFixture;

namespace Roulette.Tests.Game;

/// <summary>The felt as a player reads it: each area's numbers and record, from its name and category alone.</summary>
internal static partial class Felt
{
    private static readonly int[] Red = [1, 3, 5, 7, 9, 12, 14, 16, 18, 19, 21, 23, 25, 27, 30, 32, 34, 36];
    private static readonly int[] Black = [2, 4, 6, 8, 10, 11, 13, 15, 17, 20, 22, 24, 26, 28, 29, 31, 33, 35];

    /// <summary>What an area should light while a chip is held over it, and which record it feeds.</summary>
    public sealed record Expected(string Record, int[] Lit, float Strength)
    {
        /// <summary>The numbers the bet wins on; next to the single zero the felt lights fewer than it covers.</summary>
        public int[] Covered { get; init; } = Lit;
    }

    /// <summary>
    /// Group 1 is the kind and group 2 the index, as in "L31 (4)". The space after the kind keeps
    /// L31 from being read as L3.
    /// </summary>
    [GeneratedRegex(@"^(L3|L6|L31|L32|C4_1|C4_2|BTN_R) \((\d+)\)$")]
    private static partial Regex Indexed();

    /// <summary>
    /// Both ends are included when the step reaches them: Step(1, 34, 3) yields 1, 4, 7 and so on
    /// to 34.
    /// </summary>
    private static IEnumerable<int> Step(int from, int to, int step)
    {
        for (int n = from; n <= to; n += step)
        {
            yield return n;
        }
    }

    /// <summary>Reads an area's meaning from its name and category alone, as a player reads the felt.</summary>
    public static Expected Meaning(string name, string tag, bool doubleZero)
    {
        const float wide = 0.4f;
        const float narrow = 1f;
        if (tag == "BTN_01")
        {
            // The number follows the underscore, so Num_37 gives 37, the index used for 00.
            int n = int.Parse(name.Split('_')[1], CultureInfo.InvariantCulture);
            return new Expected(Entry("BetType_BTN_01", n), [n], narrow);
        }

        switch (name)
        {
            case "BTN_Red": return new Expected(name, Red, wide);
            case "BTN_Black": return new Expected(name, Black, wide);
            case "BTN_Odd": return new Expected(name, [.. Step(1, 35, 2)], wide);
            case "BTN_Even": return new Expected(name, [.. Step(2, 36, 2)], wide);
            case "BTN_1st12": return new Expected(name, [.. Step(1, 12, 1)], wide);
            case "BTN_2nd12": return new Expected(name, [.. Step(13, 24, 1)], wide);
            case "BTN_3rd12": return new Expected(name, [.. Step(25, 36, 1)], wide);
            // The record name has an underscore where the area name has a hyphen, so the name
            // cannot be passed through here or in the next case.
            case "BTN_1-18": return new Expected("BTN_1_18", [.. Step(1, 18, 1)], wide);
            case "BTN_19-36": return new Expected("BTN_19_36", [.. Step(19, 36, 1)], wide);
            case "BTN_2to1_0": return new Expected(name, [.. Step(1, 34, 3)], wide);
            case "BTN_2to1_1": return new Expected(name, [.. Step(2, 35, 3)], wide);
            case "BTN_2to1_2": return new Expected(name, [.. Step(3, 36, 3)], wide);
        }

        var m = Indexed().Match(name);
        // Fails with the area's name before the index is parsed from an empty group.
        Assert.True(m.Success, $"an area named \"{name}\" ({tag}) that no bet knows");
        int i = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        // The last number before row i, counting rows from 0: i = 4 gives 12, so L3 pays 13 to 15
        // and L6 pays 13 to 18.
        int b = 3 * i;
        // Index 11 of the corners and 12 of L32 would run past 36 by the formula, so they stand
        // for the bets beside the zeros. The last arm can only be BTN_R, because the pattern
        // admits no other kind.
        return m.Groups[1].Value switch
        {
            "L3" => new Expected(Entry("Bet_L3", i), [b + 1, b + 2, b + 3], wide),
            "L6" => new Expected(Entry("Bet_L6", i), [.. Step(b + 1, b + 6, 1)], wide),
            "L31" => new Expected(Entry("Bet_L31", i), [b + 2, b + 3], narrow),
            "L32" => new Expected(Entry("Bet_L32", i), i == 12 ? [0, 37] : [b + 1, b + 2], narrow),
            "C4_1" => new Expected(Entry("Bet_C4_1", i), i == 11 ? [0, 1, 2] : [b + 1, b + 2, b + 4, b + 5], narrow),
            "C4_2" => new Expected(Entry("Bet_C4_2", i), i == 11 ? [37, 2, 3] : [b + 2, b + 3, b + 5, b + 6], narrow),
            _ => new Expected(Entry("Bet_R36", i), LitOfSplit(i, doubleZero), narrow) { Covered = i < 3 && !doubleZero ? [0, i + 1] : LitOfSplit(i, doubleZero) },
        };
    }

    /// <summary>
    /// From index 3 on, a split joins a number to the one a row further: 3 gives 1 and 4, 35 gives
    /// 33 and 36. Indexes 0 to 2 touch the zeros.
    /// </summary>
    private static int[] LitOfSplit(int i, bool doubleZero) => (i, doubleZero) switch
    {
        ( >= 3, _) => [i - 2, i + 1],
        // Next to the zero the single-zero felt lights only the row-0 number of the split.
        (_, false) => [i + 1],
        (0, true) => [0, 1],
        (1, true) => [0, 2, 37],
        _ => [3, 37],
    };

    public static List<GameObject> BetAreas(Cs_PlayRoulette table)
    {
        var areas = new List<GameObject>();
        foreach (var area in Collect(table.GameObject))
        {
            areas.Add(area);
        }

        return areas;

        // Goes depth first and also searches below a matching area; the root itself is not tested.
        static IEnumerable<GameObject> Collect(GameObject go)
        {
            foreach (var child in go.Children)
            {
                if (child.GetComponent<TriggerArea>() is not null && child.Tag.StartsWith("BTN", StringComparison.Ordinal))
                {
                    yield return child;
                }

                foreach (var deeper in Collect(child))
                {
                    yield return deeper;
                }
            }
        }
    }
}
