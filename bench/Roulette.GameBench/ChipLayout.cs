using System.Numerics;
using Roulette.Engine;
using Roulette.Game;

namespace Roulette.GameBench;

/// <summary>Chips put on the felt as a player puts them, before the window's loop starts.</summary>
internal static class ChipLayout
{
    /// <summary>Where the balance bar hands out chips.</summary>
    private static readonly Vector2 ChipSource = new(360, 1000);

    /// <summary>Drags <paramref name="count"/> chips onto the table's areas in turn; returns how many it holds then.</summary>
    public static int Place(World world, GameObject page, Cs_PlayRoulette table, int count)
    {
        var targets = new List<Vector2>();
        foreach (string name in Areas())
        {
            if (page.FindDeep(name) is { } area)
            {
                var p = area.Transform.WorldPosition;
                targets.Add(new Vector2(p.X, p.Y));
            }
        }

        // The page settles (its first steps run) before the first chip is taken. A fresh data
        // folder's balance buys a hundred chips; the player here is as rich as the headless bench's.
        Frames(world, 10);
        RL_Data.MyCoins = Math.Max(RL_Data.MyCoins, 1_000_000_000);
        for (int i = 0; i < count && targets.Count > 0; i++)
        {
            var finger = targets[i % targets.Count] - new Vector2(0, Cs_PlayRoulette.LiftFor(world.Input));
            world.Input.Press(ChipSource);
            Frames(world, 1);
            for (int step = 1; step <= 6; step++)
            {
                world.Input.Move(Vector2.Lerp(ChipSource, finger, step / 6f));
                Frames(world, 2);
            }

            Frames(world, 3);
            world.Input.Release(finger);
            Frames(world, 1);
        }

        return table.CoinList.Count;
    }

    private static void Frames(World world, int n)
    {
        for (int i = 0; i < n; i++)
        {
            world.Tick(1f / 60f);
        }
    }

    /// <summary>Numbers, outside bets, streets, corners and lines: chips all over the felt.</summary>
    private static IEnumerable<string> Areas()
    {
        for (int n = 0; n <= 36; n++)
        {
            yield return "Num_" + n;
        }

        foreach (string name in (string[])["BTN_Red", "BTN_Black", "BTN_Odd", "BTN_Even", "BTN_1st12", "BTN_2nd12", "BTN_3rd12", "BTN_2to1_0", "BTN_2to1_1", "BTN_2to1_2"])
        {
            yield return name;
        }

        for (int i = 0; i < 11; i++)
        {
            yield return "L3 (" + i + ")";
            yield return "C4_1 (" + i + ")";
            yield return "L31 (" + i + ")";
        }
    }
}
