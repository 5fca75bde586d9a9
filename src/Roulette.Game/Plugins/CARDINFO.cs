namespace Roulette.Game;

/// <summary>One playing card. The compare game reads only its number and rank; the rest is for other card games.</summary>
public record struct CARDINFO
{
    public int cSw;
    public int cSlt;
    public int cPx;
    public int cPy;

    /// <summary>1 to 52; the card's face is sprite <c>Num - 1</c> of the card sheet.</summary>
    public int Num;
    public int cSee;

    /// <summary>Suit, 1 to 4.</summary>
    public int cType;

    /// <summary>Rank, 1 (ace) to 13 (king).</summary>
    public int cValue;

    /// <summary>Point value: the rank up to 10, and 10 for the court cards.</summary>
    public float ccValue;
    public int Btn_inx;
}
