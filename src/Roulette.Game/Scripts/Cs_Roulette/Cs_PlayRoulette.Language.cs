using Roulette.Engine;

namespace Roulette.Game;

/// <summary>What a table hands to its page in the other language: the chips on the felt, the chip selected, the visit's totals and the sound switch.</summary>
public sealed record TableCarryOver(IReadOnlyList<(string Area, int Value, int Group)> Chips, int Chip, long TotalBet, long TotalWin, bool SoundOff);

public abstract partial class Cs_PlayRoulette
{
    /// <summary>Only open bets move to another page: a spin in play, a chip in the hand or a way out under way stay with this one.</summary>
    public bool CanCarryOver => Phase == TablePhase.Pa_Bet && CoinItem is null && _leavePhase is null;

    internal bool IsBetting => Phase == TablePhase.Pa_Bet;

    public TableCarryOver CarryOver() =>
        new([.. _placed.Select(p => (p.Area.Name, p.Value, p.Group))], Bet_inx, G_TotalBet, G_TotalWin, IsSoundOff);

    /// <summary>Puts what the other page carried on this one once its bets open, in the order it was placed.</summary>
    public void TakeOver(TableCarryOver carried)
    {
        var taker = GameObject.AddComponent<CarryOverTaker>();
        taker.Table = this;
        taker.Carried = carried;
    }

    internal void Apply(TableCarryOver carried)
    {
        G_TotalBet = carried.TotalBet;
        G_TotalWin = carried.TotalWin;
        if (carried.SoundOff != IsSoundOff)
        {
            Fun_Btn_Sound();
        }

        int lastGroup = 0;
        foreach (var (areaName, value, group) in carried.Chips)
        {
            var layout = GameObject.Find("Layout");
            if ((layout ?? GameObject).FindDeep(areaName) is { } area)
            {
                PlaceNewChip(area, value, group);
                lastGroup = Math.Max(lastGroup, group);
            }
        }

        _lastGroup = Math.Max(_lastGroup, lastGroup);
        ChangeBetCoin(Math.Clamp(carried.Chip, 0, Btn_Bet.Length - 1));
    }
}

/// <summary>Waits for the new table's bets to open, then lays the carried chips down once.</summary>
internal sealed class CarryOverTaker : Component
{
    public Cs_PlayRoulette Table = null!;
    public TableCarryOver? Carried;

    protected override void Update()
    {
        if (Carried is not null && Table.IsBetting)
        {
            Table.Apply(Carried);
            Carried = null;
        }
    }
}
