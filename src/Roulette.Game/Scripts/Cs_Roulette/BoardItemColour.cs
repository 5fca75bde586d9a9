using Roulette.Engine;

namespace Roulette.Game;

/// <summary>Colours a history item's disc like the pocket it names, so the board reads at a glance.</summary>
internal static class BoardItemColour
{
    private static readonly Color Red = Color.FromBytes(196, 30, 40);
    private static readonly Color Black = Color.FromBytes(28, 28, 32);
    private static readonly Color Green = Color.FromBytes(20, 130, 60);

    public static void Apply(GameObject item, int n)
    {
        var disc = item.GetComponent<Image>();
        if (disc is not null)
        {
            disc.Color = NumberColours.Of(n) switch
            {
                NumberColour.Red => Red,
                NumberColour.Black => Black,
                _ => Green,
            };
        }
    }
}
