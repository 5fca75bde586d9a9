using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>Which way an arrow key moves the cursor on the felt.</summary>
public enum CursorMove
{
    Left,
    Right,
    Up,
    Down,
}

/// <summary>
/// The way between the felt's areas for the arrow keys, worked out once per layout from where the
/// areas lie: each arrow goes to the nearest area whose centre lies that way, favouring the one
/// most in line, so a split or corner between two numbers is met on the way from one to the other.
/// </summary>
public static class FeltNavigation
{
    private static readonly Dictionary<FeltLayout, int[,]> Ways = [];

    /// <summary>The index in <see cref="FeltLayout.Areas"/> one arrow key away, or the same index at the edge.</summary>
    public static int Next(FeltLayout felt, int from, CursorMove move)
    {
        if (!Ways.TryGetValue(felt, out var ways))
        {
            ways = Build(felt);
            Ways[felt] = ways;
        }

        return ways[from, (int)move];
    }

    private static int[,] Build(FeltLayout felt)
    {
        var areas = felt.Areas;
        var ways = new int[areas.Count, 4];
        for (int i = 0; i < areas.Count; i++)
        {
            for (int m = 0; m < 4; m++)
            {
                ways[i, m] = Nearest(areas, i, (CursorMove)m);
            }
        }

        return ways;
    }

    private static int Nearest(IReadOnlyList<FeltArea> areas, int from, CursorMove move)
    {
        var a = areas[from].Rect;
        int best = from;
        float bestScore = float.MaxValue;
        for (int j = 0; j < areas.Count; j++)
        {
            var b = areas[j].Rect;
            float dx = b.X - a.X;
            float dy = b.Y - a.Y;
            (float ahead, float aside) = move switch
            {
                CursorMove.Left => (-dx, dy),
                CursorMove.Right => (dx, dy),
                CursorMove.Up => (dy, dx),
                _ => (-dy, dx),
            };
            if (j == from || ahead < 1f)
            {
                continue;
            }

            // An area beside the way counts as further off than one straight ahead.
            float score = ahead + (3f * MathF.Abs(aside));
            if (score < bestScore)
            {
                bestScore = score;
                best = j;
            }
        }

        return best;
    }
}

/// <summary>
/// Betting without the mouse: the arrow keys move a frame over the felt's areas, lighting the
/// numbers the area covers as a chip held there would, and Enter places the selected chip on it.
/// </summary>
public sealed class Cs_KeyCursor : Component, IFollowsLayout
{
    public Cs_PlayRoulette Table = null!;
    public GameObject Frame = null!;
    public GameObject[] Edges = [];

    private int _area = -1;
    private bool _lit;

    public FeltArea? Area => _area < 0 ? null : Table.Felt.Areas[_area];

    /// <summary>The same area lies elsewhere in a new layout: the frame goes with it.</summary>
    public void FollowLayout(Component built)
    {
        if (_area >= 0 && Frame.ActiveSelf)
        {
            Show();
        }
    }

    public bool IsShown => Frame.ActiveSelf;

    /// <summary>Moves the cursor; the first press only shows it where it was (on 17 at first).</summary>
    public void Move(CursorMove move)
    {
        if (!CanBet())
        {
            return;
        }

        var felt = Table.Felt;
        if (_area < 0)
        {
            _area = IndexOf(felt, felt.Straight(17)!);
        }
        else if (IsShown)
        {
            _area = FeltNavigation.Next(felt, _area, move);
        }

        Show();
    }

    /// <summary>Places the selected chip under the cursor, as a drop there would.</summary>
    public bool Place()
    {
        if (!CanBet() || !IsShown || Area is not { } area)
        {
            return false;
        }

        bool placed = Table.PlaceByKey(area);
        Show();
        return placed;
    }

    /// <summary>Keys reach the felt only where a press would: no panel, dialog or ad over it.</summary>
    private bool CanBet() => Table.Play_Phase == TablePhase.Pa_Bet && Table.CoinItem is null && !Table.IsCovered();

    private static int IndexOf(FeltLayout felt, FeltArea area)
    {
        for (int i = 0; i < felt.Areas.Count; i++)
        {
            if (felt.Areas[i] == area)
            {
                return i;
            }
        }

        return 0;
    }

    private void Show()
    {
        var area = Area!;
        Unlight();
        var r = area.Rect;
        Frame.Transform.WorldPosition = new Vector3(r.X, r.Y, Frame.Transform.WorldPosition.Z);
        const float t = 4f;
        Place(Edges[0], 0, (r.Height * 0.5f) + (t * 0.5f), r.Width + (2 * t), t);
        Place(Edges[1], 0, -(r.Height * 0.5f) - (t * 0.5f), r.Width + (2 * t), t);
        Place(Edges[2], -(r.Width * 0.5f) - (t * 0.5f), 0, t, r.Height);
        Place(Edges[3], (r.Width * 0.5f) + (t * 0.5f), 0, t, r.Height);
        if (!Frame.ActiveSelf)
        {
            Frame.SetActive(true);
        }

        foreach (int n in area.Lit)
        {
            if (n < Table.NumBetImg.Length)
            {
                Table.NumBetImg[n].SetAlpha(area.Wide ? 0.4f : 1f);
            }
        }

        _lit = true;
    }

    private static void Place(GameObject edge, float x, float y, float w, float h)
    {
        edge.Transform.LocalPosition = new Vector3(x, y, 0);
        edge.Transform.Size = new Vector2(w, h);
    }

    private void Unlight()
    {
        if (_lit)
        {
            Table.ClearNumBet_Slt();

            _lit = false;
        }
    }

    /// <summary>Hide it when the mouse takes over or betting ends, leaving the felt as the game lights it.</summary>
    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        if (Table.Play_Phase != TablePhase.Pa_Bet || Table.CoinItem is not null)
        {
            Frame.SetActive(false);
            if (Table.CoinItem is null)
            {
                Unlight();
            }

            _lit = false;
        }
    }
}
