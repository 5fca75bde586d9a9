using System.Globalization;
using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>
/// The chips placed on one bet area, drawn as a stack that rises with each chip and carries the
/// area's total on top. Only the top few chips are drawn: a stack of a hundred chips costs no
/// more to draw than one of five, and looks the same.
/// </summary>
public sealed class Cs_ChipStack : Component
{
    /// <summary>Chips drawn at most; the rest stay on the area, recorded and hidden under them.</summary>
    public const int MaxDrawn = 5;

    /// <summary>How much higher each chip sits than the one under it.</summary>
    public const float Rise = 5f;

    /// <summary>Parent of the chips, before the total so the total is drawn over them.</summary>
    public GameObject Chips = null!;

    public GameObject TotalPlate = null!;
    public Label Txt_Total = null!;

    /// <summary>Told of every change to the chips or the total, so a kept picture of the stack is painted again.</summary>
    public DrawnTogether Drawn = null!;

    public GameObject? Area { get; set; }

    public int Count { get; private set; }

    public long Total { get; private set; }

    /// <summary>Where the next chip will sit, in world units.</summary>
    public Vector3 NextChipPosition => Transform.WorldPosition + new Vector3(0, Rise * Math.Min(Count, MaxDrawn - 1), 0);

    public void Add(GameObject chip, int value)
    {
        chip.SetParent(Chips);
        int drawn = Math.Min(Count, MaxDrawn - 1);
        if (Count >= MaxDrawn)
        {
            // The new chip goes on top; the one that was lowest of the drawn ones is hidden.
            Chips.Children[Count - MaxDrawn].SetActive(false);
            for (int i = Count - MaxDrawn + 1; i < Count; i++)
            {
                var below = Chips.Children[i].Transform;
                below.LocalPosition = below.LocalPosition with { Y = below.LocalPosition.Y - Rise };
            }
        }

        chip.Transform.LocalPosition = new Vector3(0, Rise * drawn, chip.Transform.LocalPosition.Z);
        Count++;
        Total += value;
        Txt_Total.Text = ShortAmount(Total);
        TotalPlate.Transform.LocalPosition = new Vector3(0, Rise * drawn, 0);
        Drawn.Changed();
    }

    /// <summary>
    /// Takes the top chip off (an undo): the chip hidden under the drawn ones comes back into
    /// view, so the stack looks as it did before that chip was added. The caller destroys the chip.
    /// </summary>
    public void RemoveTop(int value)
    {
        if (Count == 0)
        {
            return;
        }

        var top = Chips.Children[Count - 1];
        top.SetParent(null);
        Count--;
        if (Count >= MaxDrawn)
        {
            Chips.Children[Count - MaxDrawn].SetActive(true);
            for (int i = Count - MaxDrawn + 1; i < Count; i++)
            {
                var below = Chips.Children[i].Transform;
                below.LocalPosition = below.LocalPosition with { Y = below.LocalPosition.Y + Rise };
            }
        }

        Total -= value;
        Txt_Total.Text = ShortAmount(Total);
        TotalPlate.Transform.LocalPosition = new Vector3(0, Rise * Math.Max(0, Math.Min(Count - 1, MaxDrawn - 1)), 0);
        Drawn.Changed();
    }

    /// <summary>An amount short enough for a chip's face: 500, 1,500 as 1.5K, 2,000,000 as 2M.</summary>
    public static string ShortAmount(long amount)
    {
        var c = CultureInfo.InvariantCulture;
        if (amount < 1000)
        {
            return amount.ToString(c);
        }

        if (amount < 1_000_000)
        {
            return Scaled(amount, 1000) + "K";
        }

        return Scaled(amount, 1_000_000) + "M";

        static string Scaled(long amount, long unit)
        {
            // One decimal while it fits three figures; truncated, so a total never reads as more than it is.
            long tenths = amount * 10 / unit;
            return tenths < 1000 && tenths % 10 != 0
                ? (tenths / 10).ToString(CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture)
                : (tenths / 10).ToString(CultureInfo.InvariantCulture);
        }
    }
}
