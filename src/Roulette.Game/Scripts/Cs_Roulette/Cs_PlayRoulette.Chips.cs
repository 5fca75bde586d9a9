using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>Chips dragged from the press to the release, and placed on the area under them.</summary>
public abstract partial class Cs_PlayRoulette
{
    /// <summary>How far above the touch a dragged chip is drawn, so the finger does not hide it.</summary>
    public const float ChipLift = 45f;

    /// <summary>
    /// The lift for what the player points with. A mouse pointer hides nothing, and a chip drawn
    /// above its tip would be dropped on the area above the one the player aimed at.
    /// </summary>
    public static float LiftFor(PointerInput input) => input.Kind == PointerKind.Mouse ? 0f : ChipLift;

    public GameObject? CoinItem;
    public Prefab[] SmallBet = [];
    public Cs_Coin? cs_coin;

    /// <summary>Template of the stack that holds the chips of one area.</summary>
    public Prefab ChipStack = null!;

    /// <summary>Where a dragged chip over no area will land; hidden otherwise.</summary>
    public Image? DropHint;

    private readonly Dictionary<GameObject, Cs_ChipStack> _stacks = [];

    public void OnPointerDown(PointerEventData e)
    {
        // The layout takes chips only while the table is betting: a chip placed after the spin
        // was accepted would share in that spin without having been paid for.
        if (Phase != TablePhase.Pa_Bet)
        {
            return;
        }

        // A press on a tray chip's corner, outside its round face, still grabs that chip.
        for (int i = 0; i < Btn_Bet.Length; i++)
        {
            if (Btn_Bet[i].GameObject.ActiveInHierarchy && InsideSquare(Btn_Bet[i].Transform, e.Position))
            {
                GrabTrayChip(i);
                return;
            }
        }

        Create_CoinItem();
    }

    /// <summary>Selects the tray chip pressed and starts dragging a chip of its value.</summary>
    public void GrabTrayChip(int index)
    {
        if (Phase != TablePhase.Pa_Bet || CoinItem is not null || index < 0 || index >= Btn_Bet.Length || !Btn_Bet[index].Interactable)
        {
            return;
        }

        if (Bet_inx != index)
        {
            ChangeBetCoin(index);
        }

        Create_CoinItem();
    }

    private static bool InsideSquare(Transform t, Vector2 point)
    {
        var p = t.WorldPosition;
        var half = t.Size * 0.5f;
        return MathF.Abs(point.X - p.X) <= half.X && MathF.Abs(point.Y - p.Y) <= half.Y;
    }

    public void OnPointerUp(PointerEventData e) => ReleaseCoin();

    public void Create_CoinItem()
    {
        if (CoinItem is not null)
        {
            return;
        }

        CoinItem = World.Instantiate(SmallBet[Bet_inx], ImageTop);
        Coin_Move();
        cs_coin = CoinItem.GetComponent<Cs_Coin>();
        if (cs_coin is not null)
        {
            cs_coin.NumBetImg = NumBetImg;
        }
    }

    public void Coin_Move()
    {
        var input = World.Input;
        if (CoinItem is null || input.TouchCount < 1)
        {
            return;
        }

        var p = input.Position;
        float z = CoinItem.Transform.WorldPosition.Z;
        CoinItem.Transform.WorldPosition = new Vector3(p.X, p.Y + LiftFor(input), z);
        ShowDropHint();
    }

    /// <summary>The area a release now would put the chip on, or null when the chip would go back.</summary>
    private GameObject? LandingArea()
    {
        var target = cs_coin?.TouchItem;
        bool fits = (long)TotalBet + OneBet <= MaxTotalBet;
        return World.Events.IsPointerOverUIObject() && RL_Data.IsBetHit && target is not null && !target.IsDestroyed
            && Phase == TablePhase.Pa_Bet && fits && !IsOverCover() ? target : null;
    }

