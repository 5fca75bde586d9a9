using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>Chips dragged from the press to the release, and placed on the area under them.</summary>
public abstract partial class Cs_PlayRoulette
{
    /// <summary>How far above the touch a dragged chip is drawn, so the finger does not hide it.</summary>
    public const float ChipLift = 45f;

    public GameObject? CoinItem;
    public Prefab[] SmallBet = [];
    public Cs_Coin? cs_coin;

    public void OnPointerDown(PointerEventData e)
    {
        // The layout takes chips only while the table is betting: a chip placed after the spin
        // was accepted would share in that spin without having been paid for.
        if (Phase != TablePhase.Pa_Bet)
        {
            return;
        }

        Create_CoinItem();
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
        CoinItem.Transform.WorldPosition = new Vector3(p.X, p.Y + ChipLift, z);
    }

    private void ReleaseCoin()
    {
        var coin = CoinItem;
        if (coin is null)
        {
            return;
        }

        var target = cs_coin?.TouchItem;
        bool fits = (long)TotalBet + OneBet <= MaxTotalBet;
        // A released chip stops reacting to areas at once, whether it stays or goes: a chip that
        // is only removed at the end of the frame would otherwise relight its area in between.
        var area = coin.GetComponent<TriggerArea>();
        if (area is not null)
        {
            area.Enabled = false;
        }

        if (World.Events.IsPointerOverUIObject() && RL_Data.IsBetHit && target is not null && !target.IsDestroyed
            && Phase == TablePhase.Pa_Bet && fits)
        {
            coin.Transform.WorldPosition = target.Transform.WorldPosition with { Z = coin.Transform.WorldPosition.Z };
            CoinList.Add(coin);
            TotalBet += OneBet;
            Txt_MyBet.SetNumber(TotalBet, grouped: true);
            Set_Button(Btn_Open, true);
            Rec_BetType(target);
            Sound_Audio.Clip = Clip_Bet;
            Sound_Audio.Play();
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

    public static void ShowNumBet_Slt(GameObject? ImageObj, bool sw)
    {
        var image = ImageObj?.GetComponent<Image>();
        image?.SetAlpha(sw ? 0.4f : 0f);
    }

    public void ClearNumBet_Slt()
    {
        for (int i = 0; i <= 36 && i < NumBetImg.Length; i++)
        {
            ShowNumBet_Slt(NumBetImg[i].GameObject, false);
        }
    }
}
