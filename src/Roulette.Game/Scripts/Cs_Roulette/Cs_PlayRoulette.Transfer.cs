using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>The win lit on the layout, flown to the balance and counted in.</summary>
public abstract partial class Cs_PlayRoulette
{
    /// <summary>Where the win flies to: the balance.</summary>
    public Vector3 FlightTarget = new(240, 1240, 0);

    public Prefab WinCoins = null!;
    public GameObject? FlyCoins;

    private Action? _doflyCoinOk;

    public void ShowWinNum(bool on)
    {
        SetNumberLit(RL_Data.WinBallNum, on);
        if (RL_Data.Is_777Mode)
        {
            SetNumberLit(RL_Data.WinBallNum_777[0], on);
            SetNumberLit(RL_Data.WinBallNum_777[1], on);
        }
    }

    private void SetNumberLit(int n, bool on)
    {
        if (n >= 0 && n < NumBetImg.Length)
        {
            NumBetImg[n].SetAlpha(on ? 1f : 0f);
        }
    }

    private void BeginTransfer()
    {
        SetPhase(TablePhase.PA_Proc_AddCoin);
        if (NeedAddCoin >= 1)
        {
            Sound_Audio.Clip = Clip_AddCoin;
            Sound_Audio.Play();
            Create_WinCoins();
        }
    }

    public void Create_WinCoins()
    {
        FlyCoins = World.Instantiate(WinCoins, ImageTop);
        var label = FlyCoins.GetComponentInChildren<Label>();
        label?.SetNumber(TotalWin, "+ ");
        float z = FlyCoins.Transform.LocalPosition.Z;
        FlyCoins.Transform.LocalPosition = new Vector3(0, -100, z);
        _doflyCoinOk ??= DoflyCoinOk;
        World.Tweens.MoveTo(FlyCoins, FlightTarget, 1.2f, _doflyCoinOk);
        FlyCoins.GetComponent<Cs_FlightFade>()?.Begin(FlightTarget);
    }

    public void DoflyCoinOk()
    {
        World.Destroy(FlyCoins);
        FlyCoins = null;
    }

    /// <summary>One step of the count; true once the whole win is in the balance and stored.</summary>
    public bool Proc_AddCoin()
    {
        if (NeedAddCoin > 0)
        {
            Move(10000);
            Move(1000);
            Move(100);
            Move(10);
            if (NeedAddCoin > 0)
            {
                NeedAddCoin -= 1;
                RL_Data.MyCoins += 1;
            }
        }

        Txt_WinSCore.SetNumber(NeedAddCoin);
        Txt_MyScore.SetNumber(RL_Data.MyCoins, "$");
        if (NeedAddCoin != 0)
        {
            return false;
        }

        MyTools.SetLong(Store, MyTools.CreditKey, RL_Data.MyCoins);
        Store.Save();
        Txt_WinSCore.Text = "";
        return true;
    }

    private void Move(int step)
    {
        if (NeedAddCoin > step)
        {
            NeedAddCoin -= step;
            RL_Data.MyCoins += step;
        }
    }
}
