using Roulette.Engine;

namespace Roulette.Game;

/// <summary>One chip on the felt as it was placed, so that it can be taken back exactly.</summary>
/// <param name="Group">Chips placed by one action (a drop, a double, a call bet) share a group and go back together.</param>
public readonly record struct PlacedChip(GameObject Chip, GameObject Area, int Value, int Group);

/// <summary>Taking back the last placing, and doubling every bet on the table.</summary>
public abstract partial class Cs_PlayRoulette
{
    private readonly List<PlacedChip> _placed = [];
    private readonly Dictionary<string, GameObject> _areaObjects = new(StringComparer.Ordinal);
    private int _lastGroup;

    /// <summary>The chips on the felt in placing order.</summary>
    public IReadOnlyList<PlacedChip> Placed => _placed;

    private int NextPlacingGroup() => ++_lastGroup;

    /// <summary>
    /// Takes back the chips of the last placing: each leaves its stack, its area's record and the
    /// stake, so the table is as it was before that placing.
    /// </summary>
    public void BTN_Undo()
    {
        if (Phase != TablePhase.Pa_Bet || _placed.Count == 0 || CoinItem is not null)
        {
            return;
        }

        int group = _placed[^1].Group;
        while (_placed.Count > 0 && _placed[^1].Group == group)
        {
            var chip = _placed[^1];
            _placed.RemoveAt(_placed.Count - 1);
            if (_stacks.TryGetValue(chip.Area, out var stack))
            {
                stack.RemoveTop(chip.Value);
                if (stack.Count == 0)
                {
                    _stacks.Remove(chip.Area);
                    World.Destroy(stack.GameObject);
                }
            }

            CoinList.Remove(chip.Chip);
            World.Destroy(chip.Chip);
            TotalBet -= chip.Value;
            var area = Felt.Find(chip.Area.Tag, chip.Area.Name);
            if (area is not null)
            {
                RecordOf(area) -= chip.Value;
            }
        }

        Txt_MyBet.SetNumber(TotalBet, grouped: true);
        Set_Button(Btn_Open, TotalBet != 0);
        PlayClick();
    }

    /// <summary>
    /// Places every chip on the table once more. Refused with the spin's own message when the
    /// balance could not pay the doubled stake, so the player never doubles into a spin that fails.
    /// </summary>
    public void BTN_Double()
    {
        if (Phase != TablePhase.Pa_Bet || _placed.Count == 0 || CoinItem is not null)
        {
            return;
        }

        if (2L * TotalBet > MaxTotalBet)
        {
            Txt_Tip.Text = IsChinese ? "金幣不足！" : "Coins not Enough !";
            return;
        }

        if (!Covers(TotalBet))
        {
            return;
        }

        int group = NextPlacingGroup();
        int count = _placed.Count;
        for (int i = 0; i < count; i++)
        {
            var chip = _placed[i];
            PlaceNewChip(chip.Area, chip.Value, group);
        }
    }

    /// <summary>A new chip of this value straight onto an area, as a drop there would put it.</summary>
    private void PlaceNewChip(GameObject area, int value, int group)
    {
        int kind = Array.IndexOf(BtnCoin, value);
        if (kind < 0 || kind >= SmallBet.Length)
        {
            kind = Math.Clamp(Bet_inx, 0, SmallBet.Length - 1);
        }

        var coin = World.Instantiate(SmallBet[kind], ImageTop);
        // A chip that is never dragged must not light or catch areas on its way.
        var trigger = coin.GetComponent<TriggerArea>();
        if (trigger is not null)
        {
            trigger.Enabled = false;
        }

        PlaceChip(coin, area, value, group);
    }

    /// <summary>The scene object of a felt area, looked up once by its name.</summary>
    internal GameObject? AreaObject(FeltArea area)
    {
        if (_areaObjects.TryGetValue(area.Name, out var go) && !go.IsDestroyed)
        {
            return go;
        }

        var layout = GameObject.Find("Layout");
        go = (layout ?? GameObject).FindDeep(area.Name);
        if (go is not null)
        {
            _areaObjects[area.Name] = go;
        }

        return go;
    }
}
