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

    /// <summary>The main and extra balls' colours on the felt, as their pockets on the wheel.</summary>
    public static readonly Color MainBallGlow = Color.White;

    public static readonly Color ExtraBallGlow = new(1f, 235f / 255f, 4f / 255f, 1f);

    private Color? _glowColour;

    public void ShowWinNum(bool on)
    {
        if (!on)
        {
            ClearNumBet_Slt();
            RestoreGlowColour();
            return;
        }

        if (RL_Data.Is_777Mode)
        {
            _glowColour ??= NumBetImg.Length > 0 ? NumBetImg[0].Color : null;
            SetNumberLit(RL_Data.WinBallNum_777[0], ExtraBallGlow);
            SetNumberLit(RL_Data.WinBallNum_777[1], ExtraBallGlow);
            SetNumberLit(RL_Data.WinBallNum, MainBallGlow);
        }
        else if (RL_Data.WinBallNum >= 0 && RL_Data.WinBallNum < NumBetImg.Length)
        {
            NumBetImg[RL_Data.WinBallNum].SetAlpha(1f);
        }
    }

    private void SetNumberLit(int n, Color colour)
    {
        if (n >= 0 && n < NumBetImg.Length)
        {
            NumBetImg[n].Color = colour;
        }
    }

    // A bonus recolours the glows it lights; the felt's hover light wants its own colour back.
    private void RestoreGlowColour()
    {
        if (_glowColour is not { } colour)
        {
            return;
        }

        foreach (var glow in NumBetImg)
        {
            glow.Color = colour.WithAlpha(0f);
        }

        _glowColour = null;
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
        if (PlayerSettings.QuickCount && NeedAddCoin > 0)
        {
            // The whole win in one step: the same balance, stored the same way, without the wait.
            RL_Data.MyCoins += NeedAddCoin;
            NeedAddCoin = 0;
        }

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
