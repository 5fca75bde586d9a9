using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>Chips placed from the keyboard, with the same checks as a drop.</summary>
public abstract partial class Cs_PlayRoulette
{
    /// <summary>One chip of the selected value on the area; false when the table does not take it.</summary>
    public bool PlaceByKey(FeltArea area)
    {
        if (Phase != TablePhase.Pa_Bet || CoinItem is not null || (long)TotalBet + OneBet > MaxTotalBet)
        {
            return false;
        }

        var go = AreaObject(area);
        if (go is null || !Covers(OneBet))
        {
            return false;
        }

        PlaceNewChip(go, OneBet, NextPlacingGroup());
        return true;
    }

    /// <summary>
    /// A call bet: one chip of the selected value on each of its areas, placed and taken back
    /// (undo) together; refused whole when the stake would pass the table's limit.
    /// </summary>
    public bool PlaceCallBet(IReadOnlyList<FeltArea> areas)
    {
        if (Phase != TablePhase.Pa_Bet || CoinItem is not null || areas.Count == 0 || (long)TotalBet + ((long)OneBet * areas.Count) > MaxTotalBet)
        {
            return false;
        }

        if (!Covers((long)OneBet * areas.Count))
        {
            return false;
        }

        int group = NextPlacingGroup();
        foreach (var area in areas)
        {
            if (AreaObject(area) is { } go)
            {
                PlaceNewChip(go, OneBet, group);
            }
        }

        return true;
    }

    /// <summary>
    /// Is the felt hidden under something a press would hit first (the pay table, a panel, a
    /// dialog, an ad)? Keys then reach the felt no more than the pointer does.
    /// </summary>
    public bool IsCovered()
    {
        var centre = Felt.Middle;
        var hit = World.Events.RaycastTop(centre);
        if (hit is null)
        {
            return true;
        }

        bool onPage = false;
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (o.GetComponent<PointerBlocker>() is not null)
            {
                return true;
            }

            onPage |= o == GameObject;
        }

        return !onPage;
    }
}
