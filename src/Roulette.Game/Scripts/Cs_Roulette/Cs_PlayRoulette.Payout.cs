namespace Roulette.Game;

/// <summary>What the bets on the table return for one result number, stake included.</summary>
public abstract partial class Cs_PlayRoulette
{
    public int[] Num_Red = NumberColours.Red();
    public int[] Num_Black = NumberColours.Black();

    /// <summary>The win of every record on the single result n. Reads the records, changes nothing.</summary>
    public long CheckWinScore(int n)
    {
        long w = 0;
        var areas = Felt.Areas;
        for (int i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            if (area.Covers(n))
            {
                w += RecordOf(area) * (long)area.Multiplier;
            }
        }

        return w;
    }
}
