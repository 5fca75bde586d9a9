using System.Globalization;
using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game.Art;

/// <summary>
/// The card sheet of the compare game: the 52 faces in deck order (suit by suit, ace to king),
/// then two backs. Suits 1 to 4 are spades, hearts, clubs and diamonds, so the colours alternate.
/// </summary>
public static class Cards
{
    public const int Faces = 52;

    /// <summary>A card's natural size in design units (the poker-card ratio).</summary>
    public static readonly Vector2 Size = new(110, 154);

    public static readonly string[] SuitNames = ["spades", "hearts", "clubs", "diamonds"];

    /// <summary>The sheet in order: sprite n - 1 is the face of card number n; then the backs.</summary>
    public static IReadOnlyList<Sprite> Sheet { get; } = Build();

    /// <summary>The blue back the page shows for cards still to come.</summary>
    public static Sprite Back => Sheet[Faces];

    /// <summary>The sprite name of a face: "card_" with the suit's name and the rank.</summary>
    public static string FaceName(int suit, int rank) =>
        "card_" + SuitNames[suit - 1] + "_" + rank.ToString("00", CultureInfo.InvariantCulture);

    public static bool IsRed(int suit) => suit is 2 or 4;

    /// <summary>What a rank is printed as in the corners.</summary>
    public static string RankText(int rank) => rank switch
    {
        1 => "A",
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => rank.ToString(CultureInfo.InvariantCulture),
    };

    private static Sprite[] Build()
    {
        var sheet = new List<Sprite>(Faces + 2);
        for (int suit = 1; suit <= 4; suit++)
        {
            for (int rank = 1; rank <= 13; rank++)
            {
                sheet.Add(new Sprite(FaceName(suit, rank), Size, SpriteShape.RoundedRectangle));
            }
        }

        sheet.Add(new Sprite("card_back_blue", Size, SpriteShape.RoundedRectangle));
        sheet.Add(new Sprite("card_back_red", Size, SpriteShape.RoundedRectangle));
        return [.. sheet];
    }
}
