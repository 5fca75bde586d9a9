using System.Numerics;
using Roulette.Engine;
using Roulette.Game;
using Roulette.Game.Hosting;

namespace Roulette.Bench;

/// <summary>One headless table, log sink off, with the few moves the figures need.</summary>
internal sealed class Table
{
    public const string Page01 = "Caspadorne/Prefabs/Roulette01_UI_En";

    /// <summary>Where the balance bar hands out chips.</summary>
    public static readonly Vector2 ChipSource = new(360, 1000);

    private Vector2? _dragFrom;
    private Vector2? _dragTo;

    private Table(HeadlessHost host, Cs_PlayRoulette? play = null)
    {
        Host = host;
        Play = play ?? host.Table;
        Roll = Play.cs_roll;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public Cs_PlayRoulette Play { get; }

    public Cs_RollBase Roll { get; }

    public string Phase => Play.Play_Phase;

    /// <param name="luckyDigit">7 runs the extra balls after every spin; anything else never does.</param>
    public static Table Open(ulong seed, int luckyDigit, long credit = 1_000_000_000)
    {
        var store = new MemoryPreferenceStore();
        MyTools.SetLong(store, MyTools.CreditKey, credit);
        var host = HeadlessHost.Create(seed, store, SystemLanguage.English, keepLog: false);
        host.Chance.Always(0, 10, luckyDigit);
        host.Open(Page01);
        var table = new Table(host);
        table.Host.WaitUntil(() => table.Phase == TablePhase.Pa_Bet, 10, "betting");
        // The ads load once at start; a figure of steady play starts after that.
        table.Host.WaitUntil(() => table.Host.Ads.IsSettled, 30, "the ads to load");
        return table;
    }

    /// <summary>The table page the host has just opened, once it takes bets.</summary>
    public static Table Attach(HeadlessHost host)
    {
        host.WaitUntil(() => host.PageComponent<Cs_PlayRoulette>() is not null, 5, "the table page");
        var table = new Table(host, host.PageComponent<Cs_PlayRoulette>());
        host.WaitUntil(() => table.Phase == TablePhase.Pa_Bet, 10, "betting");
        return table;
    }

    /// <summary>A frame as the desktop has it, short of the GPU: the update, then the walk of the draw list.</summary>
    public void Frame()
    {
        World.Tick(HeadlessHost.FrameSeconds);
        Draw();
    }

    /// <summary>The update alone.</summary>
    public void Tick() => World.Tick(HeadlessHost.FrameSeconds);

    /// <summary>
    /// What the renderer asks of the scene each frame: the draw list (rebuilt when the scene
    /// changed), each graphic's colour and place, and each label's mesh.
    /// </summary>
    public float Draw()
    {
        float sum = 0f;
        var list = World.Graphics.Ordered;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!g.IsDrawn || !(g.DrawColor.A > 0f))
            {
                continue;
            }

            sum += g.Transform.WorldPosition.X;
            if (g is Label label)
            {
                sum += label.GetMesh().Count + label.MeshCodepoints.Count;
            }
        }

        return sum;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Frame();
        }
    }

    public void PlaceChips(int count, IReadOnlyList<string> areas)
    {
        for (int i = 0; i < count; i++)
        {
            Host.BetOn(areas[i % areas.Count]);
        }
    }

    /// <summary>Starts a spin (on the given number when there is one) and waits for the wheel to run.</summary>
    public void StartSpin(int? number = null)
    {
        if (number is int n)
        {
            Host.Chance.Enqueue(0, Play.NumberCount, n);
        }

        Host.Click(TableButton.Btn_Open);
        Host.WaitUntil(() => Phase == TablePhase.Pa_Rolling, 10, "the wheel");
    }

    /// <summary>Plays the rest of the round out and returns to betting with the same chips down.</summary>
    public void FinishRound()
    {
        Host.WaitUntil(() => Phase == TablePhase.PA_AddCoin_OK, 300, "the end of the round");
        Host.Click(TableButton.Btn_Next);
        Host.WaitUntil(() => { PassAdTask(); return Phase == TablePhase.Pa_Bet; }, 60, "betting again");
    }

    /// <summary>Every second game is an ad task: the ad is watched and closed, the dialog read and closed.</summary>
    public void PassAdTask()
    {
        if (Host.Ads.Showing is { } show)
        {
            // The dialog may be up under an ad that is still on: the ad goes first.
            if (show.CountdownDone && show.CanClose)
            {
                show.Close();
            }
        }
        else if (Phase == TablePhase.PA_Ads_cnt && Play.MsgTip is { ActiveSelf: true })
        {
            Play.Cs_Tip!.MyBTN_OK();
        }
    }

    /// <summary>Presses on the chip source and brings the dragged chip over the layout.</summary>
    public void BeginDrag()
    {
        Host.Press(ChipSource);
        Host.MoveTo(DragPoint(0));
    }

    /// <summary>
    /// A point of a loop across the layout that crosses numbers, splits, corners and outside bets.
    /// </summary>
    public Vector2 DragPoint(int frame)
    {
        // Looked up once: finding objects by name is the bench's cost, not the game's.
        _dragFrom ??= Host.PositionOf("Num_1");
        _dragTo ??= Host.PositionOf("Num_36");
        var a = _dragFrom.Value;
        var b = _dragTo.Value;
        const int period = 240;
        float t = (frame % period) / (float)period;
        float u = t < 0.5f ? t * 2f : 2f - (t * 2f);
        var p = Vector2.Lerp(a, b, u);
        // Sway across the columns so the chip also passes the lines between them.
        p.X += MathF.Sin(t * MathF.Tau * 3f) * 90f;
        return p - new Vector2(0, Cs_PlayRoulette.ChipLift);
    }

    /// <summary>Lets go off the window, so the chip is dropped, not placed.</summary>
    public void CancelDrag()
    {
        World.Input.Release(new Vector2(-50, -50), overCanvas: false);
        Frames(2);
    }
}