    /// <summary>
    /// Is the pointer over a layer that covers the table (the pay table, a dialog)? One opened
    /// while a chip was held must not let that chip land on the felt hidden under it.
    /// </summary>
    private bool IsOverCover()
    {
        for (var o = World.Events.RaycastTop(World.Input.Position); o is not null && o != GameObject; o = o.Parent)
        {
            if (o.GetComponent<PointerBlocker>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A chip over no area still lands on the last area it crossed; the hint shows the player
    /// where, since nothing under the chip is lit any more.
    /// </summary>
    private void ShowDropHint()
    {
        if (DropHint is null)
        {
            return;
        }

        var target = cs_coin is { IsOverNoArea: true } ? LandingArea() : null;
        if (target is null)
        {
            HideDropHint();
            return;
        }

        var at = _stacks.TryGetValue(target, out var stack) ? stack.NextChipPosition : target.Transform.WorldPosition;
        DropHint.Transform.WorldPosition = at;
        if (Bet_inx >= 0 && (2 * Bet_inx) + 1 < Spr_BetCoin.Length)
        {
            DropHint.Sprite = Spr_BetCoin[(2 * Bet_inx) + 1];
        }

        // A slow pulse draws the eye without flashing.
        float pulse = 0.5f + (0.5f * MathF.Sin(Now * 6f));
        DropHint.SetAlpha(0.6f + (0.35f * pulse));
        if (!DropHint.GameObject.ActiveSelf)
        {
            DropHint.GameObject.SetActive(true);
        }
    }

    private void HideDropHint()
    {
        if (DropHint is not null && DropHint.GameObject.ActiveSelf)
        {
            DropHint.GameObject.SetActive(false);
        }
    }

    /// <summary>Puts a placed chip on its area's stack, starting the stack with the area's first chip.</summary>
    private void Stack(GameObject chip, GameObject area, int value)
    {
        if (!_stacks.TryGetValue(area, out var stack) || stack.GameObject.IsDestroyed)
        {
            var go = World.Instantiate(ChipStack, ImageTop);
            go.Transform.WorldPosition = area.Transform.WorldPosition with { Z = go.Transform.WorldPosition.Z };
            stack = go.GetComponent<Cs_ChipStack>()!;
            stack.Area = area;
            _stacks[area] = stack;
        }

        stack.Add(chip, value);
    }

    /// <summary>Takes every stack away with its chips (the clear button).</summary>
    public void ClearChipStacks()
    {
        foreach (var stack in _stacks.Values)
        {
            World.Destroy(stack.GameObject);
        }

        _stacks.Clear();
    }

    private void ReleaseCoin()
    {
        var coin = CoinItem;
        if (coin is null)
        {
            return;
        }

        var target = LandingArea();
        HideDropHint();
        // A released chip stops reacting to areas at once, whether it stays or goes: a chip that
        // is only removed at the end of the frame would otherwise relight its area in between.
        var area = coin.GetComponent<TriggerArea>();
        if (area is not null)
        {
            area.Enabled = false;
        }

        if (target is not null && Covers(OneBet))
        {
            PlaceChip(coin, target, OneBet, NextPlacingGroup());
        }
        else
        {
            World.Destroy(coin);
        }

        CoinItem = null;
        cs_coin = null;
        RL_Data.IsBetHit = false;
        ClearNumBet_Slt();
    }

    /// <summary>Puts a chip of this value on the area: its stack, the stake and the area's record.</summary>
    private void PlaceChip(GameObject coin, GameObject target, int value, int group)
    {
        coin.Transform.WorldPosition = target.Transform.WorldPosition with { Z = coin.Transform.WorldPosition.Z };
        Stack(coin, target, value);
        CoinList.Add(coin);
        _placed.Add(new PlacedChip(coin, target, value, group));
        TotalBet += value;
        Txt_MyBet.SetNumber(TotalBet, grouped: true);
        Set_Button(Btn_Open, true);
        int selected = OneBet;
        OneBet = value;
        Rec_BetType(target);
        OneBet = selected;
        Sound_Audio.Clip = Clip_Bet;
        Sound_Audio.Play();
    }

    public static void ShowNumBet_Slt(GameObject? ImageObj, bool sw)
    {
        var image = ImageObj?.GetComponent<Image>();
        image?.SetAlpha(sw ? 0.4f : 0f);
    }

    /// <summary>Every pocket's light off, 00 included.</summary>
    public void ClearNumBet_Slt()
    {
        for (int i = 0; i < NumBetImg.Length; i++)
        {
            ShowNumBet_Slt(NumBetImg[i].GameObject, false);
        }
    }
}
