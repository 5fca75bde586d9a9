using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game.Hosting;

/// <summary>
/// Plays the table by itself, through the pointer as a player would: drags chips onto a few
/// areas, spins, and moves on to the next game. The desktop's demo mode and the soak use it.
/// </summary>
public sealed class AutoPlayer : Component
{
    // One area takes three chips, so the table shows a stack as a player's would; five chips in
    // all keep the first spin as early as tools that kill the demo at random moments expect.
    private static readonly string[] DefaultTargets = ["Num_17", "BTN_Red", "Num_17", "C4_1 (4)", "Num_17"];

    private int _placed;
    private int _dragFrame = -1;
    private Vector2 _from;
    private Vector2 _to;
    private float _waitUntil;
    private float _resultShownAt = -1f;
    private float _noticeSince = -1f;

    public Cs_PlayRoulette Table { get; set; } = null!;

    /// <summary>The bet areas to put a chip on before each first spin.</summary>
    public string[] Targets { get; set; } = DefaultTargets;

    /// <summary>Games to play; the player stops after that many (negative: for ever).</summary>
    public int GamesLeft { get; set; } = -1;

    public int GamesPlayed { get; private set; }

    /// <summary>Leaves the table once this many games are played (negative: never).</summary>
    public int LeaveAfterGames { get; set; } = -1;

    private int _leaveStep;

    /// <summary>Seconds the finished game stays on the table before the next one.</summary>
    public float ResultPause { get; set; } = 2.5f;

    protected override void Update()
    {
        if (Table is null || Table.GameObject.IsDestroyed)
        {
            return;
        }

        if (GamesLeft == 0)
        {
            // Out of games, but a task dialog or an ad the last game brought is still read and
            // closed, so the table is left back at its bets.
            ReadAdsAndTask();
            return;
        }

        if (_dragFrame >= 0)
        {
            StepDrag();
            return;
        }

        if (Now < _waitUntil)
        {
            return;
        }

        // A notice from the table (a save that failed, a spin settled from last time) is read
        // and closed, as a player would.
        if (Table.MsgTip is { ActiveSelf: true } && Table.Cs_Tip?.Go_Mode == Cs_PlayRoulette.SaveDialogMode)
        {
            if (_noticeSince < 0)
            {
                _noticeSince = Now;
            }
            else if (Now - _noticeSince > 2f)
            {
                Table.Cs_Tip.MyBTN_OK();
                _noticeSince = -1f;
            }

            return;
        }

        if (ReadAdsAndTask() || Leave())
        {
            return;
        }

        switch (Table.Play_Phase)
        {
            case TablePhase.Pa_Bet when _placed < Targets.Length:
                BeginDrag(Targets[_placed]);
                break;
            case TablePhase.Pa_Bet:
                Table.Btn_Open.Click();
                _waitUntil = Now + 0.5f;
                break;
            case TablePhase.PA_AddCoin_OK when _resultShownAt < 0:
                // Leave the result on the table for a moment, as a player would look at it.
                _resultShownAt = Now;
                break;
            case TablePhase.PA_AddCoin_OK when Now - _resultShownAt < ResultPause:
                break;
            case TablePhase.PA_AddCoin_OK:
                _resultShownAt = -1f;
                Table.Btn_Next.Click();
                GamesPlayed++;
                if (GamesLeft > 0)
                {
                    GamesLeft--;
                }

                _waitUntil = Now + 0.8f;
                break;
        }
    }

    /// <summary>
    /// An ad on screen is watched and closed, and the ad task's dialog read and closed, as a
    /// player would; true while either holds the player up.
    /// </summary>
    private bool ReadAdsAndTask()
    {
        bool adUp = AdSetup.Of(World)?.Showing is not null;
        bool taskUp = Table.Play_Phase == "PA_Ads_cnt" && Table.MsgTip is { ActiveSelf: true };
        if (!adUp && !taskUp)
        {
            _noticeSince = -1f;
            return false;
        }

        if (_noticeSince < 0)
        {
            _noticeSince = Now;
        }
        else if (Now - _noticeSince > 2.5f)
        {
            if (AdSetup.Of(World)?.Showing is { CanClose: true } show)
            {
                show.Close();
                _noticeSince = -1f;
            }
            else if (!adUp)
            {
                Table.Cs_Tip?.MyBTN_OK();
                _noticeSince = -1f;
            }
        }

        return true;
    }

    /// <summary>Asks to leave, reads the question, then the visit's totals, and goes on: true while leaving.</summary>
    private bool Leave()
    {
        if (LeaveAfterGames < 0 || GamesPlayed < LeaveAfterGames || (_leaveStep == 0 && Table.Play_Phase != "Pa_Bet"))
        {
            return false;
        }

        switch (_leaveStep)
        {
            case 0:
                Table.Fun_BTN_ExitGame();
                _leaveStep = 1;
                _waitUntil = Now + 1.5f;
                break;
            case 1:
                Table.Cs_Tip?.MyBTN_GO();
                _leaveStep = 2;
                _waitUntil = Now + 3f;
                break;
            case 2:
                Table.GameOverUI?.GetComponent<Cs_OverShow>()?.Fun_Btn_Next();
                _leaveStep = 3;
                break;
        }

        return true;
    }

    private void BeginDrag(string areaName)
    {
        var area = Table.GameObject.FindDeep(areaName);
        if (area is null)
        {
            _placed++;
            return;
        }

        var target = area.Transform.WorldPosition;
        _from = Table.Felt.FreeSpot;
        _to = new Vector2(target.X, target.Y - Cs_PlayRoulette.LiftFor(World.Input));
        World.Input.Press(_from);
        _dragFrame = 0;
    }

    private void StepDrag()
    {
        const int moveFrames = 18;
        _dragFrame++;
        if (_dragFrame <= moveFrames)
        {
            float t = _dragFrame / (float)moveFrames;
            float eased = 1f - ((1f - t) * (1f - t));
            World.Input.Move(Vector2.Lerp(_from, _to, eased));
        }
        else if (_dragFrame == moveFrames + 6)
        {
            World.Input.Release(_to);
            _dragFrame = -1;
            _placed++;
            _waitUntil = Now + 0.25f;
        }
    }
}
