/*
 * Counts a label up to a score: SetIni stores the score and a step count, then Update shows a
 * growing fraction of it at intervals of just over 0.05 seconds.
 */
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>A number that counts up to its value in a few quick steps.</summary>
public sealed class Cs_ShowScoreTxt : Component
{
    public Label Txt_ShowScore = null!;
    public long NeedShow;
    public long DoShowNum;
    public float NowTimer;

    public void SetIni(long _score)
    {
        NeedShow = _score;
        DoShowNum = _score < 100001 ? 5 : 10;
        NowTimer = Now;
        Txt_ShowScore.Text = "0";
    }

    protected override void Update()
    {
        if (!(Now > NowTimer + 0.05f))
        {
            return;
        }

        NowTimer = Now;
        if (DoShowNum <= 0)
        {
            return;
        }

        // A score of 100 shows 20, 25, 33, 50, 100; the last divisor is 1, so the count ends on
        // the exact score.
        Txt_ShowScore.SetNumber(NeedShow / DoShowNum);
        DoShowNum -= 1;
    }
}
